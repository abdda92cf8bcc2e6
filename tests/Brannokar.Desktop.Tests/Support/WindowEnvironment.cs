using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// The X display the window tests open the game on: the session's own when DISPLAY is set, else a private Xvfb
/// started once for the test run (and ended with it). With BRANNOKAR_REQUIRE_DISPLAY=1 a missing display fails
/// the window tests instead of skipping them.
/// </summary>
public static class WindowEnvironment
{
    public const string RequireVariable = "BRANNOKAR_REQUIRE_DISPLAY";
    private static readonly Lock Gate = new();
    private static string? display;
    private static string? failure;
    private static Process? xvfb;

    public static bool Required => Environment.GetEnvironmentVariable(RequireVariable) == "1";

    /// <summary>Why the window tests cannot run here, or null when they can (or must).</summary>
    public static string? SkipReason()
    {
        if (Required) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("Xvfb") is null ? "no display and no Xvfb to start one (set " + RequireVariable + "=1 to fail instead)" : null;
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The display to use; fails the calling test with the reason when none can be had.</summary>
    public static string Display()
    {
        lock (Gate)
        {
            if (display is not null) return display;
            if (failure is not null) throw new InvalidOperationException(failure);
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own)) return display = own;
            var program = FindOnPath("Xvfb");
            if (program is null)
            {
                failure = "no display is set and Xvfb is not installed (Debian package xvfb)";
                throw new InvalidOperationException(failure);
            }
            display = StartXvfb(program);
            return display;
        }
    }

    private static string StartXvfb(string program)
    {
        if (Xvfb.Start(program) is not { } started)
        {
            failure = "Xvfb could not be started";
            throw new InvalidOperationException(failure);
        }
        xvfb = started.Server;
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Xvfb.Stop(xvfb);
        return started.Display;
    }

}
