using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The unit-type panel: unit types beyond the first are bought once per match. Unit type i of a set lights
/// entry i + 1 of the mercenary camp; on the second map the set's sixth button (index 5) lights the engineer hut's
/// entry 1 instead. Both sets exist in every battle scene; each map fills in the one its panel shows.
/// </summary>
public sealed class TroopUnlocks : Component
{
    public const string UnlockedCaption = "Unlocked";
    public const int EngineerUnlock = 5;

    /// <summary>The background of an unlocked button: a pale green.</summary>
    public static readonly Color UnlockedColour = new(0.810208f, 1f, 0.5613208f, 1f);

    public Label?[] costText = [];
    public Label?[] costTextMap2 = [];
    public Button?[] unlockedButtons = [];
    public Button?[] unlockedButtonsMap2 = [];
    public int[] prices = [1000, 2000, 3000, 4000, 5000];
    /// <summary>Unit types unlocked through the first map's set this match.</summary>
    public int unlockedSoldiers;

    protected override void OnStart()
    {
        SetValues(costText);
        SetValues(costTextMap2);
    }

    /// <summary>Button i of the first map's set.</summary>
    public void UnlockSoldier(int index)
    {
        if (!Buy(unlockedButtons, index)) return;
        FindObjectOfType<MercenaryBuilding>()?.EnableSoldier(index + 1);
        unlockedSoldiers += 1;
    }

    /// <summary>Button i of the second map's set; these unlocks are not counted in <see cref="unlockedSoldiers"/>.</summary>
    public void UnlockSoldierMap2(int index)
    {
        if (!Buy(unlockedButtonsMap2, index)) return;
        if (index < EngineerUnlock) FindObjectOfType<MercenaryBuilding>()?.EnableSoldier(index + 1);
        else FindObjectOfType<EngineerHutBuilding>()?.EnableSoldier(1);
    }

    /// <summary>Makes every unlock button from index 2 on interactable; a switched-off (unlocked) one stays off.</summary>
    public void RefreshUnlockButtons()
    {
        for (var j = 2; j < unlockedButtons.Length; j++)
            if (unlockedButtons[j] is { } b) b.Interactable = true;
        for (var j = 2; j < unlockedButtonsMap2.Length; j++)
            if (unlockedButtonsMap2[j] is { } b) b.Interactable = true;
    }

    public void SetValues(Label?[] labels)
    {
        for (var i = 0; i < labels.Length && i < prices.Length; i++)
            if (labels[i] is { } label) label.Text = prices[i].ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Whether the unlock was paid for; a paid button reads "Unlocked", turns pale green and stops answering.</summary>
    private bool Buy(Button?[] buttons, int index)
    {
        // A button bound to an index without a price is a fault of the scene; it buys nothing.
        if (index < 0 || index >= prices.Length || index >= buttons.Length) return false;
        var treasury = FindObjectOfType<Money>();
        if (treasury is null || !treasury.SpendMoney(prices[index])) return false;
        MatchStatistics.Of(this)?.Bought(friendly: true, PurchaseKind.UnitType, prices[index]);
        if (buttons[index] is { } button)
        {
            if (button.GetComponentInChildren<Label>() is { } caption) caption.Text = UnlockedCaption;
            if (button.GetComponent<Image>() is { } background) background.Color = UnlockedColour;
            // Switched off, it no longer answers presses; its interactable flag stays as it was.
            button.Enabled = false;
        }
        return true;
    }

    /// <summary>Whether button <paramref name="index"/> of a set has been bought (switched off).</summary>
    public static bool IsUnlocked(Button?[] buttons, int index) => index < buttons.Length && buttons[index] is { Enabled: false };
}
