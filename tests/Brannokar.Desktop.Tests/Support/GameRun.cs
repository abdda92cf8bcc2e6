using System.Diagnostics;
using System.Text;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>The game started as a child process (`dotnet brannokar.dll ...`), with its output collected.</summary>
public sealed class GameRun : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();
    private readonly StringBuilder error = new();

    private GameRun(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>A loopback address where nothing answers, so the menu's internet check fails at once.</summary>
    public const string ClosedLoopbackAddress = "http://127.0.0.1:9/";

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "brannokar.dll");

    public static string Dotnet
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
    }

    /// <summary>Starts the game; <paramref name="display"/> null removes DISPLAY from its environment.</summary>
    public static GameRun Start(string? display, params string[] args) => Start(display, null, args);

    /// <summary>Starts the game with extra environment variables.</summary>
    public static GameRun Start(string? display, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var start = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment.Remove("BRANNOKAR_HOME");
        // The main menu's internet check stays on this machine: nothing listens on the discard port.
        start.Environment["BRANNOKAR_INTERNET_CHECK_URL"] = ClosedLoopbackAddress;
        // A test run leaves no reminder timers behind on a machine whose service manager would take them.
        start.Environment["BRANNOKAR_REMINDER_TIMER"] = "off";
        start.Environment.Remove("BRANNOKAR_ANALYTICS_ENDPOINT");
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        if (environment is not null)
            foreach (var (k, v) in environment) start.Environment[k] = v;
        return new GameRun(Process.Start(start)!);
    }

    public static GameRun Run(string? display, params string[] args)
    {
        var run = Start(display, args);
        run.WaitForExit();
        return run;
    }

    public int ExitCode => process.ExitCode;

    public int Id => process.Id;

    public string Output { get { lock (output) return output.ToString(); } }

    public string Error { get { lock (error) return error.ToString(); } }

    public bool HasExited => process.HasExited;

    public void WaitForExit(int seconds = Patience.Seconds)
    {
        if (!process.WaitForExit(TimeSpan.FromSeconds(seconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {seconds} s; stderr:\n{Error}");
        }
        process.WaitForExit();
    }

    public override string ToString() => $"exit {(process.HasExited ? process.ExitCode : -1)}\nstdout:\n{Output}\nstderr:\n{Error}";

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
    }
}
