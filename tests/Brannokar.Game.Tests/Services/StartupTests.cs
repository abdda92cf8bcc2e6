/*
 * Follows the game's start from the main menu: the analytics service is checked first, then the
 * internet check is asked for, seen as a CheckInternet line in the log. Whether the first check
 * passes or fails, the second follows, so the tests wait for that line before they look at errors.
 * One manager, held in AnalyticsManager.instance, serves the whole run, and a menu loaded later
 * adds a second that stays passive.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

public class StartupTests
{
    /// <summary>Runs frames until the condition holds, giving the thread pool a moment between them; bounded.</summary>
    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        // Sleeps about 2 ms after each frame, so the 2000 frames give background work some four
        // seconds or more; a condition that already holds runs no frame.
        for (var i = 0; i < 2000; i++)
        {
            if (condition()) return true;
            host.Step();
            Thread.Sleep(2);
        }
        // The last frame may have met the condition, so it is tested once more.
        return condition();
    }

    private static int Checks(HeadlessHost host) => host.Log.Entries.Count(e => e.Message == "CheckInternet");

    [Fact]
    public void The_first_main_menu_of_a_run_checks_the_service_then_asks_for_the_internet_check_once_and_later_ones_stay_passive()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Load(0);
        Assert.True(StepUntil(host, () => Checks(host) > 0));
        var first = AnalyticsManager.instance!;
        // Living in the persistent scene keeps the manager through the scene loads below.
        Assert.Same(host.Engine.PersistentScene, first.SceneObject.Scene);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);

        host.Engine.Scenes.LoadScene(SceneNames.Level01);
        host.Step(2);
        host.Engine.Scenes.LoadScene(0);
        host.Step(2);
        // Gives an unwanted second check until past frame 60 to show up; the result is ignored, as
        // the count is asserted below.
        StepUntil(host, () => Checks(host) > 1 || host.Clock.FrameCount > 60);

        var managers = new List<AnalyticsManager>();
        host.Engine.FindObjectsOfType(managers);
        Assert.Equal(2, managers.Count);
        Assert.Same(first, AnalyticsManager.instance);
        Assert.Equal(1, Checks(host));
    }

    /// <summary>
    /// The row of nulls is the control: the check passes and no error line is expected.
    /// </summary>
    public static TheoryData<string?, string?> FailedChecks => new()
    {
        { "the upload endpoint is not an address", "Analytics: the service's dependencies are not available: ConfigurationInvalid" },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_failed_dependency_check_is_one_error_line_and_the_internet_check_still_follows(string? configurationProblem, string? error)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        using var service = new JsonLinesAnalytics(data.Path, host.Log, "1", configurationProblem: configurationProblem);
        // Must be in place before the menu loads and its manager starts the check.
        host.Services.Register<IAnalytics>(service);
        host.Load(0);
        Assert.True(StepUntil(host, () => Checks(host) > 0));

        Assert.Equal(error is null ? [] : [error], host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // The check's answer comes first, then the internet check it sets off.
        var messages = host.Log.Entries.Select(e => e.Message).ToList();
        if (error is not null) Assert.True(messages.IndexOf(error) < messages.IndexOf("CheckInternet"));
    }

    [Fact]
    public void A_store_that_cannot_be_written_fails_the_check_with_its_status()
    {
        using var data = new TempFolder();
        // A file where the events folder belongs: nothing can be created under it.
        File.WriteAllText(Path.Combine(data.Path, JsonLinesAnalytics.FolderName), "");
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        host.Load(0);
        Assert.True(StepUntil(host, () => Checks(host) > 0));

        Assert.Contains(host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.EndsWith(nameof(AnalyticsStatus.StoreNotWritable), StringComparison.Ordinal));
    }

    [Fact]
    public void A_successful_internet_check_switches_collection_on_and_logs_in_once_per_run_with_the_guest_sign_up()
    {
        using var data = new TempFolder();
        // Switches collection off for this folder and closes the service before the host opens the
        // same one; the events expected below need it on again.
        using (var earlier = new JsonLinesAnalytics(data.Path, new MemoryLog(), "1")) earlier.SetCollecting(false);
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        host.Http.Online = true;
        MatchStart.SkipTutorial(host.Services.Preferences);

        MenuRoute.PlayToMatch(host, SceneNames.Level01, "Medium");
        var manager = AnalyticsManager.instance!;
        Assert.True(manager.firstInit);
        // Back to the main menu and into the battle again: the later menu stays passive.
        host.Engine.Scenes.LoadScene(SceneNames.MainMenuScene);
        host.Step(120);
        host.Engine.Scenes.LoadScene(SceneNames.Level01);
        host.Step(2);
        host.Engine.NotifyQuit();

        Assert.Equal(1, Checks(host));
        var events = StoredAnalyticsEvent.ReadAll(data.Path);
        // Two battles give two map_start events, but the login stays single, and the quit adds the
        // last event.
        Assert.Equal([AnalyticsNames.EventLogin, "map_start", "map_start", "exit_game_normal"], events.Select(e => e.Name));
        Assert.All(events, e => Assert.Equal("guest", e.User[AnalyticsNames.UserPropertySignUpMethod]));
    }
}
