using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using Brannokar.Platform;

namespace Brannokar.Desktop.Services;

/// <summary>
/// Shows a reminder through the user's service manager: a transient timer
/// (<c>systemd-run --user --on-active=SECONDS</c>) that runs <c>notify-send</c> at its time, even after the game
/// has ended; stopping the timer unit withdraws it. Both programs are started with an argument list, never
/// through a shell, so the notification's text is passed as it is. Where the user's service manager cannot be
/// reached, <see cref="Start"/> says why and the caller keeps its record only.
/// </summary>
public sealed class SystemdReminderTimer : IReminderTimer
{
    public const string UnitPrefix = "brannokar-reminder-";
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(5);

    private readonly string systemdRun;
    private readonly string systemctl;
    private readonly ILog log;

    public SystemdReminderTimer(ILog log, string systemdRun = "systemd-run", string systemctl = "systemctl")
    {
        this.log = log;
        this.systemdRun = systemdRun;
        this.systemctl = systemctl;
    }

    public string? Start(NotificationContent content, TimeSpan delay, out string problem)
    {
        var name = UnitPrefix + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
        var seconds = Math.Max(1L, (long)Math.Ceiling(delay.TotalSeconds)).ToString(CultureInfo.InvariantCulture);
        // notify-send has a summary and a body: the subtitle leads the body.
        var body = string.IsNullOrEmpty(content.Subtitle) ? content.Body : content.Subtitle + "\n" + content.Body;
        string[] args =
        [
            "--user", "--quiet", "--collect", "--unit=" + name, "--on-active=" + seconds + "s", "--timer-property=AccuracySec=1s",
            "--", "notify-send", "--app-name=Brannokar", content.Title, body,
        ];
        if (Run(systemdRun, args, out problem)) return name;
        return null;
    }

    public void Stop(string name)
    {
        if (!name.StartsWith(UnitPrefix, StringComparison.Ordinal)) return;
        if (!Run(systemctl, ["--user", "stop", name + ".timer"], out var problem))
            log.Warn($"notifications: the reminder timer {name} could not be stopped ({problem})");
    }

    private static bool Run(string program, string[] args, out string problem)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                problem = $"{program} did not start";
                return false;
            }
            process.StandardInput.Close();
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill(entireProcessTree: true);
                problem = $"{program} did not finish within {CommandTimeout.TotalSeconds} s";
                return false;
            }
            if (process.ExitCode == 0)
            {
                problem = "";
                return true;
            }
            var first = error.Wait(TimeSpan.FromSeconds(1)) ? error.Result.Split('\n')[0].Trim() : "";
            problem = $"{program} exited with {process.ExitCode}{(first.Length > 0 ? ": " + first : "")}";
            return false;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            problem = $"{program} cannot be run: {e.Message}";
            return false;
        }
    }
}
