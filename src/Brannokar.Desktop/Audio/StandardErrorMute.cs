using System.Runtime.InteropServices;

namespace Brannokar.Desktop.Audio;

/// <summary>
/// Points the process's standard error at /dev/null while native code that reports failures at length runs
/// (the sound system lists every device it could not open), then restores it. The game's own log line says
/// what matters instead. Does nothing where the C library cannot be reached.
/// </summary>
internal sealed partial class StandardErrorMute : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    public StandardErrorMute()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            saved = Dup(StandardError);
            if (saved < 0) return;
            var devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            Dup2(devNull, StandardError);
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved < 0) return;
        Dup2(saved, StandardError);
        Close(saved);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
