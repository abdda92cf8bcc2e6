using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The starting-bonus panel that every match opens on and waits behind: the opponent is idle, the mine pays
/// nothing, the buildings ignore taps and the speed buttons are inert until Play. Tier 1 (1000 gold) is always
/// granted; tier 2 (1000) is earned by watching a rewarded video to its end, tier 3 (2000) by a second video once
/// tier 2 is earned. Play pays the earned tiers, hides the panel, frees the speed buttons, starts the opponent and
/// the mine's income, and raises <see cref="OnPlayClicked"/>, which unlocks the buildings.
/// </summary>
public sealed class StartingBonus : Component, IMatchStart
{
    public const string Gold = "gold";

    public Button? bonusTier1;
    public Button? bonusTier2;
    public Button? bonusTier3;
    public Label? textTierDescription1;
    public Label? textTierDescription2;
    public Label? textTierDescription3;
    public SceneObject? tier1;
    public SceneObject? tier2;
    public SceneObject? tier3;
    public Button? watchButtonTier2;
    public Button? watchButtonTier3;
    public SceneObject? earnedMarkTier2;
    public SceneObject? earnedMarkTier3;
    /// <summary>Tier 3's lock and its "Earn tier 2 first" line, shown until tier 2 is earned.</summary>
    public SceneObject? lockTier3;
    public Image? tierImage1;
    public Image? tierImage2;
    public Image? tierImage3;
    /// <summary>The gold icon's name.</summary>
    public string? gold = Gold;
    public Label? tierAmount1;
    public Label? tierAmount2;
    public Label? tierAmount3;
    public Button? playButton;
    public SceneObject? bonusPanel;
    public Money? money;
    public GoldMineIncome? goldMine;
    public CanvasGroup? gameSpeedPanel;
    public IBonusVideos? adManager;
    public IOpponent? opponent;
    public int rewardAmountTier1;
    public string rewardTypeTier1 = "";
    public int rewardAmountTier2;
    public string rewardTypeTier2 = "";
    public int rewardAmountTier3;
    public string rewardTypeTier3 = "";
    public bool secondIsWatched;
    public bool thirdIsWatched;

    /// <summary>Raised once, when Play is pressed; the six buildings subscribe at their first frame.</summary>
    public event Action? OnPlayClicked;

    protected override void OnCreate()
    {
        bonusTier1?.OnClick.AddListener(this, static b => b.HandleBonusTierText1());
        bonusTier2?.OnClick.AddListener(this, static b => b.HandleBonusTierText2());
        bonusTier3?.OnClick.AddListener(this, static b => b.HandleBonusTierText3());
        watchButtonTier2?.OnClick.AddListener(this, static b => b.HandleWatchButtonTier2());
        watchButtonTier3?.OnClick.AddListener(this, static b => b.HandleWatchButtonTier3());
        playButton?.OnClick.AddListener(this, static b => b.HandlePlayClicked());
        bonusPanel?.SetActive(true);
        CreateBonuses();
        if (watchButtonTier3 is not null) watchButtonTier3.Interactable = false;
        if (gameSpeedPanel is not null) gameSpeedPanel.Interactable = false;
    }

    protected override void OnStart()
    {
        if (adManager is Component ads && ads.IsAlive()) adManager.BonusWatched += AdWatched;
    }

    public void CreateBonuses()
    {
        Fill(textTierDescription1, tierAmount1, tierImage1, "Start this round with 1000 more gold", "x1000");
        rewardAmountTier1 = 1000;
        rewardTypeTier1 = Gold;
        Fill(textTierDescription2, tierAmount2, tierImage2, "Start this round with 1000 more gold", "x1000");
        rewardAmountTier2 = 1000;
        rewardTypeTier2 = Gold;
        Fill(textTierDescription3, tierAmount3, tierImage3, "Start this round with 2000 more gold", "x2000");
        rewardAmountTier3 = 2000;
        rewardTypeTier3 = Gold;
    }

    private void Fill(Label? description, Label? amount, Image? icon, string text, string amountText)
    {
        if (description is not null) description.Text = text;
        if (amount is not null) amount.Text = amountText;
        if (icon is not null) icon.Icon = gold;
    }

    /// <summary>Tier <paramref name="bonus"/>'s video was watched to its end: 2 or 3; other numbers only re-apply the buttons.</summary>
    public void AdWatched(int bonus)
    {
        if (bonus == 3) thirdIsWatched = true;
        else if (bonus == 2) secondIsWatched = true;

        if (secondIsWatched)
        {
            if (watchButtonTier3 is not null) watchButtonTier3.Interactable = true;
            earnedMarkTier2?.SetActive(true);
            watchButtonTier2?.SceneObject.SetActive(false);
            watchButtonTier3?.SceneObject.SetActive(!thirdIsWatched);
            earnedMarkTier3?.SetActive(thirdIsWatched);
            lockTier3?.SetActive(false);
        }
        else
        {
            if (watchButtonTier3 is not null) watchButtonTier3.Interactable = false;
            earnedMarkTier2?.SetActive(false);
            watchButtonTier2?.SceneObject.SetActive(true);
            lockTier3?.SetActive(true);
        }
    }

    /// <summary>Play: pays the tiers and starts the match, in this order.</summary>
    public void HandlePlayClicked()
    {
        ActivateBonuses();
        bonusPanel?.SetActive(false);
        if (gameSpeedPanel is not null) gameSpeedPanel.Interactable = true;
        opponent?.StartTheAI();
        if (goldMine is not null) StartRoutine(goldMine.Mine());
        OnPlayClicked?.Invoke();
    }

    public void ActivateBonuses()
    {
        if (rewardTypeTier1 == Gold) Pay(rewardAmountTier1);
        if (!secondIsWatched) return;
        if (rewardTypeTier2 == Gold) Pay(rewardAmountTier2);
        if (!thirdIsWatched) return;
        if (rewardTypeTier3 == Gold) Pay(rewardAmountTier3);
    }

    private void Pay(int amount)
    {
        money?.AddMoney(amount);
    }

    public void HandleWatchButtonTier2() => adManager?.LaunchRewardedVideo(2);

    public void HandleWatchButtonTier3() => adManager?.LaunchRewardedVideo(3);

    public void HandleBonusTierText1() => Flip(tier1);

    public void HandleBonusTierText2() => Flip(tier2);

    public void HandleBonusTierText3() => Flip(tier3);

    private static void Flip(SceneObject? box) => box?.SetActive(!box.ActiveSelf);
}
