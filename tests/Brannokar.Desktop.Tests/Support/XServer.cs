using System.Diagnostics;
using System.Globalization;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// A private Xvfb for one test: the server picks a free display number itself and writes it to the descriptor
/// given (its standard output), so servers started side by side never collide; ended when disposed.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;

    private XServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The display's name, such as ":3".</summary>
    public string Display { get; }

    public static XServer Start(string program)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(Patience.Seconds)) && int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
            return new XServer(process, $":{number}");
        if (!process.HasExited) process.Kill();
        process.Dispose();
        throw new InvalidOperationException($"Xvfb did not report its display number within {Patience.Seconds} s");
    }

    /// <summary>Ends the server with a termination request, so that it removes its socket and lock files.</summary>
    public void Dispose()
    {
        try
        {
            if (!process.HasExited)
            {
                using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))!;
                kill.WaitForExit(5000);
                if (!process.WaitForExit(5000)) process.Kill();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
        process.Dispose();
    }
}
