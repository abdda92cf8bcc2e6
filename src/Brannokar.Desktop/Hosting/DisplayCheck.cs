using System.Runtime.InteropServices;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Tells whether an X display can be reached before the window library tries: when the window library cannot open
/// the display it goes on regardless and ends the process with a crash that cannot be caught. The check opens the
/// display as the window library will, through the X library, and keeps that connection until the window is open
/// (<see cref="Release"/>): an X server that has just seen a client of this process leave refuses the next
/// one now and then (a tenth of the connections made back to back on a busy Xvfb), but none made while another of
/// the process's connections is open. A refused connection is tried again a few times before the start is refused.
/// </summary>
public static class DisplayCheck
{
    /// <summary>How often a refused connection is tried, the waits between the tries growing by this step.</summary>
    private const int Attempts = 6;

    private static readonly TimeSpan RetryStep = TimeSpan.FromMilliseconds(5);
    private static readonly Lock Gate = new();
    private static nint held;
    private static string? heldName;
    private static bool threadsReady;

    /// <summary>Null when a display answers; otherwise the line to show the player.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display to open the game window on (DISPLAY is not set); start it from a desktop session or under xvfb-run";
        if (!XLibrary.Loaded)
            return "the X library (libX11.so.6) is not installed, so the game window cannot open; install it (Debian package libx11-6)";
        return Reachable(display) ? null : $"the display {display} does not answer; start the game from a desktop session or under xvfb-run";
    }

    /// <summary>
    /// True when the X server of <paramref name="display"/> ("[host]:N[.screen]") accepts a client; the first
    /// accepted connection is kept until <see cref="Release"/>, and while it is kept that display is not asked again.
    /// </summary>
    internal static bool Reachable(string display)
    {
        lock (Gate)
        {
            if (held != 0 && heldName == display) return true;
            if (!XLibrary.Loaded) return false;
            if (!threadsReady)
            {
                // As the window library does before it opens its own connection.
                XLibrary.InitThreads();
                threadsReady = true;
            }
            for (var attempt = 1; attempt <= Attempts; attempt++)
            {
                var connection = XLibrary.OpenDisplay(display);
                if (connection != 0)
                {
                    if (held == 0) (held, heldName) = (connection, display);
                    else XLibrary.CloseDisplay(connection);
                    return true;
                }
                if (attempt < Attempts) Thread.Sleep(RetryStep * attempt);
            }
            return false;
        }
    }

    /// <summary>Closes the connection the check kept once the window has its own (or will not get one).</summary>
    public static void Release()
    {
        lock (Gate)
        {
            if (held == 0) return;
            XLibrary.CloseDisplay(held);
            (held, heldName) = (0, null);
        }
    }

    /// <summary>The few functions of the X library the check needs, looked up when first used.</summary>
    private static unsafe class XLibrary
    {
        private static readonly nint Handle = NativeLibrary.TryLoad("libX11.so.6", out var handle) ? handle : 0;
        private static readonly delegate* unmanaged<int> XInitThreads = (delegate* unmanaged<int>)Export("XInitThreads");
        private static readonly delegate* unmanaged<byte*, nint> XOpenDisplay = (delegate* unmanaged<byte*, nint>)Export("XOpenDisplay");
        private static readonly delegate* unmanaged<nint, int> XCloseDisplay = (delegate* unmanaged<nint, int>)Export("XCloseDisplay");

        public static bool Loaded => XOpenDisplay is not null && XCloseDisplay is not null && XInitThreads is not null;

        public static void InitThreads() => XInitThreads();

        public static nint OpenDisplay(string display)
        {
            var name = Marshal.StringToCoTaskMemUTF8(display);
            try
            {
                return XOpenDisplay((byte*)name);
            }
            finally
            {
                Marshal.FreeCoTaskMem(name);
            }
        }

        public static void CloseDisplay(nint connection) => XCloseDisplay(connection);

        private static nint Export(string name) => Handle != 0 && NativeLibrary.TryGetExport(Handle, name, out var address) ? address : 0;
    }
}
