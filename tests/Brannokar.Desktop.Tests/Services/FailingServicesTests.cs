using Brannokar.Desktop.Services;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Services;

/// <summary>
/// The game in its window with one of the services it reaches out to failing: the failure is one line in the log,
/// the game plays on to its last frame and quits normally, and every event of the match is stored.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class FailingServicesTests
{
    public enum Failure { EndpointRefuses, EndpointHangs, EndpointAnswers500, NotificationProgramsMissing, NoNetwork, NoAudioDevice }

    [WindowTheory]
    [InlineData(Failure.EndpointRefuses, "analytics: the upload to http://127.0.0.1:9/v1/logs failed (")]
    [InlineData(Failure.EndpointHangs, "failed (it did not answer within 10 s)")]
    [InlineData(Failure.EndpointAnswers500, "failed (it answered 500)")]
    [InlineData(Failure.NotificationProgramsMissing, "notifications: reminders are kept in")]
    [InlineData(Failure.NoNetwork, "internet check: http://127.0.0.1:9/ failed")]
    [InlineData(Failure.NoAudioDevice, "audio: no sound device could be opened; the game runs silent")]
    public void A_failing_service_is_one_line_in_the_log_and_the_game_plays_on(Failure failure, string line)
    {
        if (failure == Failure.NoAudioDevice && Directory.Exists("/dev/snd")) return; // a machine with sound has a device
        using var data = new TempFolder();
        using var receiver = new OtlpReceiver();
        using var noPrograms = new TempFolder();
        var environment = new Dictionary<string, string>();
        var scene = "Level 01";
        var frames = 300;
        switch (failure)
        {
            case Failure.EndpointRefuses:
                environment[AnalyticsSettings.EndpointVariable] = GameRun.ClosedLoopbackAddress;
                break;
            case Failure.EndpointHangs:
                receiver.Current = OtlpReceiver.Mode.Hang;
                environment[AnalyticsSettings.EndpointVariable] = receiver.Endpoint.ToString();
                frames = 780; // past the request's 10 s time-out
                break;
            case Failure.EndpointAnswers500:
                receiver.Current = OtlpReceiver.Mode.Fail;
                receiver.FailStatus = 500;
                environment[AnalyticsSettings.EndpointVariable] = receiver.Endpoint.ToString();
                break;
            case Failure.NotificationProgramsMissing:
                // The timer is asked for, and neither systemd-run nor notify-send can be found.
                environment[DesktopServices.ReminderTimerVariable] = "on";
                environment["PATH"] = noPrograms.Path;
                scene = "0"; // the main menu schedules the reminder as the game quits
                break;
            case Failure.NoNetwork:
                scene = "0"; // the main menu checks the internet; nothing answers at the address the test runs use
                break;
        }

        using var run = GameRun.Start(WindowEnvironment.Display(), environment, "--scene", scene, "--data-dir", data.Path, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5");
        run.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var log = data.Log;
        Assert.Contains($"window: {frames} frames", log);
        Assert.Single(log.Split('\n'), l => l.Contains(line, StringComparison.Ordinal));
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
        var stored = StoredAnalyticsEvent.ReadAll(data.Path).Select(e => e.Name).ToList();
        if (scene == "0") Assert.Empty(stored);
        else Assert.Equal(["map_start", "exit_game_normal"], stored);
        if (environment.ContainsKey(AnalyticsSettings.EndpointVariable))
        {
            // Nothing the receiver did not accept left the outbox.
            using var outbox = new AnalyticsOutbox(data.Path, new MemoryLog());
            Assert.Equal(stored.Count, outbox.Count());
        }
    }
}
