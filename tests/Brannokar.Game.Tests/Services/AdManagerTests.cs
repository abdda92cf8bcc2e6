/*
 * Plays rewarded videos over a shipped battle scene and checks which tiers are granted, what the
 * log reports and how the match behaves meanwhile. The usual path is to build a ShippedMatch with
 * a headless ad mode, call RecordGrants to collect the granted tiers, wait until a video is ready,
 * launch it through the scene's AdManager and step frames until it ends. RecordGrants has to come
 * before the launch, or the grant goes unrecorded. The outcome is then read from the manager's
 * awaiting flags, from the recorded tiers and from the log lines.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

/// <summary>
/// The starting bonus's videos through a real battle scene: the watch buttons' launches, what a completion and a
/// skip grant and report, and what the player can do while a video covers the game.
/// </summary>
public class AdManagerTests
{
    /// <summary>
    /// These three are whole log messages, which the tests count and locate in the match's log to
    /// see what was reported and in what order.
    /// </summary>
    private const string Started = "LogAdBonusStarted";
    private const string Finished = "LogAdFinished";
    private const string Failed = "LogAdFail";

    [Fact]
    public void Every_battle_scene_has_one_ad_manager_reporting_to_its_events_logger_and_the_service_is_started_once()
    {
        foreach (var scene in ContentLoader.BattleScenes)
        {
            using var match = new ShippedMatch(scene);
            var host = match.Host;
            var managers = new List<AdManager>();
            host.Engine.FindObjectsOfType(managers);
            var manager = Assert.Single(managers);
            // Compared by reference, so a manager holding some other logger instance fails.
            Assert.Same(host.Engine.FindObjectOfType<EventsLogger>(), manager.EventsLogger);
            Assert.True(host.Ads.IsInitialized);
        }
    }

    [Theory]
    [InlineData(HeadlessAdMode.None, 600)]
    [InlineData(HeadlessAdMode.Complete, 0)]
    public void With_no_video_ready_a_launch_changes_nothing_and_reports_nothing(HeadlessAdMode mode, int framesFirst)
    {
        // The two cases miss a video for different reasons: in None there is still none after 600
        // frames, while in Complete the launch simply comes before one is ready.
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: mode).RecordGrants();
        match.Host.Step(framesFirst);
        Assert.False(match.Ads.IsVideoReady());

        match.AdManager.LaunchRewardedVideo(2);
        match.AdManager.LaunchRewardedVideo(3);
        // Leaves time for a late effect: a launch kept back until a video became ready would show
        // up below as a video shown or a waiting tier.
        match.Host.Step(600);

        Assert.False(match.AdManager.awaitingTier2);
        Assert.False(match.AdManager.awaitingTier3);
        Assert.Equal(0, match.Ads.VideosShown);
        Assert.Equal(0, match.Lines(Started));
        Assert.Empty(match.Granted);
        Assert.Equal(1f, match.Host.Clock.TimeScale);
    }

    /// <summary>Tier 2 and tier 3 are granted when their video ends; any other number plays a video that grants nothing.</summary>
    [Theory]
    [InlineData(2, new[] { 2 })]
    [InlineData(3, new[] { 3 })]
    [InlineData(5, new int[0])]
    [InlineData(0, new int[0])]
    public void A_video_watched_to_its_end_grants_its_tier_once_and_then_reports_the_finish(int tier, int[] granted)
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).RecordGrants().WaitUntilReady();
        match.AdManager.LaunchRewardedVideo(tier);
        // The flag is set by the launch itself, before another frame runs. For tiers 5 and 0 both
        // flags stay false, yet the video still starts and its start is reported.
        Assert.Equal(tier == 2, match.AdManager.awaitingTier2);
        Assert.Equal(tier == 3, match.AdManager.awaitingTier3);
        Assert.Equal(1, match.Lines(Started));
        Assert.Equal(RewardedVideoState.Showing, match.Ads.State);

        match.WaitUntilVideoEnds();

        Assert.Equal(granted, match.Tiers);
        Assert.False(match.AdManager.awaitingTier2);
        Assert.False(match.AdManager.awaitingTier3);
        Assert.Equal(1, match.Lines(AdManager.CompletedLine));
        Assert.Equal(1, match.Lines(Finished));
        Assert.Equal(0, match.Lines(Failed));
        // The finish is reported after the tier was told.
        foreach (var (_, linesThen) in match.Granted) Assert.True(match.IndexOf(Finished) >= linesThen);
        // Both lines were counted exactly once above, so comparing their positions settles the
        // order.
        Assert.True(match.IndexOf(AdManager.CompletedLine) < match.IndexOf(Finished));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_skipped_video_grants_nothing_forgets_every_waiting_tier_and_reports_the_failure(int tier)
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Skip).RecordGrants().WaitUntilReady();
        // Another tier was waiting too: a skip forgets it as well.
        match.AdManager.awaitingTier2 = tier == 3;
        // With tier 3 both flags are now up, the earlier one set by hand. With tier 2 only the
        // launched tier is waiting.
        match.AdManager.LaunchRewardedVideo(tier);
        match.WaitUntilVideoEnds();

        Assert.Empty(match.Granted);
        Assert.False(match.AdManager.awaitingTier2);
        Assert.False(match.AdManager.awaitingTier3);
        var skipped = match.IndexOf(AdManager.SkippedLine);
        // Must hold before the next line: a negative index for a missing line, plus one, could
        // land on an unrelated entry and give a misleading failure.
        Assert.True(skipped >= 0);
        Assert.Equal(AdPlacement.DefaultRewardedVideo.Name, match.Host.Log.Entries[skipped + 1].Message);
        Assert.Equal(1, match.Lines(Failed));
        Assert.Equal(0, match.Lines(Finished));
        Assert.Equal(0, match.Lines(AdManager.CompletedLine));
    }

    [Fact]
    public void With_both_tiers_waiting_a_completion_grants_tier_two_and_tier_three_waits_for_the_next()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).RecordGrants().WaitUntilReady();
        // Set directly, without a launch, so that a single video finds both tiers waiting when it
        // completes.
        match.AdManager.awaitingTier3 = true;
        match.AdManager.LaunchRewardedVideo(2);
        match.WaitUntilVideoEnds();
        Assert.Equal([2], match.Tiers);
        Assert.True(match.AdManager.awaitingTier3);

        // The next video, for no tier, completes the waiting tier 3.
        match.WaitUntilReady();
        // Number 5 raises no flag of its own. The grant of tier 3 therefore comes from the flag
        // left standing, not from the number passed to this launch.
        match.AdManager.LaunchRewardedVideo(5);
        match.WaitUntilVideoEnds();
        Assert.Equal([2, 3], match.Tiers);
        Assert.False(match.AdManager.awaitingTier3);
        Assert.Equal(2, match.Lines(Finished));
    }

    [Fact]
    public void A_completion_with_no_subscriber_clears_the_tier_and_still_reports_the_finish()
    {
        // RecordGrants is left out on purpose, so the test attaches no handler to the grant.
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).WaitUntilReady();
        match.AdManager.LaunchRewardedVideo(2);
        match.WaitUntilVideoEnds();
        Assert.False(match.AdManager.awaitingTier2);
        Assert.Equal(1, match.Lines(Finished));
        Assert.Empty(match.Host.Faults);
    }

    /// <summary>
    /// While the video plays nothing of the match moves and a button on the HUD does not answer; afterwards the
    /// speed is what it was and the button works again.
    /// </summary>
    [Fact]
    public void While_a_video_plays_the_game_clock_stands_and_the_widgets_behind_it_do_not_answer()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).RecordGrants().WaitUntilReady();
        var host = match.Host;
        var spawner = host.Engine.FindObjectOfType<UnitSpawner>()!;
        var money = host.Engine.FindObjectOfType<Money>()!;
        var canvas = host.Engine.Find("/" + HudBuilder.CanvasName)!;
        var hire = UiParts.Button(canvas, "Hire", "Hire", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        // A press that gets through hires a soldier and costs gold, which makes gold the sign of
        // whether the button answered.
        hire.OnClick.AddListener(spawner, static s => s.InstantiateSoldier(0));
        // A speed other than 1 tells restoring the earlier speed apart from resetting it to
        // normal.
        host.Clock.TimeScale = 2f;
        host.Step();

        match.AdManager.LaunchRewardedVideo(2);
        host.Step();
        // Both values are taken one frame after the launch, when the video already covers the
        // game, so the 60 frames that follow are compared with a match that has stopped.
        var clockThen = host.Clock.TimePrecise;
        var goldThen = money.gold;
        host.Press("/Canvas/Hire");
        host.Step(60);
        Assert.Equal(clockThen, host.Clock.TimePrecise);
        Assert.Equal(0f, host.Clock.TimeScale);
        Assert.Equal(goldThen, money.gold);

        match.WaitUntilVideoEnds();
        Assert.Equal(2f, host.Clock.TimeScale);
        Assert.Equal([2], match.Tiers);
        host.Press("/Canvas/Hire");
        Assert.True(money.gold < goldThen, "the button behind the video stayed dead after it");
    }

    [Fact]
    public void A_restarted_match_has_a_fresh_ad_manager_and_the_old_one_hears_no_more_videos()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).RecordGrants().WaitUntilReady();
        var old = match.AdManager;
        old.LaunchRewardedVideo(3);
        // The scene is replaced while the tier 3 video is still running, so that video ends when
        // its manager belongs to the old scene.
        match.Host.Engine.Scenes.LoadScene(SceneNames.Level01Small);
        match.Host.Step(2);
        var fresh = match.Host.Engine.FindObjectOfType<AdManager>()!;
        Assert.NotSame(old, fresh);
        Assert.False(fresh.awaitingTier3);

        var granted = new List<int>();
        // The recorder attached at the start listens to the old manager, so the fresh one needs a
        // list of its own.
        fresh.BonusWatched += granted.Add;
        // First lets the old scene's video run out, then waits for the next one; launching before
        // that would find no video ready.
        match.WaitUntilVideoEnds().WaitUntilReady();
        fresh.LaunchRewardedVideo(2);
        match.WaitUntilVideoEnds();

        // Only the fresh launch counts: tier 3 from the abandoned video reaches neither this list
        // nor the old recorder, checked next.
        Assert.Equal([2], granted);
        Assert.Empty(match.Granted);
        Assert.Empty(match.Host.Faults);
        // One initialisation line after two scene loads shows that the service outlives the scene
        // and is not started again.
        Assert.Equal(1, match.Lines("ads: headless initialised"));
    }

    [Fact]
    public void The_players_consent_is_held_by_the_service_for_its_network()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, ads: HeadlessAdMode.Complete).RecordGrants();
        Assert.Equal(DataPrivacyConsent.Unknown, match.AdManager.Consent());
        match.AdManager.GrantConsent();
        // Granting is checked at the service and revoking through the manager, so the two must
        // agree on one stored state.
        Assert.Equal(DataPrivacyConsent.Granted, match.Ads.ConsentOf(HeadlessAdvertising.NetworkName));
        match.AdManager.RevokeConsent();
        Assert.Equal(DataPrivacyConsent.Revoked, match.AdManager.Consent());
    }
}
