/*
 * Lets a test take away write access to a folder and give it back on Dispose. Make drops the
 * permissions and, for a privileged process, adds the immutable flag; Dispose undoes both in
 * reverse order. CanBeMade tells beforehand whether this works here, by trying it on a scratch
 * folder.
 */
using System.Diagnostics;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// Makes a folder read-only for the length of a test: its permissions are dropped, and where the tests run with
/// the administrator's rights (which ignore permissions) the folder is also marked immutable with chattr.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    /// <summary>
    /// Lazy, so the trial runs once, when CanBeMade is first read.
    /// </summary>
    private static readonly Lazy<bool> Available = new(Probe);
    private readonly string path;
    private readonly bool immutable;

    private ReadOnlyFolder(string path, bool immutable)
    {
        this.path = path;
        this.immutable = immutable;
    }

    /// <summary>Whether this machine lets a test make a folder read-only.</summary>
    public static bool CanBeMade => Available.Value;

    public static ReadOnlyFolder Make(string path)
    {
        SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        // If chattr fails, the folder is still returned, with only its permissions dropped.
        var immutable = Environment.IsPrivilegedProcess && Chattr("+i", path);
        return new ReadOnlyFolder(path, immutable);
    }

    public void Dispose()
    {
        // The flag must go first, because the mode of an immutable folder cannot be changed.
        if (immutable) Chattr("-i", path);
        SetMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var probe = Path.Combine(Path.GetTempPath(), "brannokar-readonly-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(probe);
        try
        {
            using (Make(probe))
            {
                try
                {
                    // A write that succeeds means the folder is not really read-only, as for an
                    // administrator without a working chattr.
                    File.WriteAllText(Path.Combine(probe, "x"), "");
                    return false;
                }
                catch (UnauthorizedAccessException) { return true; }
                catch (IOException) { return true; }
            }
        }
        finally
        {
            // Runs after the using block has restored write access, without which the delete would
            // fail.
            Directory.Delete(probe, recursive: true);
        }
    }

    private static void SetMode(string path, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, mode);
    }

    private static bool Chattr(string flag, string path)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("chattr", [flag, path]) { RedirectStandardError = true, UseShellExecute = false })!;
            // Reading to the end keeps the child from blocking on a full pipe.
            p.StandardError.ReadToEnd();
            // ExitCode may be read only once the process has ended, hence the order.
            return p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when there is no chattr to run.
            return false;
        }
    }
}
