using System.Globalization;
using System.Net.Sockets;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Tells whether an X display can be reached before the window library tries: opening a window without one
/// ends the process with a crash that cannot be caught.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display answers; otherwise the line to show the player.</summary>
    public static string? Problem(Func<string, string?>? environment = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        environment ??= Environment.GetEnvironmentVariable;
        var display = environment("DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
            return "no display to open the game window on (DISPLAY is not set); start it from a desktop session or under xvfb-run";
        return Reachable(display) ? null : $"the display {display} does not answer; start the game from a desktop session or under xvfb-run";
    }

    /// <summary>True when the X server of <paramref name="display"/> ("[host]:N[.screen]") accepts a connection.</summary>
    internal static bool Reachable(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var numberText = display[(colon + 1)..];
        var dot = numberText.IndexOf('.');
        if (dot >= 0) numberText = numberText[..dot];
        if (!int.TryParse(numberText, NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                // Local servers listen on a socket file (and, on Linux, on the abstract name beside it).
                foreach (var name in new[] { $"/tmp/.X11-unix/X{number}", $"\0/tmp/.X11-unix/X{number}" })
                {
                    if (name[0] != '\0' && !File.Exists(name)) continue;
                    if (TryUnix(name)) return true;
                }
                return false;
            }
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }

    private static bool TryUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
