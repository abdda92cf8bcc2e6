using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Sends what the window library reports (a file it cannot open or write, a shader it cannot build) to the game's
/// log instead of standard output, as "raylib: " lines at the library's level. The library formats its messages
/// printf-style: each is put together by the C library into a buffer on the stack and becomes one string only
/// when a message comes, so frames without one cost nothing. Nothing thrown escapes into the native caller.
/// </summary>
internal static unsafe partial class RaylibTraceLog
{
    private const int BufferSize = 1024;
    private const int LevelInfo = (int)TraceLogLevel.Info;
    private const int LevelWarning = (int)TraceLogLevel.Warning;

    private static ILog? log;

    /// <summary>
    /// Messages can come from two threads at once while the game starts (the font's glyphs are made on a worker
    /// while the window opens), and the log they go to then is a plain list; they are written one at a time.
    /// </summary>
    private static readonly Lock Gate = new();

    public static void Install(ILog target)
    {
        log = target;
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>One message as the log gets it, from its level and the text the C library made of it.</summary>
    private static void Write(ILog target, int level, ReadOnlySpan<byte> text)
    {
        var message = "raylib: " + Encoding.UTF8.GetString(text).TrimEnd();
        if (level > LevelWarning) target.Error(message);
        else if (level == LevelWarning) target.Warn(message);
        else if (level >= LevelInfo) target.Info(message);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* arguments)
    {
        try
        {
            if (log is null || format is null) return;
            var buffer = stackalloc byte[BufferSize];
            var length = FormatInto(buffer, BufferSize, format, arguments);
            if (length < 0) return;
            var text = new ReadOnlySpan<byte>(buffer, Math.Min(length, BufferSize - 1));
            lock (Gate) Write(log, level, text);
        }
        catch (Exception)
        {
            // A message that cannot be logged is dropped; the library goes on.
        }
    }

    [LibraryImport("libc", EntryPoint = "vsnprintf")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static partial int FormatInto(byte* buffer, nuint size, sbyte* format, sbyte* arguments);
}
