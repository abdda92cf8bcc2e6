using System.Globalization;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;
using static Brannokar.Desktop.Tests.WindowTests;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// A run played in a real window with the mouse through the X server, from the menu's internet notice (answered
/// by the network, at a frame no seed decides) to a battle: its replay plays again headless to the same end.
/// </summary>
[OwnDisplay]
public class ReplayWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static void ClickAt(string display, string window, int x, int y)
    {
        Xdotool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(80);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(300);
    }

    [WindowFact]
    public void A_run_clicked_through_in_the_window_verifies_headless()
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        using var data = new TempFolder();
        data.ReturningPlayer();
        var display = WindowEnvironment.Display();
        using var game = GameRun.Start(display, "--frames", "6000", "--data-dir", data.Path, "--size", $"{Width}x{Height}");
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        GameLogWait.ForLine(data, game, "internet check: " + GameRun.ClosedLoopbackAddress + " failed");

        // The notice's Continue and the menu's Play, where the menu lays them out at this size.
        foreach (var path in new[] { $"/Canvas/{MainMenuSceneBuilder.InternetPanelName}/{MainMenuSceneBuilder.ContinueButtonName}",
            $"/Canvas/{MainMenuSceneBuilder.GamePanelName}/{MainMenuSceneBuilder.PlayButtonName}" })
        {
            var (x, y) = MenuWindowTests.Centre(path);
            ClickAt(display, window, x, y);
        }
        // The battle's first frame has run (its match-start report), so its starting bonus takes the click.
        GameLogWait.ForLine(data, game, "LogMapStart");
        // The starting bonus's Play, then the boost workshop, the panel's first Buy, and a turn of the wheel, where
        // `brannokar layout --scene "Level 01"` finds them at this size.
        ClickAt(display, window, 640, 580);
        ClickAt(display, window, 541, 235);
        ClickAt(display, window, 933, 443);
        Xdotool(display, "click", "4");
        // The game's own record says when it has read all five presses and played a second past the last.
        var replays = ReplayFolder.Of(data.Path);
        GameLogWait.Until(data, game, "five presses and a second after them in the replay", _ =>
        {
            if (ReplayFolder.List(replays) is not [var live]) return false;
            var downs = ReplayReader.Read(live).Frames.Where(f => f.Input.MouseDown).ToList();
            return downs.Count >= 5 && ReplayReader.Read(live).LastFrame >= downs[^1].Frame + 60;
        });
        WindowCloser.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture));
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var replay = ReplayReader.Read(ReplayFolder.List(replays).Single());
        Assert.True(replay.Finished, "the window's replay was not closed");
        Assert.Equal("window", replay.Header.Origin);
        Assert.Equal(SceneNames.MainMenuScene, replay.Header.Scene);
        Assert.Contains(replay.Events, e => e.Kind == ReplayEventKind.HttpAnswer && e.Status == 0);
        Assert.Contains(replay.Frames, f => f.Input.MouseDown);
        var outcome = ReplayRunner.Play(replay);
        Assert.True(outcome.Divergence is null, outcome.Divergence?.ToString());
        Assert.Equal(replay.LastFrame, outcome.Frames);
        // The battle was reached and Play pressed in it: the summary is of a match that started.
        Assert.NotNull(outcome.Summary);
        Assert.True(outcome.Summary.GameSeconds > 0, outcome.Summary.ToText());
    }
}
