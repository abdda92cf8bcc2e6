using System.Globalization;
using System.Numerics;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;
using static Brannokar.Desktop.Tests.WindowTests;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// "Continue last match" pressed in a real window with the mouse through the X server: the match left inside its
/// battle is brought back to the frame its replay ends on, goes on in the window, and the window's new replay,
/// which begins as the old one, plays the whole match again headless.
/// </summary>
[OwnDisplay]
public class ContinueWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    private static (int X, int Y) ButtonCentre()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Services.Input.ScreenSize = new Vector2(Width, Height);
        host.Services.Register<IMatchResume>(new RecordedOffer(true));
        host.Load(SceneNames.MainMenuScene);
        Assert.True(host.Engine.Find("/Canvas/" + MainMenuSceneBuilder.ResumeButtonName)!.GetComponent<RectTransform>()!.TryGetScreenRect(host.Services.Input.ScreenSize, out var rect));
        return ((int)MathF.Round(rect.Center.X), (int)MathF.Round(Height - rect.Center.Y));
    }

    [WindowFact]
    public void The_last_match_continued_from_the_menu_goes_on_in_the_window_and_its_new_replay_verifies()
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        using var data = new TempFolder();
        data.ReturningPlayer();
        var replays = ReplayFolder.Of(data.Path);
        // A match stopped by its time limit inside the battle, before either castle fell.
        MatchRunner.Run(new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Medium", Bot = PlayerBots.Spender, Watch = 1, Seed = 9, MaxSeconds = 40, DataDirectory = data.Path, Replays = replays });
        var oldPath = ReplayFolder.List(replays).Single();
        var old = ReplayReader.Read(oldPath);

        var display = WindowEnvironment.Display();
        using var game = GameRun.Start(display, "--frames", "20000", "--data-dir", data.Path, "--size", $"{Width}x{Height}");
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        GameLogWait.ForLine(data, game, "the menu offers to continue it");
        var (x, y) = ButtonCentre();
        Xdotool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(80);
        Xdotool(display, "mouseup", "1");
        GameLogWait.ForLine(data, game, $"the last match was brought back to frame {old.LastFrame} in");
        // A second of the match played on in the window, as its new replay tells.
        GameLogWait.Until(data, game, "a second played on after the hand-over", _ =>
            ReplayFolder.List(replays) is [_, var live] && ReplayReader.Read(live).LastFrame >= old.LastFrame + 60);
        WindowCloser.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture));
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        // The menu's own run played no match and kept no file: the old replay and the match's new one are left.
        var files = ReplayFolder.List(replays);
        Assert.Equal(2, files.Count);
        Assert.Equal(oldPath, files[0]);
        var bytes = File.ReadAllBytes(files[1]);
        var kept = old.BytesThrough(old.LastFrame).ToArray();
        Assert.Equal(kept, bytes[..kept.Length]);
        var resumed = ReplayReader.Parse(bytes);
        Assert.True(resumed.Finished);
        Assert.True(resumed.LastFrame > old.LastFrame + 60);
        var outcome = ReplayRunner.Play(resumed);
        Assert.True(outcome.Divergence is null, outcome.Divergence?.ToString());
        Assert.Equal(resumed.LastFrame, outcome.Frames);
    }
}
