/*
 * Opens its own connection to the named X display, posts one close request to the given window,
 * and closes the connection whether or not the send worked. The program that owns the window can
 * then run its own closing path. The struct is handed to libX11 by reference, so its field offsets
 * have to match the C layout.
 */
using System.Runtime.InteropServices;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW client message
/// (there is no window manager under Xvfb, and xdotool only destroys windows outright).
/// </summary>
internal static partial class WindowCloser
{
    private const int ClientMessage = 33;

    public static void RequestClose(string display, ulong window)
    {
        var connection = XOpenDisplay(display);
        if (connection == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {display}");
        try
        {
            // The final 0 turns off "only if it exists", so the server creates an atom that no
            // client has named yet.
            var protocols = XInternAtom(connection, "WM_PROTOCOLS", 0);
            var delete = XInternAtom(connection, "WM_DELETE_WINDOW", 0);
            var e = new ClientMessageEvent
            {
                Type = ClientMessage,
                Display = connection,
                Window = window,
                MessageType = protocols,
                Format = 32,
                Data0 = (long)delete,
            };
            // With no propagation and an empty event mask, the message goes to the client that
            // created the window. A zero result means that the event could not be put into wire
            // form.
            if (XSendEvent(connection, window, 0, 0, ref e) == 0) throw new InvalidOperationException("XSendEvent failed");
            XFlush(connection);
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    /// <summary>XClientMessageEvent on a 64-bit system, padded to the size of an XEvent.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessageEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(8)] public ulong Serial;
        [FieldOffset(16)] public int SendEvent;
        [FieldOffset(24)] public IntPtr Display;
        [FieldOffset(32)] public ulong Window;
        [FieldOffset(40)] public ulong MessageType;
        [FieldOffset(48)] public int Format;
        /// <summary>
        /// Format ends at byte 52, and the 8-byte long after it is aligned to 56.
        /// </summary>
        [FieldOffset(56)] public long Data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial ulong XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, ulong window, int propagate, long mask, ref ClientMessageEvent e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
