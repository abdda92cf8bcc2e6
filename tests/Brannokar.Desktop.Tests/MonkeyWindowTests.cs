using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>The monkey's random input in a real window, drawn and paced as a player sees it.</summary>
[OwnDisplay]
[CasesSideBySide]
public class MonkeyWindowTests
{
    [WindowFact]
    public void Random_input_in_the_window_breaks_no_promise_and_logs_no_exception()
    {
        using var data = new TempFolder();
        // From a battle on a fresh data folder (its tutorial, then the starting bonus), so the short run reaches the
        // battle's panels; the headless runs start at the menu.
        using var run = GameRun.Start(WindowEnvironment.Display(), "--scene", "Level 01 Small", "--monkey", "3", "--frames", "2400", "--data-dir", data.Path);
        // 2400 frames paced at 60 a second, and on a loaded machine each frame may take many times that.
        run.WaitForExit(2 * Patience.Seconds);

        Assert.True(run.ExitCode == 0, run.ToString() + data.Log);
        var log = data.Log;
        // A random click may land on the menu's Quit and end the run early; whatever ran is checked.
        Assert.Matches("monkey, seed 3: [0-9]+ frames", log);
        Assert.Contains("exceptions logged: 0", log);
        Assert.Contains("broken promises: 0", log);
        Assert.Matches("frames per scene: .*\"Level 0[12]( Small)?\" [0-9]+", log);
        Assert.DoesNotContain("Exception", log, StringComparison.Ordinal);
    }
}
