using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The player's army-wide boosts: armor, health and damage, each a percentage from 0 to 100 in steps of 20 bought
/// in the boosts panel (500 gold for the first step, 500 more for each next). The spawner raises every friendly
/// unit it makes by the percentages as they stand then (<see cref="IArmyBoosts"/>); units already made keep theirs.
/// </summary>
public sealed class PlayerBoosts : Component, IArmyBoosts
{
    public const int Step = 20;
    public const int MaxPercent = 100;
    public const int PriceStep = 500;

    /// <summary>The boosts panel's price labels: 0 armor, 1 health, 2 damage.</summary>
    public Label?[] costText = new Label?[3];
    /// <summary>The boosts panel's percentage labels, in the same order.</summary>
    public Label?[] boostPanelValuesText = new Label?[3];
    public Label? playerArmorText;
    public Label? playerHealthText;
    public Label? playerDamageText;
    public float armor;
    public float health;
    public float damage;
    public int armorCost = 500;
    public int healthCost = 500;
    public int damageCost = 500;
    public Button? armorButton;
    public Button? healthButton;
    public Button? damageButton;
    /// <summary>Boost steps bought in this match, all three boosts together.</summary>
    public int boostUpgraded;

    public float Armor
    {
        get => armor;
        set => armor = value;
    }

    public float Health
    {
        get => health;
        set => health = value;
    }

    public float Damage
    {
        get => damage;
        set => damage = value;
    }

    bool IArmyBoosts.Friendly => true;

    float IArmyBoosts.ArmorPercent => armor;

    float IArmyBoosts.HealthPercent => health;

    float IArmyBoosts.DamagePercent => damage;

    protected override void OnStart() => InitializeValuesInPlayerPanel();

    /// <summary>Bound to the three buy buttons: 0 armor, 1 health, 2 damage. Any other number only refreshes the labels.</summary>
    public void BuyBoost(int boost)
    {
        switch (boost)
        {
            case 0: Buy(ref armor, ref armorCost, armorButton); break;
            case 1: Buy(ref health, ref healthCost, healthButton); break;
            case 2: Buy(ref damage, ref damageCost, damageButton); break;
        }
        BoostPanelCost();
        BoostPanelValues();
        InitializeValuesInPlayerPanel();
    }

    private void Buy(ref float percentage, ref int price, Button? button)
    {
        if (percentage + Step > MaxPercent) return;
        var treasury = FindObjectOfType<Money>();
        if (treasury is null || !treasury.SpendMoney(price)) return;
        MatchStatistics.Of(this)?.Bought(friendly: true, PurchaseKind.Boost, price);
        percentage += Step;
        price += PriceStep;
        if (button is not null) button.Interactable = true;
        boostUpgraded += 1;
    }

    public void LoadBoostPanel()
    {
        BoostPanelValues();
        BoostPanelCost();
    }

    public void InitializeValuesInPlayerPanel()
    {
        SetText(playerArmorText, Percent(armor));
        SetText(playerHealthText, Percent(health));
        SetText(playerDamageText, Percent(damage));
    }

    public void BoostPanelValues()
    {
        SetText(At(boostPanelValuesText, 0), Percent(armor));
        SetText(At(boostPanelValuesText, 1), Percent(health));
        SetText(At(boostPanelValuesText, 2), Percent(damage));
    }

    public void BoostPanelCost()
    {
        SetText(At(costText, 0), armorCost.ToString(CultureInfo.InvariantCulture));
        SetText(At(costText, 1), healthCost.ToString(CultureInfo.InvariantCulture));
        SetText(At(costText, 2), damageCost.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A percentage as the game shows it: the number in general format and "%" ("20%").</summary>
    public static string Percent(float value) => value.ToString("G7", CultureInfo.InvariantCulture) + "%";

    private static Label? At(Label?[] labels, int i) => i < labels.Length ? labels[i] : null;

    private static void SetText(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
