/*
 * Checks that losing focus or quitting leaves one pending reminder, due 24 hours later. Run builds
 * a headless game whose FileReminders works with a recording timer and a hand-set clock, so the
 * tests move time themselves and see which timers still run. Timers are handled off the game's
 * thread, so WaitForTimers has to come before a look at the recorded names.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Services;

public class ReminderTests
{
    private static readonly DateTimeOffset Start = new(2026, 3, 1, 20, 0, 0, TimeSpan.Zero);

    private sealed class Run : IDisposable
    {
        private readonly TempFolder data = new();

        /// <summary>
        /// Timer and Time are usable here because property initializers run before the
        /// constructor's body.
        /// </summary>
        public Run(bool withTimer = true)
        {
            Host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
            MatchStart.SkipTutorial(Host.Services.Preferences);
            Reminders = new FileReminders(data.Path, Host.Log, withTimer ? Timer : null, Time);
            // Registered before the main menu loads, so its objects find this service when they
            // first look for one.
            Host.Services.Register<ILocalNotifications>(Reminders);
            Host.Load(0).Step();
        }

        public HeadlessHost Host { get; }
        public FileReminders Reminders { get; }
        public RecordingTimer Timer { get; } = new();
        public ManualTime Time { get; } = new(Start);

        public void Dispose()
        {
            Host.Dispose();
            data.Dispose();
        }
    }

    [Fact]
    public void Every_focus_loss_and_the_quit_replace_the_reminder_with_one_due_a_day_after_the_last()
    {
        using var run = new Run();
        Assert.True(run.Reminders.IsInitialized);
        Assert.Null(run.Reminders.Pending);

        run.Host.Engine.NotifyFocus(false);
        run.Time.Now += TimeSpan.FromMinutes(20);
        run.Host.Engine.NotifyFocus(true);
        // Regaining focus at 20:20 leaves the reminder alone: it stays due at 20:00 the next day,
        // counted from the loss.
        Assert.Equal(Start.AddHours(24), run.Reminders.Pending!.Due);

        run.Host.Engine.NotifyFocus(false);
        run.Time.Now += TimeSpan.FromMinutes(20);
        run.Host.Engine.NotifyFocus(false);
        run.Time.Now += TimeSpan.FromSeconds(5);
        run.Host.Engine.NotifyQuit();
        // The timer's programs run off the game's thread.
        Assert.True(run.Reminders.WaitForTimers(TimeSpan.FromSeconds(10)));

        var pending = run.Reminders.Pending!;
        // The quit comes at 20:40:05, after two waits of 20 minutes and one of 5 seconds, so the
        // reminder is due at 20:40:05 the next day.
        Assert.Equal(Start.AddMinutes(40).AddSeconds(5).AddHours(24), pending.Due);
        Assert.Equal(("Brannokar", "Our Castle needs protection!", "Let's counquer the enemy castle!"), (pending.Title, pending.Subtitle, pending.Body));
        // Three focus losses and the quit start a timer each; the first three are stopped again.
        Assert.Equal(4, run.Timer.Started);
        Assert.Equal([pending.Timer!], run.Timer.Running);
    }

    [Fact]
    public void A_second_manager_from_the_main_menu_loaded_again_still_leaves_one_reminder()
    {
        using var run = new Run();
        run.Host.Engine.Scenes.LoadScene(SceneNames.Level01);
        run.Host.Step(2);
        run.Host.Engine.Scenes.LoadScene(0);
        run.Host.Step(2);
        var managers = new List<NotificationManager>();
        run.Host.Engine.FindObjectsOfType(managers);
        // One manager outlived the change of scene, the other came with the reloaded menu.
        Assert.Equal(2, managers.Count);

        run.Host.Engine.NotifyFocus(false);

        // The run keeps one manager; the menu's second stays passive, so one timer is started for the focus loss.
        Assert.True(run.Reminders.WaitForTimers(TimeSpan.FromSeconds(10)));
        Assert.Equal(1, run.Timer.Started);
        Assert.Equal([run.Reminders.Pending!.Timer!], run.Timer.Running);
    }

    [Fact]
    public void Without_a_timer_the_reminder_is_still_kept_and_one_line_says_it_will_not_show()
    {
        using var run = new Run(withTimer: false);
        for (var i = 0; i < 3; i++) run.Host.Engine.NotifyFocus(false);
        run.Host.Engine.NotifyQuit();

        Assert.Equal(Start.AddHours(24), run.Reminders.Pending!.Due);
        Assert.Null(run.Reminders.Pending!.Timer);
        // Four reminders are made without a timer, yet the log may hold one such line.
        Assert.Single(run.Host.Log.Entries, e => e.Message.StartsWith("notifications:", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
