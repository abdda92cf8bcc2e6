using System.Text;
using Brannokar.Desktop.Services;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Services;

/// <summary>
/// The reminder timer against stand-ins for the service manager's two programs, which write down the arguments
/// they were given (the user's service manager cannot be reached on a build machine).
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ReminderTimerTests : IDisposable
{
    private readonly TempFolder data = new();
    private readonly MemoryLog log = new();

    public void Dispose() => data.Dispose();

    private string StandIn(string name, int exitCode, string stderr = "", string before = "")
    {
        var path = data.File(name);
        // Games side by side run the stand-ins at once: each call's arguments and its separator are written within
        // one lock, so that two calls never interleave in the file.
        var args = data.File(name + ".args");
        File.WriteAllText(path, $"#!/bin/sh\n{before}\n(flock 9; printf '%s\\0' \"$@\"; printf '\\036') 9>> '{args}' >> '{args}'\necho '{stderr}' >&2\nexit {exitCode}\n");
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private List<string[]> Calls(string name)
    {
        var path = data.File(name + ".args");
        if (!File.Exists(path)) return [];
        return File.ReadAllText(path, Encoding.UTF8).Split('\u001e', StringSplitOptions.RemoveEmptyEntries)
            .Select(call => call.Split('\0', StringSplitOptions.RemoveEmptyEntries)).ToList();
    }

    [Fact]
    public void A_reminder_starts_a_transient_timer_with_its_text_as_arguments_and_the_next_one_stops_it()
    {
        var timer = new SystemdReminderTimer(log, StandIn("systemd-run", 0), StandIn("systemctl", 0));
        var reminders = new FileReminders(data.Path, log, timer);
        // Text a shell would act on reaches the program untouched.
        var content = new NotificationContent { Title = "Brannokar", Subtitle = "Our Castle needs protection!", Body = "$(touch hacked); `id` 'quoted'" };

        reminders.Schedule(content, new TimeSpan(24, 0, 0));
        Assert.True(reminders.WaitForTimers(TimeSpan.FromSeconds(10)));
        var first = reminders.Pending!.Timer!;
        reminders.CancelAllPending();
        reminders.Schedule(content, TimeSpan.FromSeconds(90.5));
        Assert.True(reminders.WaitForTimers(TimeSpan.FromSeconds(10)));

        var runs = Calls("systemd-run");
        Assert.Equal(2, runs.Count);
        Assert.Equal(["--user", "--quiet", "--collect", "--unit=" + first, "--on-active=86400s", "--timer-property=AccuracySec=1s", "--",
            "notify-send", "--app-name=Brannokar", "Brannokar", "Our Castle needs protection!\n$(touch hacked); `id` 'quoted'"], runs[0]);
        Assert.Contains("--on-active=91s", runs[1]);
        Assert.Equal([["--user", "stop", first + ".timer"]], Calls("systemctl"));
        Assert.False(File.Exists(data.File("hacked")));
        Assert.Equal(reminders.Pending!.Timer, runs[1][3]["--unit=".Length..]);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Where_the_service_manager_cannot_be_reached_the_record_is_kept_with_one_line_saying_why()
    {
        var timer = new SystemdReminderTimer(log, StandIn("systemd-run", 1, "Failed to connect to bus: No medium found"), StandIn("systemctl", 0));
        var reminders = new FileReminders(data.Path, log, timer);
        var content = new NotificationContent { Title = "Brannokar", Subtitle = "s", Body = "b" };

        for (var i = 0; i < 3; i++)
        {
            reminders.CancelAllPending();
            reminders.Schedule(content, new TimeSpan(24, 0, 0));
        }
        Assert.True(reminders.WaitForTimers(TimeSpan.FromSeconds(10)));

        Assert.Equal(("Brannokar", "s", "b", (string?)null), (reminders.Pending!.Title, reminders.Pending.Subtitle, reminders.Pending.Body, reminders.Pending.Timer));
        var line = Assert.Single(log.Entries);
        Assert.Contains("Failed to connect to bus", line.Message);
        // Tried once per run, not at every scheduling.
        Assert.Single(Calls("systemd-run"));
        Assert.Empty(Calls("systemctl"));
    }

    [Fact]
    public void A_missing_program_is_a_reason_too_and_nothing_fails()
    {
        var timer = new SystemdReminderTimer(log, data.File("no-such-program"), data.File("no-such-program"));
        var reminders = new FileReminders(data.Path, log, timer);
        reminders.Schedule(new NotificationContent { Title = "t" }, TimeSpan.FromHours(24));
        Assert.True(reminders.WaitForTimers(TimeSpan.FromSeconds(10)));

        Assert.NotNull(reminders.Pending);
        Assert.Contains("cannot be run", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Programs_that_hang_never_hold_up_the_caller_and_a_quit_waits_for_them_only_a_short_while()
    {
        var timer = new SystemdReminderTimer(log, StandIn("systemd-run", 0, before: "sleep 30"), StandIn("systemctl", 0, before: "sleep 30"));
        var reminders = new FileReminders(data.Path, log, timer);
        var content = new NotificationContent { Title = "t" };

        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < 3; i++)
        {
            reminders.CancelAllPending();
            reminders.Schedule(content, TimeSpan.FromHours(24));
        }
        var calls = clock.Elapsed;
        reminders.Dispose();
        var quit = clock.Elapsed - calls;

        // A hung program is given up after 5 s; the game's thread waited for none of them.
        Assert.True(calls < TimeSpan.FromSeconds(2), $"scheduling took {calls}");
        Assert.True(quit < FileReminders.QuitWait + TimeSpan.FromSeconds(1), $"quitting waited {quit}");
        Assert.Equal("t", reminders.Pending!.Title);
    }

    [Fact]
    public void Games_scheduling_at_once_on_one_folder_leave_one_live_timer()
    {
        var timer = new SystemdReminderTimer(log, StandIn("systemd-run", 0), StandIn("systemctl", 0));
        var games = Enumerable.Range(0, 6).Select(_ => new FileReminders(data.Path, log, timer)).ToList();
        Parallel.ForEach(games, new ParallelOptions { MaxDegreeOfParallelism = games.Count }, game =>
        {
            game.CancelAllPending();
            game.Schedule(new NotificationContent { Title = "t" }, TimeSpan.FromHours(24));
        });
        foreach (var game in games) Assert.True(game.WaitForTimers(TimeSpan.FromSeconds(20)));

        var started = Calls("systemd-run").Select(c => c[3]["--unit=".Length..]).ToList();
        var stopped = Calls("systemctl").Select(c => c[2][..^".timer".Length]).ToList();
        var live = Assert.Single(started.Except(stopped));
        Assert.Equal(live, games[0].Pending!.Timer);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
