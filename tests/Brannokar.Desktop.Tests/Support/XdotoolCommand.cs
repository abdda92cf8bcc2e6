using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// Runs xdotool on a display (input sent to the game's window) and returns what it printed. A search that waits
/// for a window (<c>--sync</c>) waits no longer than the tests' patience: a game that quit before its window showed
/// fails the test instead of holding the whole run.
/// </summary>
public static class XdotoolCommand
{
    public static string Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        // Both streams are read while it runs, so that the time-out below holds even when xdotool never ends.
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(Patience.Seconds)))
        {
            p.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within {Patience.Seconds} s");
        }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}
