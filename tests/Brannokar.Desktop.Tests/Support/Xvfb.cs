using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>Starting and ending an Xvfb server on a display number of its own choosing.</summary>
public static class Xvfb
{
    /// <summary>A new server and its display (":N"), or null when it did not come up within 15 s.</summary>
    public static (Process Server, string Display)? Start(string program)
    {
        // Xvfb picks a free display number itself and writes it to the descriptor given (its standard output).
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(15)) && int.TryParse(line.Result, out var number))
            return (process, $":{number}");
        if (!process.HasExited) process.Kill();
        process.Dispose();
        return null;
    }

    /// <summary>Ends the server with a termination request, so that it removes its socket and lock files.</summary>
    public static void Stop(Process? server)
    {
        if (server is not { HasExited: false }) return;
        try
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", server.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))!;
            kill.WaitForExit(5000);
            if (!server.WaitForExit(5000)) server.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
        }
    }
}
