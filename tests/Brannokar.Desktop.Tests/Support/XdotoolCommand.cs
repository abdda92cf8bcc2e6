using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>Runs xdotool on a display (input sent to the game's window) and returns what it printed.</summary>
public static class XdotoolCommand
{
    public static string Run(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        if (!p.WaitForExit(TimeSpan.FromSeconds(Patience.Seconds))) { p.Kill(); throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end within {Patience.Seconds} s"); }
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
