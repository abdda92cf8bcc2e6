using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// A size-limited temporary file system (tmpfs) mounted for one test, which the test can fill to the last byte and
/// free again. Mounting needs root on Linux; <see cref="SkipReason"/> says why it cannot be had elsewhere.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<string?> Unavailable = new(Probe);
    private readonly TempFolder mountPoint = new();
    private int fillers;

    public SmallDisk(int kibibytes)
    {
        if (!Mount(mountPoint.Path, kibibytes, out var error)) throw new InvalidOperationException("the small disk cannot be mounted: " + error);
    }

    public string Path => mountPoint.Path;

    /// <summary>Why no small disk can be mounted here, or null when one can.</summary>
    public static string? SkipReason() => Unavailable.Value;

    /// <summary>Writes a file until the file system refuses for want of space; what it wrote stays until <see cref="Free"/>.</summary>
    public void Fill()
    {
        var block = new byte[4096];
        using var filler = new FileStream(System.IO.Path.Combine(Path, $"filler-{fillers++}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1);
        // Bounded: the disk is small, and a write past its size cannot succeed.
        for (var i = 0; i < 1 << 20; i++)
        {
            try { filler.Write(block); }
            catch (IOException) { return; }
        }
        throw new InvalidOperationException("the small disk never filled up");
    }

    public void Free()
    {
        foreach (var f in Directory.GetFiles(Path, "filler-*")) File.Delete(f);
    }

    public void Dispose()
    {
        Run("umount", "-l", Path);
        mountPoint.Dispose();
    }

    private static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "a size-limited tmpfs is mounted on Linux only";
        using var probe = new TempFolder();
        if (!Mount(probe.Path, 64, out var error)) return "no tmpfs can be mounted here (needs root): " + error;
        Run("umount", "-l", probe.Path);
        return null;
    }

    private static bool Mount(string path, int kibibytes, out string error)
    {
        var (exit, output) = Run("mount", "-t", "tmpfs", "-o", $"size={kibibytes}k,mode=0755", "tmpfs", path);
        error = output;
        return exit == 0;
    }

    private static (int Exit, string Output) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var text = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, text.Trim());
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }
}
