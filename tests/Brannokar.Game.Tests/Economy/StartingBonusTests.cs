/*
 * Drives the bonus panel on the small first level at Medium, with the headless advertising mode
 * deciding how a video ends. A test goes through the panel's buttons or calls AdWatched directly,
 * then reads the watched flags, the scene objects and the gold. Engine.Find returning null shows
 * that a watch button or earned mark is not on display. Gold after Play is the 1000 in hand, plus
 * the earned tiers, plus one ratePerSec from the mine, so a changed tier amount or starting sum
 * moves several expectations at once.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// The starting-bonus panel through a real battle scene, as a player meets it: it holds the match until Play,
/// its watch buttons earn tiers 2 and 3 through the headless videos, and Play pays the tiers and starts the
/// opponent and the mine together.
/// </summary>
public class StartingBonusTests
{
    /// <summary>
    /// In the states checked here a tier shows either its watch button or its earned mark, so the
    /// tests look up both paths to prove the swap.
    /// </summary>
    private static readonly string Watch2 = StartingBonusBuilder.TierPath(2, StartingBonusBuilder.WatchButtonName);
    private static readonly string Watch3 = StartingBonusBuilder.TierPath(3, StartingBonusBuilder.WatchButtonName);
    private static readonly string Earned2 = StartingBonusBuilder.TierPath(2, StartingBonusBuilder.EarnedName);
    private static readonly string Earned3 = StartingBonusBuilder.TierPath(3, StartingBonusBuilder.EarnedName);

    [Fact]
    public void The_panel_holds_the_match_the_opponent_idle_the_mine_silent_the_buildings_and_speed_buttons_inert()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        // Read before the 20 seconds pass, so the comparison below shows that the opponent neither
        // earned nor spent while the panel was up.
        var opponentGold = m.Opponent.Gold;

        Assert.True(m.BonusShown);
        Assert.Equal("Start this round with 1000 more gold", m.Bonus.textTierDescription1!.Text);
        Assert.Equal("Start this round with 2000 more gold", m.Bonus.textTierDescription3!.Text);
        Assert.Equal(["x1000", "x1000", "x2000"], new[] { m.Bonus.tierAmount1!.Text, m.Bonus.tierAmount2!.Text, m.Bonus.tierAmount3!.Text });
        // These taps go to screen points with the panel still in place, by touch and by mouse, as
        // a player's would.
        foreach (var building in m.Buildings) m.TapAt(m.CentreOnScreen(building), mouse: false).TapAt(m.CentreOnScreen(building), mouse: true);
        m.Press(PauseControlsBuilder.SpeedButtonPath(3));
        m.Host.Advance(20f);
        Assert.Empty(m.OpenPanels());

        // The panel lies over most buildings; with it out of the way they still ignore taps and clicks until Play.
        m.Bonus.bonusPanel!.SetActive(false);
        foreach (var building in m.Buildings) m.Tap(building).Tap(building, mouse: true);
        Assert.Empty(m.OpenPanels());
        m.Bonus.bonusPanel.SetActive(true);

        // A scale of 1 shows that the press on speed button 3 was ignored. Gold still at 1000
        // shows that the mine has not started, since its first payment would already have come.
        Assert.Equal(1f, m.Host.Clock.TimeScale);
        Assert.Equal(1000, m.Gold);
        Assert.Equal(opponentGold, m.Opponent.Gold);
        Assert.Null(m.Opponent.current);
        Assert.Equal(0, m.Battle.Spawner.enemyUnits!.Transform.ChildCount);
        // Tier 3 cannot be watched until tier 2 has been earned.
        Assert.False(m.Widget<Button>(Watch3).IsInteractable());
    }

    [Fact]
    public void Pausing_and_resuming_before_Play_leaves_the_speed_buttons_off_until_Play()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        // Resuming must not switch the speed buttons on as a side effect; the same press is
        // repeated after Play, where it has to work.
        m.Press(ShippedMatch.PauseButton).Press(ShippedMatch.Resume);
        m.Press(PauseControlsBuilder.SpeedButtonPath(3));

        Assert.Equal(1f, m.Host.Clock.TimeScale);
        Assert.True(m.BonusShown);
        m.Play().Press(PauseControlsBuilder.SpeedButtonPath(3));
        Assert.Equal(3f, m.Host.Clock.TimeScale);
    }

    /// <summary>Play pays tier 1 always, tier 2 once watched, tier 3 only with tier 2; the mine's first payment comes at once.</summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 2000)]
    [InlineData(2, 4000)]
    public void Play_pays_the_earned_tiers_and_starts_the_mine_and_the_opponent_in_the_same_frame(int videos, int bonus)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        // Watches in tier order, because tier 3's button opens only after tier 2. With videos = 2
        // the loop runs for tiers 2 and 3, so Play pays 1000 + 1000 + 2000 = 4000.
        for (var tier = 2; tier < 2 + videos; tier++) m.Watch(tier);
        var rate = m.Battle.GoldMine.ratePerSec;

        // Play's press in one frame, its release (the click) in the next: everything happens in that frame.
        m.Host.QueueInput(i => { i.SetPointer(PlayCentre(m)); i.PressMouse(); }).Step();
        // The press alone must pay nothing and start nothing; the release completes the click.
        Assert.Equal(1000, m.Gold);
        Assert.Null(m.Opponent.current);
        m.Host.QueueInput(i => { i.SetPointer(PlayCentre(m)); i.ReleaseMouse(); }).Step();

        // The mine's first payment falls in the same frame as the bonus. Without videos that makes
        // 1000 + 1000 + rate, and the money label must already show the sum.
        Assert.Equal(1000 + bonus + rate, m.Gold);
        Assert.Equal("x " + m.Gold, m.Battle.Money.text!.Text);
        Assert.NotNull(m.Opponent.current);
        Assert.False(m.BonusShown);

        m.Press(PauseControlsBuilder.SpeedButtonPath(2));
        Assert.Equal(2f, m.Host.Clock.TimeScale);
    }

    [Fact]
    public void Tier_two_watched_shows_its_mark_and_frees_tier_three_whose_video_then_earns_it_too()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);

        m.Watch(2);
        Assert.True(m.Bonus.secondIsWatched);
        Assert.NotNull(m.Host.Engine.Find(Earned2));
        Assert.Null(m.Host.Engine.Find(Watch2));
        // Tier 2's video opens tier 3's button but does not earn tier 3, so its mark is still
        // missing.
        Assert.True(m.Widget<Button>(Watch3).IsInteractable());
        Assert.Null(m.Host.Engine.Find(Earned3));

        m.Watch(3);
        Assert.True(m.Bonus.thirdIsWatched);
        Assert.Null(m.Host.Engine.Find(Watch3));
        Assert.NotNull(m.Host.Engine.Find(Earned3));
        // Earning both tiers does not close the panel; the match goes on waiting for Play.
        Assert.True(m.BonusShown);
    }

    [Fact]
    public void Tier_three_arriving_before_tier_two_shows_tier_one_alone_and_Play_pays_tier_one_alone()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);

        // Called directly because the button for tier 3 cannot be pressed yet. The 7 matches no
        // tier and must change neither the flags nor the payout.
        m.Bonus.AdWatched(3);
        m.Bonus.AdWatched(7);

        Assert.True(m.Bonus.thirdIsWatched);
        Assert.False(m.Bonus.secondIsWatched);
        Assert.NotNull(m.Host.Engine.Find(Watch2));
        Assert.Null(m.Host.Engine.Find(Earned2));
        Assert.False(m.Widget<Button>(Watch3).IsInteractable());
        var rate = m.Battle.GoldMine.ratePerSec;
        m.Play();
        // 1000 in hand + 1000 for tier 1 + the mine's first payment. The 2000 of tier 3 is held
        // back although thirdIsWatched is set, because tier 2 is missing.
        Assert.Equal(2000 + rate, m.Gold);
    }

    /// <summary>A skipped video, or none ready at all, earns nothing: the watch button stays for another try.</summary>
    [Theory]
    [InlineData(HeadlessAdMode.Skip, 1)]
    [InlineData(HeadlessAdMode.None, 0)]
    public void A_skip_or_no_video_ready_earns_nothing_and_leaves_the_watch_button(HeadlessAdMode mode, int videos)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: mode);
        // The Skip case expects a video to be shown, so one has to be ready by the time the button
        // is pressed.
        m.Host.Advance(2f);

        m.PressWatch(2);
        // With no video ready the state is not Showing, so this ends at once; a skipped video runs
        // until it closes.
        m.Host.RunUntil(() => m.Host.Ads.State != RewardedVideoState.Showing, 1200);
        m.Host.Step();

        Assert.Equal(videos, m.Host.Ads.VideosShown);
        Assert.False(m.Bonus.secondIsWatched);
        Assert.False(m.Battle.Engine.FindObjectOfType<AdManager>()!.awaitingTier2);
        Assert.NotNull(m.Host.Engine.Find(Watch2));
        Assert.Null(m.Host.Engine.Find(Earned2));
        // Both log lines are tied to a video really shown: one of each for a skip, none when no
        // video was ready.
        Assert.Equal(videos, m.Host.Log.Entries.Count(e => e.Message == "LogAdBonusStarted"));
        Assert.Equal(videos, m.Host.Log.Entries.Count(e => e.Message == AdManager.SkippedLine));
        var rate = m.Battle.GoldMine.ratePerSec;
        m.Play();
        Assert.Equal(2000 + rate, m.Gold);
    }

    [Fact]
    public void While_the_video_plays_the_clock_stands_and_Play_behind_it_cannot_be_pressed()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        // Asserted because without a ready video the press would not reach the Showing state that
        // the rest of the test depends on.
        Assert.True(m.Host.RunUntil(m.Host.Ads.IsVideoReady, 600));
        m.PressWatch(2);
        Assert.Equal(RewardedVideoState.Showing, m.Host.Ads.State);
        var time = m.Host.Clock.TimePrecise;

        // The press lands where Play is while the video covers it. Had it got through, the panel
        // would close and the gold would leave 1000.
        m.Press(StartingBonusBuilder.PlayPath);
        m.Host.Step(60);

        Assert.True(m.BonusShown);
        Assert.Equal(time, m.Host.Clock.TimePrecise);
        Assert.Equal(1000, m.Gold);
    }

    /// <summary>
    /// Finds Play's centre in screen coordinates for raw pointer input. It asserts that the
    /// rectangle was found, so a layout problem fails here and not as a click that misses.
    /// </summary>
    private static System.Numerics.Vector2 PlayCentre(ShippedMatch m)
    {
        var rt = m.Widget<RectTransform>(StartingBonusBuilder.PlayPath);
        Assert.True(rt.TryGetScreenRect(m.Host.Engine.Input.ScreenSize, out var rect));
        return rect.Center;
    }
}
