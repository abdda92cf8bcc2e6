using System.Collections;
using System.Globalization;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The player's gold mine: once the match has started, its income routine pays <see cref="ratePerSec"/> into the
/// treasury every game-clock second. Five upgrades raise the rate by the base rate each (20 in quick mode, 15 in
/// classic), each 750 gold dearer than the last. The level is never stored: it is <c>ratePerSec / ratePerLevel</c>.
/// </summary>
public sealed class GoldMineIncome : Component
{
    public const string QuickMode = "Quick_Mode";
    public const int TopLevel = 6;

    /// <summary>Image i is lit once i + 1 upgrades are bought.</summary>
    public Image?[] upgradeImages = [];
    public Label? costOfUpgradeText;
    public Label? ratePerSecondText;
    public Button? upgradeButton;
    public int ratePerSec = 15;
    public int price = 1000;
    public Money? money;
    /// <summary>The base rate: what each upgrade adds, and the divisor that gives the level.</summary>
    public int ratePerLevel = 15;
    public int upgradeCount;

    private readonly WaitSeconds oneSecond = new(1f);

    public int Level => ratePerSec / ratePerLevel;

    protected override void OnCreate()
    {
        var baseRate = string.Equals(Engine.Preferences.GetString("map_size"), QuickMode, StringComparison.Ordinal) ? 20 : 15;
        ratePerSec = baseRate;
        ratePerLevel = baseRate;
    }

    protected override void OnStart()
    {
        money = FindObjectOfType<Money>();
        UpdateUI();
    }

    /// <summary>Bound to the panel's upgrade button.</summary>
    public void UpgradeRate()
    {
        if (Level >= TopLevel) return;
        if (money is null || !money.SpendMoney(price)) return;
        MatchStatistics.Of(this)?.Bought(friendly: true, PurchaseKind.MineUpgrade, price);
        price += 750;
        ratePerSec += ratePerLevel;
        UpdateUI();
        RefreshUpgradeButton();
        upgradeCount += 1;
    }

    /// <summary>
    /// The income routine, started once when the match starts. The rate is read at every tick, so an upgrade
    /// raises the very next payment; the wait is on the game clock, so a paused game earns nothing.
    /// </summary>
    public IEnumerator Mine()
    {
        while (true)
        {
            (money ??= FindObjectOfType<Money>())?.AddMoney(ratePerSec);
            yield return oneSecond;
        }
    }

    public void UpdateUI()
    {
        if (costOfUpgradeText is not null) costOfUpgradeText.Text = price.ToString(CultureInfo.InvariantCulture);
        if (ratePerSecondText is not null) ratePerSecondText.Text = "+" + ratePerSec.ToString(CultureInfo.InvariantCulture);
        // Lit images are never dimmed again; the others keep their authored colour.
        var lit = Level - 1;
        for (var i = 0; i < lit && i < upgradeImages.Length; i++)
            if (upgradeImages[i] is { } image) image.Color = Color.White;
    }

    public void RefreshUpgradeButton()
    {
        if (upgradeButton is not null) upgradeButton.Interactable = true;
    }
}
