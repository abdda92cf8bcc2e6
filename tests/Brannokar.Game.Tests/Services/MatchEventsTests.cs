using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Tools;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Services;

public class MatchEventsTests
{
    private static readonly string[] ExitParameters =
        ["unlocked_soldiers", "unlocked_goldMine", "unlocked_boosts", "difficulty", "friendly_soldiers", "enemy_soldiers", "friendly_towers", "enemy_towers"];

    [Theory]
    [InlineData(SceneNames.Level01Small, "Level 01 Small", "exit_game_small")]
    [InlineData(SceneNames.Level02Small, "Level 02 Small", "exit_game_small")]
    [InlineData(SceneNames.Level01, "Level 01", "exit_game_normal")]
    public void A_whole_headless_match_stores_its_start_its_loss_and_the_exit_report_in_the_data_folder(string scene, string mapId, string exitEvent)
    {
        using var data = new TempDataFolder();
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
        Assert.Equal(summary.Enemy.StructuresStanding.ToString(), exit.Value("enemy_towers"));
        Assert.Equal(summary.Enemy.UnitsAlive.ToString(), exit.Value("enemy_soldiers"));
        Assert.All(events, e => Assert.Equal(events[0].Session, e.Session));
    }

    [Theory]
    [InlineData(SceneNames.Level01, "Classic_Mode", false, "map_win", "Level 01")]
    [InlineData(SceneNames.Level01Small, "Quick_Mode", false, "map_win", "Level 01 Small")]
    [InlineData(SceneNames.Level02, "Classic_Mode", true, "map_fail", "Level 02")]
    [InlineData(SceneNames.Level02Small, "Quick_Mode", true, "map_fail", "Level 02 Small")]
    public void A_castle_that_falls_reports_the_win_or_the_loss_once_with_the_map_of_the_mode(string scene, string mode, bool playerCastle, string expected, string mapId)
    {
        using var match = new MatchScene(scene);
        Assert.Equal(mode, match.Host.Services.Preferences.GetString("map_size"));
        var castle = playerCastle ? match.Battle.PlayerCastle : match.Battle.EnemyCastle;

        // Several blows in the frame of the fall, and one more after it.
        castle.TakeDamage(1_000_000f, false);
        castle.TakeDamage(1_000_000f, false);
        match.Host.Step();
        castle.TakeDamage(1_000_000f, false);
        match.Host.Step();

        var events = match.Events();
        Assert.Equal(["map_start", expected], events.Select(e => e.Name));
        Assert.Equal([("map_id", mapId)], events[1].Parameters.Select(p => (p.Name, p.StringValue)));
        Assert.Equal(mapId, events[0].Value("map_id"));
        Assert.Single(match.Host.Log.Entries, e => e.Message == (expected == "map_win" ? "LogMapWin" : "LogMapFail"));
    }

    [Fact]
    public void The_exit_report_counts_the_purchases_the_units_and_the_standing_structures_of_this_moment()
    {
        using var match = new MatchScene(SceneNames.Level01);
        var logger = match.Host.Engine.FindObjectOfType<EventsLogger>()!;
        // The purchase counters, as buying two boost steps, one mine upgrade and three unit types leaves them.
        logger.boosts!.boostUpgraded = 2;
        logger.goldMine!.upgradesGoldMine = 1;
        logger.soldierType!.unlockedSoldiers = 3;
        match.Battle.Money.money = 100_000;
        match.Battle.Spawner.InstantiateSoldier(0);
        match.Battle.Spawner.InstantiateSoldier(0);
        match.Battle.Spawner.InstantiateEnemySoldier(0, 100_000);
        match.Host.Step();
        var friendlyTowers = logger.friendly_Tower!.ChildCount;
        var enemyTowers = logger.enemy_Tower!.ChildCount;

        match.Host.Engine.NotifyQuit();

        var exit = match.Events()[^1];
        Assert.Equal("exit_game_normal", exit.Name);
        Assert.Equal(ExitParameters, exit.Parameters.Select(p => p.Name));
        Assert.Equal(["3", "1", "2", "Medium", "2", "1", friendlyTowers.ToString(), enemyTowers.ToString()], ExitParameters.Select(exit.Value));
        Assert.True(friendlyTowers > 0 && enemyTowers > 0);
        Assert.Contains(match.Host.Log.Entries, e => e.Message == "LogGameExit");
    }

