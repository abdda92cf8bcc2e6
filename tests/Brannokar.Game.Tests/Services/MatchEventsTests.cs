/*
 * Runs matches and reads back the analytics events they store, checking their names, order and
 * parameters. Whole runs go through MatchRunner into a temporary folder and are compared with the
 * summary it returns; shorter tests drive a ShippedMatch by hand, felling castles, reloading
 * scenes or telling the engine that focus was lost or the game quit. In the stored stream a match
 * opens with map_start, its outcome adds map_win or map_fail, and an exit report describes the
 * state at that moment. Expected lists are compared as whole sequences, so a repeated, missing or
 * misplaced event fails.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

[CasesSideBySide]
public class MatchEventsTests
{
    /// <summary>
    /// The order matters, because the stored parameter names are compared with this list in
    /// sequence. The lists of IsInteger flags and expected values in the tests follow it by
    /// position: difficulty is fourth and the only text value, hence the single false in fourth
    /// place. A new parameter has to be added to those lists as well.
    /// </summary>
    private static readonly string[] ExitParameters =
        ["unlocked_soldiers", "unlocked_goldMine", "unlocked_boosts", "difficulty", "friendly_soldiers", "enemy_soldiers", "friendly_towers", "enemy_towers"];

    [Theory]
    [InlineData(SceneNames.Level01Small, "Level 01 Small", "exit_game_small")]
    [InlineData(SceneNames.Level02Small, "Level 02 Small", "exit_game_small")]
    [InlineData(SceneNames.Level01, "Level 01", "exit_game_normal")]
    public void A_whole_headless_match_stores_its_start_its_loss_and_the_exit_report_in_the_data_folder(string scene, string mapId, string exitEvent)
    {
        using var data = new TempFolder();
        // No bot is named, and the player loses on Hard; that fixes the outcome as map_fail and
        // leaves the player without structures.
        var summary = MatchRunner.Run(new MatchOptions { Scene = scene, Difficulty = "Hard", Seed = 3, DataDirectory = data.Path });

        Assert.Equal("enemy", summary.Winner);
        var events = StoredAnalyticsEvent.ReadAll(data.Path);
        Assert.Equal(["map_start", "map_fail", exitEvent], events.Select(e => e.Name));
        Assert.Equal([("map_id", mapId), ("difficulty", "Hard")], events[0].Parameters.Select(p => (p.Name, p.StringValue)));
        Assert.Equal(mapId, events[1].Value("map_id"));

        var exit = events[2];
        Assert.Equal(ExitParameters, exit.Parameters.Select(p => p.Name));
        Assert.Equal([true, true, true, false, true, true, true, true], exit.Parameters.Select(p => p.IsInteger));
        Assert.Equal("Hard", exit.Value("difficulty"));
        // The idle player lost every structure; the opponent still has all of its own and its units on the field.
        Assert.Equal("0", exit.Value("friendly_towers"));
        // The enemy's figures vary with the battle, so they are taken from the run's own summary
        // rather than written as constants.
        Assert.Equal(summary.Enemy.StructuresStanding.ToString(), exit.Value("enemy_towers"));
        Assert.Equal(summary.Enemy.UnitsAlive.ToString(), exit.Value("enemy_soldiers"));
        // All events of a run carry the session of the first one.
        Assert.All(events, e => Assert.Equal(events[0].Session, e.Session));
    }

    [Theory]
    [InlineData(SceneNames.Level01, "Classic_Mode", false, "map_win", "Level 01")]
    [InlineData(SceneNames.Level01Small, "Quick_Mode", false, "map_win", "Level 01 Small")]
    [InlineData(SceneNames.Level02, "Classic_Mode", true, "map_fail", "Level 02")]
    [InlineData(SceneNames.Level02Small, "Quick_Mode", true, "map_fail", "Level 02 Small")]
    public void A_castle_that_falls_reports_the_win_or_the_loss_once_with_the_map_of_the_mode(string scene, string mode, bool playerCastle, string expected, string mapId)
    {
        using var match = new ShippedMatch(scene, difficulty: "Medium");
        // The mode is what the preference map_size holds: Classic_Mode goes with the full maps and
        // Quick_Mode with the small ones.
        Assert.Equal(mode, match.Host.Services.Preferences.GetString("map_size"));
        var castle = playerCastle ? match.Battle.PlayerCastle : match.Battle.EnemyCastle;

        // Several blows in the frame of the fall, and one more after it.
        castle.TakeDamage(1_000_000f, false);
        // Lands on a castle that has already fallen, before any frame has run, so a report sent
        // per blow instead of per fall would appear twice.
        castle.TakeDamage(1_000_000f, false);
        match.Host.Step();
        castle.TakeDamage(1_000_000f, false);
        match.Host.Step();

        var events = match.Events();
        // Read after the late blow too. Comparing the whole list catches a second outcome event,
        // and also a win reported next to a loss.
        Assert.Equal(["map_start", expected], events.Select(e => e.Name));
        Assert.Equal([("map_id", mapId)], events[1].Parameters.Select(p => (p.Name, p.StringValue)));
        Assert.Equal(mapId, events[0].Value("map_id"));
        Assert.Single(match.Host.Log.Entries, e => e.Message == (expected == "map_win" ? "LogMapWin" : "LogMapFail"));
    }

    [Fact]
    public void The_exit_report_counts_the_purchases_the_units_and_the_standing_structures_of_this_moment()
    {
        using var match = new ShippedMatch(SceneNames.Level01, difficulty: "Medium");
        var logger = match.Host.Engine.FindObjectOfType<EventsLogger>()!;
        // The purchase counters, as buying two boost steps, one mine upgrade and three unit types leaves them.
        logger.boosts!.boostUpgraded = 2;
        logger.goldMine!.upgradeCount = 1;
        logger.soldierType!.unlockedSoldiers = 3;
        // Gives the player ample gold, so that the two hires below are not refused for lack of it
        // and friendly_soldiers can be 2.
        match.Battle.Money.gold = 100_000;
        match.Battle.Spawner.InstantiateSoldier(0);
        match.Battle.Spawner.InstantiateSoldier(0);
        match.Battle.Spawner.InstantiateEnemySoldier(0, 100_000);
        match.Host.Step();
        // Counted just before the quit with no frame in between, so the report must see the same
        // structures.
        var friendlyTowers = logger.friendlyStructures!.ChildCount;
        var enemyTowers = logger.enemyStructures!.ChildCount;

        // Quitting is what triggers the exit report here; the match itself has not been decided.
        match.Host.Engine.NotifyQuit();

        var exit = match.Events()[^1];
        Assert.Equal("exit_game_normal", exit.Name);
        Assert.Equal(ExitParameters, exit.Parameters.Select(p => p.Name));
        // Values are fetched by name in the order of ExitParameters: 3 unlocked soldiers, 1 mine
        // upgrade, 2 boost steps, the difficulty, 2 friendly and 1 enemy soldier, then the towers.
        Assert.Equal(["3", "1", "2", "Medium", "2", "1", friendlyTowers.ToString(), enemyTowers.ToString()], ExitParameters.Select(exit.Value));
        // Without this, an empty structure list on either side would match a reported 0 and prove
        // nothing.
        Assert.True(friendlyTowers > 0 && enemyTowers > 0);
        Assert.Contains(match.Host.Log.Entries, e => e.Message == "LogGameExit");
    }

    [Fact]
    public void Each_load_of_a_match_scene_sends_its_start_and_the_main_menu_sends_none()
    {
        // Building the match already loads the scene once, which accounts for the first map_start;
        // the explicit load below gives the second.
        using var match = new ShippedMatch(SceneNames.Level02Small, difficulty: "Medium");
        match.Host.Engine.Scenes.LoadScene(SceneNames.Level02Small);
        match.Host.Step(2);
        match.Host.Engine.Scenes.LoadScene(0);
        match.Host.Step(2);

        // Leaving for scene 0, the main menu, adds neither another start nor an outcome.
        Assert.Equal(["map_start", "map_start"], match.Events().Select(e => e.Name));
    }

    /// <summary>The line each event's operation writes to the log before it sends the event.</summary>
    private static readonly Dictionary<string, string> DiagnosticLines = new()
    {
        [AnalyticsNames.EventLogin] = "LogLogin",
        ["map_start"] = "LogMapStart",
        ["map_win"] = "LogMapWin",
        ["map_fail"] = "LogMapFail",
        ["ad_video_start_starting_bonus"] = "LogAdBonusStarted",
        ["ad_video_finish"] = "LogAdFinished",
        ["ad_video_fail"] = "LogAdFail",
        ["exit_game_small"] = "LogGameExit",
        ["exit_game_normal"] = "LogGameExit",
        [AnalyticsNames.EventTutorialComplete] = "LogTutorialFinished",
    };

    /// <summary>
    /// A first run on a fresh data folder, played as a player plays it: the main menu (online or not), its
    /// choices and Play, the loading scene, the tutorial to DONE, the restarted match with the watch buttons
    /// pressed, Play, the battle to its end, and the quit.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01Small, "Hard", PlayerBots.Idle, HeadlessAdMode.Complete, 2, true, "Level 01 Small", "map_fail", "exit_game_small")]
    [InlineData(SceneNames.Level02, "Hard", PlayerBots.Idle, HeadlessAdMode.Skip, 2, false, "Level 02", "map_fail", "exit_game_normal")]
    [InlineData(SceneNames.Level02Small, "Easy", PlayerBots.Spender, HeadlessAdMode.Skip, 2, true, "Level 02 Small", "map_win", "exit_game_small")]
    [InlineData(SceneNames.Level01, "Easy", PlayerBots.Spender, HeadlessAdMode.Complete, 1, false, "Level 01", "map_win", "exit_game_normal")]
    public void A_first_run_played_from_the_menu_stores_every_event_in_order_with_its_map_and_difficulty(
        string scene, string difficulty, string bot, HeadlessAdMode ads, int watch, bool online, string mapId, string outcome, string exitEvent)
    {
        // The folder starts empty, so the tutorial has not been completed and its match comes
        // first in the stored events.
        using var data = new TempFolder();
        var log = new MemoryLog();
        var summary = MatchRunner.Run(
            new MatchOptions { Scene = scene, Difficulty = difficulty, Bot = bot, Ads = ads, Watch = watch, FromMenu = true, Seed = 2, DataDirectory = data.Path, Log = log },
            engine =>
            {
                // The regular setup runs first, then the HTTP client is switched on or off, still
                // within the configuration step. The online flag decides whether a login event is
                // expected.
                GameSetup.Configure(engine);
                ((MemoryHttpClient)engine.Services.Get<IHttpClient>()!).Online = online;
            });

        Assert.Equal(outcome == "map_win" ? "player" : "enemy", summary.Winner);
        var events = StoredAnalyticsEvent.ReadAll(data.Path);
        // The videos: tier 2's, and tier 3's only once tier 2 was earned by watching to the end.
        string[] videos = ads == HeadlessAdMode.Skip
            ? ["ad_video_start_starting_bonus", "ad_video_fail"]
            : [.. Enumerable.Range(0, watch).SelectMany(_ => new[] { "ad_video_start_starting_bonus", "ad_video_finish" })];
        // For the first case (online, two videos watched to the end) this gives ten events: login,
        // map_start, tutorial_complete, map_start, two pairs of video start and finish, map_fail,
        // exit_game_small. The last case, offline with one video, gives seven.
        string[] expected =
        [
            .. online ? [AnalyticsNames.EventLogin] : Array.Empty<string>(),
            // The tutorial's match, then the match DONE restarts.
            "map_start", AnalyticsNames.EventTutorialComplete, "map_start",
            .. videos,
            outcome, exitEvent,
        ];
        Assert.Equal(expected, events.Select(e => e.Name));
        // The log holds other messages too, so it is filtered to the known diagnostic lines. What
        // remains must match the events one for one and in the same order.
        Assert.Equal(expected.Select(n => DiagnosticLines[n]), log.Entries.Select(e => e.Message).Where(DiagnosticLines.ContainsValue));

        Assert.All(events.Where(e => e.Name == "map_start"),
            e => Assert.Equal([("map_id", mapId), ("difficulty", difficulty)], e.Parameters.Select(p => (p.Name, p.StringValue))));
        // Single also requires that the outcome was stored only once.
        Assert.Equal([("map_id", mapId)], events.Single(e => e.Name == outcome).Parameters.Select(p => (p.Name, p.StringValue)));
        // A skipped video earns nothing, so the run stops at tier 2 even though Watch is 2. With
        // two videos watched to the end, Range(2, 2) yields "2 bonus" and "3 bonus".
        var tiers = ads == HeadlessAdMode.Skip ? 1 : watch;
        Assert.Equal(Enumerable.Range(2, tiers).Select(t => $"{t} bonus"),
            events.Where(e => e.Name == "ad_video_start_starting_bonus").Select(e => Assert.Single(e.Parameters, p => p.Name == "starting_bonus").StringValue));
        Assert.All(events.Where(e => e.Name is "ad_video_finish" or "ad_video_fail" or "tutorial_complete" or "login"), e => Assert.Empty(e.Parameters));

        var exit = events[^1];
        Assert.Equal(ExitParameters, exit.Parameters.Select(p => p.Name));
        Assert.Equal([true, true, true, false, true, true, true, true], exit.Parameters.Select(p => p.IsInteger));
        Assert.Equal(difficulty, exit.Value("difficulty"));
        // Unit types bought on the first map's set count; the second map's set does not.
        var unlocked = summary.Player.Purchases?.Unlocked ?? 0;
        // Purchases may be absent from the summary and then counts as 0 unlocked types. A map
        // whose name starts with "Level 02" must report 0 whatever was bought.
        Assert.Equal(mapId.StartsWith("Level 01", StringComparison.Ordinal) ? unlocked : 0, int.Parse(exit.Value("unlocked_soldiers")!));
        Assert.Equal(summary.Player.StructuresStanding.ToString(), exit.Value("friendly_towers"));
        Assert.Equal(summary.Enemy.StructuresStanding.ToString(), exit.Value("enemy_towers"));
        Assert.Equal(summary.Player.UnitsAlive.ToString(), exit.Value("friendly_soldiers"));

        // The sign-up method is set by the service's start after a successful internet check, and only then.
        Assert.All(events, e => Assert.Equal(online ? "guest" : null, e.User.GetValueOrDefault(AnalyticsNames.UserPropertySignUpMethod)));
        // Menu, tutorial match and restarted match all belong to one session, although scenes are
        // loaded in between.
        Assert.All(events, e => Assert.Equal(events[0].Session, e.Session));
    }

    [Fact]
    public void Losing_focus_reports_the_match_at_most_once_per_300_seconds_of_game_clock_and_never_while_paused()
    {
        using var match = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium");
        var host = match.Host;
        // Reads the stored events afresh at each call, so successive counts show exactly which
        // notification added a report.
        int Exits() => match.Events().Count(e => e.Name == "exit_game_small");

        // The player lingers on the starting-bonus panel, the game clock running.
        host.Advance(299f - host.Clock.Time);
        // At 299 seconds of game clock the interval of 300 has not yet passed, so this loss of
        // focus stays silent.
        host.Engine.NotifyFocus(false);
        Assert.Equal(0, Exits());

        host.Advance(2f);
        // The clock now stands at 301, past the limit, but regaining focus does not report; only
        // the loss that follows does.
        host.Engine.NotifyFocus(true);
        Assert.Equal(0, Exits());
        host.Engine.NotifyFocus(false);
        Assert.Equal(1, Exits());
        // No time has passed since the report above, so the interval has started anew and this
        // loss is ignored.
        host.Engine.NotifyFocus(false);
        Assert.Equal(1, Exits());

        // Paused with the pause button, the game clock stands still: switching apps again and again sends nothing more.
        MatchStart.Play(host);
        host.Press(ShippedMatch.PauseButton);
        Assert.Equal(0f, host.Clock.TimeScale);
        for (var i = 0; i < 5; i++)
        {
            // Frames keep running while the time scale is 0. An interval measured in frames or
            // real time could run out here, but one measured on the game clock cannot.
            host.Step(600);
            host.Engine.NotifyFocus(false);
        }
        Assert.Equal(1, Exits());

        // Restart loads the scene anew; its logger has reported nothing yet, and the run's clock is past 300 s.
        host.Press(ShippedMatch.Restart);
        host.Step(2);
        // Reports at once, although the last report in the previous scene was less than 300 game
        // seconds ago: the interval belongs to the logger, and the restart brought a new one.
        host.Engine.NotifyFocus(false);
        Assert.Equal(2, Exits());
        // Ten seconds is well short of the interval, so the new logger is held back just as the
        // old one was.
        host.Advance(10f);
        host.Engine.NotifyFocus(false);
        Assert.Equal(2, Exits());
        Assert.Equal(["map_start", "exit_game_small", "map_start", "exit_game_small"], match.Events().Select(e => e.Name));
    }

    [Fact]
    public void Neither_focus_loss_nor_quit_reports_from_the_main_menu()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(0);
        host.Clock.TimeScale = 3f;
        // Goes past the 300 seconds that would allow a report within a match, so the silence below
        // comes from being in the menu and not from the interval.
        host.Advance(400f);
        host.Engine.NotifyFocus(false);
        host.Engine.NotifyQuit();

        // The prefix covers both exit_game_small and exit_game_normal. The log check after it
        // shows that the report was not even begun, since its line is written before the event is
        // sent.
        Assert.DoesNotContain(StoredAnalyticsEvent.ReadAll(data.Path), e => e.Name.StartsWith("exit_game", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message == "LogGameExit");
    }
}
