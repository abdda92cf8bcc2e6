using System.Diagnostics;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>SIGTERM and SIGINT end the game as closing its window does: the quit reaches the reminder and the exit report.</summary>
[OwnDisplay]
[CasesSideBySide]
public class QuitSignalTests
{
    [WindowTheory]
    [InlineData("TERM", "0", "CheckInternet")]
    [InlineData("TERM", "Level 01", "LogMapStart")]
    [InlineData("INT", "0", "CheckInternet")]
    [InlineData("INT", "Level 01", "LogMapStart")]
    [InlineData("HUP", "Level 01", "LogMapStart")]
    public void A_termination_signal_quits_cleanly_and_the_quit_reaches_the_games_services(string signal, string scene, string startedLine)
    {
        using var data = new TempFolder();
        using var run = GameRun.Start(WindowEnvironment.Display(), "--scene", scene, "--data-dir", data.Path, "--seed", "3");
        GameLogWait.ForLine(data, run, startedLine);
        Assert.False(run.HasExited, run.ToString());

        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + signal, run.Id.ToString() }, UseShellExecute = false })!)
            kill.WaitForExit();
        run.WaitForExit();

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Matches(@"window: [0-9]+ frames", data.Log);
        Assert.Contains($"window: SIG{signal} received; quitting as when the window is closed", data.Log);
        var names = StoredAnalyticsEvent.ReadAll(data.Path).Select(e => e.Name).ToList();
        if (scene == "0")
        {
            // The main menu's reminder was scheduled at the quit; a menu sends no exit report.
            Assert.True(File.Exists(Path.Combine(data.Path, FileReminders.FolderName, FileReminders.FileName)));
            Assert.Empty(names);
        }
        else Assert.Equal(["map_start", "exit_game_normal"], names);
    }
}