    [Fact]
    public void Each_load_of_a_match_scene_sends_its_start_and_the_main_menu_sends_none()
    {
        using var match = new MatchScene(SceneNames.Level02Small);
        match.Host.Engine.Scenes.LoadScene(SceneNames.Level02Small);
        match.Host.Step(2);
        match.Host.Engine.Scenes.LoadScene(0);
        match.Host.Step(2);

        Assert.Equal(["map_start", "map_start"], match.Events().Select(e => e.Name));
    }

    public static TheoryData<Action<EventsLogger>, string, string, (string, string)[]> AdvertAndTutorialEvents => new()
    {
        { l => l.LogAdStartedStarting(2), "LogAdBonusStarted", "ad_video_start_starting_bonus", [("starting_bonus", "2 bonus")] },
        { l => l.LogAdStartedStarting(5), "LogAdBonusStarted", "ad_video_start_starting_bonus", [("starting_bonus", "5 bonus")] },
        { l => l.LogAdFinished(), "LogAdFinished", "ad_video_finish", [] },
        { l => l.LogAdFailed(), "LogAdFail", "ad_video_fail", [] },
        { l => l.LogTutorialFinished(), "LogTutorialFinished", AnalyticsNames.EventTutorialComplete, [] },
        { l => l.LogLogin(), "LogLogin", AnalyticsNames.EventLogin, [] },
    };

    [Theory]
    [MemberData(nameof(AdvertAndTutorialEvents))]
    public void The_advert_tutorial_and_login_events_are_stored_after_their_diagnostic_line(Action<EventsLogger> log, string line, string name, (string, string)[] parameters)
    {
        using var match = new MatchScene(SceneNames.Level01);
        var logger = match.Host.Engine.FindObjectOfType<EventsLogger>()!;
        var before = match.Host.Log.Entries.Count;

        log(logger);

        var stored = match.Events()[^1];
        Assert.Equal(name, stored.Name);
        Assert.Equal(parameters, stored.Parameters.Select(p => (p.Name, p.StringValue!)));
        Assert.Equal(line, match.Host.Log.Entries[before].Message);
    }

    [Fact]
    public void Losing_focus_reports_the_match_at_most_once_per_300_seconds_of_game_clock_and_never_while_paused()
    {
        using var match = new MatchScene(SceneNames.Level01Small);
        var host = match.Host;
        int Exits() => match.Events().Count(e => e.Name == "exit_game_small");

        host.Clock.TimeScale = 3f;
        host.Advance(299f - host.Clock.Time);
        host.Engine.NotifyFocus(false);
        Assert.Equal(0, Exits());

        host.Advance(2f);
        host.Engine.NotifyFocus(true);
        Assert.Equal(0, Exits());
        host.Engine.NotifyFocus(false);
        Assert.Equal(1, Exits());
        host.Engine.NotifyFocus(false);
        Assert.Equal(1, Exits());

        // Paused, the game clock stands still: switching apps again and again sends nothing more.
        host.Clock.TimeScale = 0f;
        for (var i = 0; i < 5; i++)
        {
            host.Step(600);
            host.Engine.NotifyFocus(false);
        }
        Assert.Equal(1, Exits());

        host.Clock.TimeScale = 3f;
        host.Advance(300.5f);
        host.Engine.NotifyFocus(false);
        Assert.Equal(2, Exits());
    }

    [Fact]
    public void Neither_focus_loss_nor_quit_reports_from_the_main_menu()
    {
        using var data = new TempDataFolder();
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(0);
        host.Clock.TimeScale = 3f;
        host.Advance(400f);
        host.Engine.NotifyFocus(false);
        host.Engine.NotifyQuit();

        Assert.DoesNotContain(StoredAnalyticsEvent.ReadAll(data.Path), e => e.Name.StartsWith("exit_game", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message == "LogGameExit");
    }
}
