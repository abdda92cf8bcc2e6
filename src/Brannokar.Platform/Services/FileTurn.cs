using System.Security.Cryptography;
using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// Turns at one file, taken by every thread and every process of this machine that writes it: a lock named after
/// the file's full path. A writer killed while it holds the turn gives it up with its death. Where the system offers
/// no named locks, the threads of this process still take turns.
/// </summary>
public sealed class FileTurn : IDisposable
{
    /// <summary>How long a writer waits for the others before it writes anyway.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly Mutex mutex;

    public FileTurn(string path)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(System.IO.Path.GetFullPath(path))).AsSpan(0, 12));
        try
        {
            mutex = new Mutex(false, @"Global\brannokar-log-" + hash);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or WaitHandleCannotBeOpenedException or PlatformNotSupportedException)
        {
            mutex = new Mutex(false);
        }
    }

    /// <summary>Waits for the turn (at most <see cref="Patience"/>); the returned value gives it back when disposed.</summary>
    public Held Take()
    {
        bool owned;
        try { owned = mutex.WaitOne(Patience); }
        catch (AbandonedMutexException) { owned = true; }
        return new Held(owned ? mutex : null);
    }

    public void Dispose() => mutex.Dispose();

    /// <summary>A turn being held.</summary>
    public readonly struct Held(Mutex? owned) : IDisposable
    {
        public void Dispose() => owned?.ReleaseMutex();
    }
}
