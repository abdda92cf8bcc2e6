namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// The X display a window test opens the game on: a private Xvfb of the test's own (see <see cref="OwnDisplayAttribute"/>)
/// where Xvfb is installed, else the session's own when DISPLAY is set. With BRANNOKAR_REQUIRE_DISPLAY=1 a missing
/// display fails the window tests instead of skipping them.
/// </summary>
public static class WindowEnvironment
{
    public const string RequireVariable = "BRANNOKAR_REQUIRE_DISPLAY";
    private static readonly AsyncLocal<Lease?> Current = new();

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

    /// <summary>The calling test's display; fails the test with the reason when none can be had.</summary>
    public static string Display()
    {
        var program = FindOnPath("Xvfb");
        if (program is null)
        {
            var own = Environment.GetEnvironmentVariable("DISPLAY");
            if (!string.IsNullOrEmpty(own)) return own;
            throw new InvalidOperationException("no display is set and Xvfb is not installed (Debian package xvfb)");
        }
        var lease = Current.Value ?? throw new InvalidOperationException("a window test's class needs [" + nameof(OwnDisplayAttribute) + "] to be given a display of its own");
        lease.Server ??= XServer.Start(program);
        return lease.Server.Display;
    }

    internal static void BeginTest() => Current.Value = new Lease();

    internal static void EndTest()
    {
        Current.Value?.Server?.Dispose();
        Current.Value = null;
    }

    private sealed class Lease
    {
        public XServer? Server { get; set; }
    }
}
