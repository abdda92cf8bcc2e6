using Brannokar.Desktop.Services;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Services;

/// <summary>The game in its window with an upload endpoint set: its events reach the receiver while it plays.</summary>
[OwnDisplay]
[CasesSideBySide]
public class DesktopAnalyticsTests
{
    [WindowFact]
    public void A_battle_in_the_window_uploads_its_start_and_leaves_the_rest_for_the_next_run()
    {
        using var data = new TempFolder();
        using var receiver = new OtlpReceiver();
        var environment = new Dictionary<string, string> { [AnalyticsSettings.EndpointVariable] = receiver.Endpoint.ToString() };
        using var run = GameRun.Start(WindowEnvironment.Display(), environment, "--scene", "Level 01", "--data-dir", data.Path, "--frames", "600");
        Assert.True(OtlpReceiver.WaitFor(() => receiver.Acknowledged.Count > 0 || run.HasExited, Patience.Seconds), "waited for the receiver to acknowledge an event\n" + run);
        run.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        var sent = receiver.Acknowledged.Select(r => r.GetProperty("body").GetProperty("stringValue").GetString()).ToList();
        Assert.Equal("map_start", sent[0]);
        // What was stored and not acknowledged still waits in the outbox: nothing is lost.
        var stored = StoredAnalyticsEvent.ReadAll(data.Path).Select(e => e.Name).ToList();
        Assert.Equal(["map_start", "exit_game_normal"], stored);
        using var outbox = new AnalyticsOutbox(data.Path, new MemoryLog());
        Assert.Equal(stored.Count, sent.Count + outbox.Count());
    }
}
