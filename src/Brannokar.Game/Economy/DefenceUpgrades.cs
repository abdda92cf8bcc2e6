using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The two upgrade lines of the player's listed towers, four levels each: shield (a quarter of
/// <see cref="maxShield"/> per level on every listed tower) and damage (a quarter of <see cref="maxDamage"/> per
/// level on each listed tower's archer and spikes). Each level costs 750 gold more than the last, from 1000.
/// </summary>
public sealed class DefenceUpgrades : Component
{
    public const int MaxUpgradeLevels = 4;

    public Money? money;
    public Button? closeButton;
    public Button? upgradeShield;
    public Button? upgradeDamage;
    public Label? shieldCostText;
    public Label? damageCostText;
    public Fortification?[] towers = [];
    public int maxShield = 1500;
    public int maxDamage = 20;
    public Image?[] shieldImages = new Image?[4];
    public Image?[] damageImages = new Image?[4];
    public int shieldAddition;
    public int damageAddition;
    public int shieldCost = 1000;
    public int damageCost = 1000;
    public int levelOfShield;
    public int levelOfDamage;
    public int goldCostPerLevelShield = 750;
    public int goldCostPerLevelDamage = 750;

    protected override void OnCreate()
    {
        closeButton?.OnClick.AddListener(CloseWindow);
        upgradeShield?.OnClick.AddListener(UpgradeShield);
        upgradeDamage?.OnClick.AddListener(UpgradeDamage);
    }

    protected override void OnStart()
    {
        shieldAddition = maxShield / MaxUpgradeLevels;
        damageAddition = maxDamage / MaxUpgradeLevels;
        SetMaxShield();
        SetUpUI();
    }

    public void UpgradeShield() => Upgrade(ref levelOfShield, ref shieldCost, goldCostPerLevelShield, shieldLine: true);

    public void UpgradeDamage() => Upgrade(ref levelOfDamage, ref damageCost, goldCostPerLevelDamage, shieldLine: false);

    private void Upgrade(ref int level, ref int cost, int growth, bool shieldLine)
    {
        if (level >= MaxUpgradeLevels) return;
        if (money is null || !money.SpendMoney(cost)) return;
        MatchStatistics.Of(this)?.Bought(friendly: true, PurchaseKind.TowerUpgrade, cost);
        level += 1;
        cost = growth * level + 1000;
        // A fallen tower whose object is not yet removed is still upgraded.
        foreach (var tower in towers)
        {
            if (!tower.IsAlive()) continue;
            if (shieldLine) tower.UpgradeShield(shieldAddition);
            else tower.UpgradeDamage(damageAddition);
        }
        SetUpUI();
    }

    /// <summary>Bound to the panel's close button: hides every panel.</summary>
    public void CloseWindow() => FindObjectOfType<PanelCloser>()?.CloseAllPanels();

    /// <summary>Both upgrade buttons answer while at least one listed tower stands; computed only when called.</summary>
    public void ButtonsInteractable()
    {
        var standing = false;
        foreach (var tower in towers)
            if (tower.IsAlive() && !tower.isDestroyed) standing = true;
        if (upgradeShield is not null) upgradeShield.Interactable = standing;
        if (upgradeDamage is not null) upgradeDamage.Interactable = standing;
    }

    public void SetMaxShield()
    {
        foreach (var tower in towers)
            if (tower.IsAlive()) tower.SetMaxShield(maxShield);
    }

    public void SetUpUI()
    {
        if (shieldCostText is not null) shieldCostText.Text = shieldCost.ToString(CultureInfo.InvariantCulture);
        if (damageCostText is not null) damageCostText.Text = damageCost.ToString(CultureInfo.InvariantCulture);
        Light(shieldImages, levelOfShield);
        Light(damageImages, levelOfDamage);
        ButtonsInteractable();
    }

    private static void Light(Image?[] images, int level)
    {
        for (var i = 0; i < level && i < images.Length; i++)
            if (images[i] is { } image) image.Color = Color.White;
    }
}
