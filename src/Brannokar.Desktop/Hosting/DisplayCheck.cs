using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Tells whether an X display can be reached before the window library tries: opening a window without one
/// ends the process with a crash that cannot be caught.
/// </summary>
public static partial class DisplayCheck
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
            return TryTcp(host, 6000 + number);
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }

    private static bool TryTcp(string host, int port)
    {
        using var tcp = new TcpClient();
        return tcp.ConnectAsync(host, port).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
    }

    /// <summary>
    /// True when something listens on the Unix socket <paramref name="path"/> (a leading NUL names an abstract
    /// socket). On Linux it is asked of the C library straight away: the managed sockets' first use costs a
    /// window run's start some 50 ms before the window can open.
    /// </summary>
    internal static bool TryUnix(string path)
    {
        if (OperatingSystem.IsLinux()) return TryUnixLinux(path);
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

    private const int UnixFamily = 1;
    private const int StreamSocket = 1;
    private const int CloseOnExec = 0x80000;
    private const int PathCapacity = 108;

    /// <summary>Linux's <c>struct sockaddr_un</c>: the family, then the path (not necessarily ended by a NUL).</summary>
    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct UnixAddress
    {
        public ushort Family;
        public fixed byte Path[PathCapacity];
    }

    private static unsafe bool TryUnixLinux(string path)
    {
        var bytes = Encoding.UTF8.GetBytes(path);
        if (bytes.Length == 0 || bytes.Length >= PathCapacity) return false;
        var address = new UnixAddress { Family = UnixFamily };
        for (var i = 0; i < bytes.Length; i++) address.Path[i] = bytes[i];
        // A path socket's address counts its ending NUL; an abstract one's is exactly its bytes.
        var length = (uint)(sizeof(ushort) + bytes.Length + (bytes[0] == 0 ? 0 : 1));
        var socket = OpenSocket(UnixFamily, StreamSocket | CloseOnExec, 0);
        if (socket < 0) return false;
        try
        {
            return Connect(socket, &address, length) == 0;
        }
        finally
        {
            Close(socket);
        }
    }

    [LibraryImport("libc", EntryPoint = "socket")]
    private static partial int OpenSocket(int domain, int type, int protocol);

    [LibraryImport("libc", EntryPoint = "connect")]
    private static unsafe partial int Connect(int socket, UnixAddress* address, uint length);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
