using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Desktop.Tests.WindowTests;

namespace Brannokar.Desktop.Tests;

/// <summary>The main menu in a real window, operated with the mouse through the X server.</summary>
[OwnDisplay]
[CasesSideBySide]
public class MenuWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    /// <summary>The centre of a menu widget in window pixels (top-left origin), laid out as the game lays it out.</summary>
    internal static (int X, int Y) Centre(string path)
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Services.Input.ScreenSize = new Vector2(Width, Height);
        host.Load(SceneNames.MainMenuScene);
        // The notice is hidden when the menu loads: show it to measure its button.
        host.Engine.Find("/Canvas")!.Transform.Find(MainMenuSceneBuilder.InternetPanelName)!.SceneObject.SetActive(true);
        Assert.True(host.Engine.Find(path)!.GetComponent<RectTransform>()!.TryGetScreenRect(host.Services.Input.ScreenSize, out var rect), path);
        return ((int)MathF.Round(rect.Center.X), (int)MathF.Round(Height - rect.Center.Y));
    }

    private static void Click(string display, string window, string path) => ClickAt(display, window, Centre(path));

    private static void ClickAt(string display, string window, (int X, int Y) at)
    {
        var (x, y) = at;
        Xdotool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Thread.Sleep(300);
        Xdotool(display, "mousedown", "1");
        Thread.Sleep(80);
        Xdotool(display, "mouseup", "1");
        Thread.Sleep(300);
    }

    private static void Close(string display, string window) => WindowCloser.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture));

    private static string Panel(string name) => "/Canvas/" + name;

    private static string Choice(string group, string name) => $"{Panel(MainMenuSceneBuilder.GamePanelName)}/{group}/{name}";

    [WindowFact]
    public void Clicks_through_the_notice_and_the_choices_start_the_chosen_battle_through_the_loading_scene()
    {
        using var data = new TempFolder();
        using var game = StartMenu(data, frames: 1500, out var display, out var window);

        // Nothing answers the check here, so the notice shows; Continue leads to the menu.
        Click(display, window, $"{Panel(MainMenuSceneBuilder.InternetPanelName)}/{MainMenuSceneBuilder.ContinueButtonName}");
        Click(display, window, Choice(MainMenuSceneBuilder.DifficultyGroupName, "Hard"));
        Click(display, window, Choice(MainMenuSceneBuilder.MapGroupName, SceneNames.Level02));
        Click(display, window, Choice(MainMenuSceneBuilder.ModeGroupName, "Quick_Mode"));
        Click(display, window, $"{Panel(MainMenuSceneBuilder.GamePanelName)}/{MainMenuSceneBuilder.PlayButtonName}");
        // The chosen battle is the last scene to come: once it is active the window is closed, as a player closes it.
        GameLogWait.ForLine(data, game, $"scene: \"{SceneNames.Level02Small}\" (build index");
        Close(display, window);
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        Assert.Contains("internet check: " + GameRun.ClosedLoopbackAddress + " failed", log);
        var scenes = Regex.Matches(log, "scene: \"([^\"]+)\" \\(build index").Select(m => m.Groups[1].Value);
        Assert.Equal([SceneNames.MainMenuScene, SceneNames.Loading, SceneNames.Level02Small], scenes);
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("preferences.json")));
        string Stored(string key) => prefs.RootElement.GetProperty(key).GetString()!;
        Assert.Equal(("Hard", "Level 02", "Quick_Mode"), (Stored("diff"), Stored("map"), Stored("map_size")));
        Assert.DoesNotContain("ERROR", log);
    }

    [WindowFact]
    public void A_first_run_clicks_through_the_tutorial_and_DONE_restarts_the_match_for_good()
    {
        using var data = new TempFolder();
        using var game = StartMenu(data, frames: 3000, out var display, out var window);
        var next = TutorialNext();

        Click(display, window, $"{Panel(MainMenuSceneBuilder.InternetPanelName)}/{MainMenuSceneBuilder.ContinueButtonName}");
        Click(display, window, $"{Panel(MainMenuSceneBuilder.GamePanelName)}/{MainMenuSceneBuilder.PlayButtonName}");
        Assert.True(SpinWait.SpinUntil(() => data.Log.Contains("LogMapStart", StringComparison.Ordinal), TimeSpan.FromSeconds(30)), data.Log);
        for (var page = 0; page < 10; page++) ClickAt(display, window, next);
        // DONE loads the map again; once the second match is active the window is closed.
        GameLogWait.ForLine(data, game, $"scene: \"{SceneNames.Level01}\" (build index", 2);
        Close(display, window);
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        var scenes = Regex.Matches(log, "scene: \"([^\"]+)\" \\(build index").Select(m => m.Groups[1].Value);
        // The tutorial's match, then the same map again after DONE.
        Assert.Equal([SceneNames.MainMenuScene, SceneNames.Loading, SceneNames.Level01, SceneNames.Level01], scenes);
        Assert.Single(Regex.Matches(log, "LogTutorialFinished"));
        using var prefs = JsonDocument.Parse(File.ReadAllText(data.File("preferences.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty(PreferenceKeys.TutorialDone).GetInt32());
    }

    /// <summary>The centre of the tutorial's NEXT button in window pixels, in the match the menu's defaults lead to.</summary>
    private static (int X, int Y) TutorialNext()
    {
        using var host = new HeadlessHost(GameSetup.Configure);
        host.Services.Input.ScreenSize = new Vector2(Width, Height);
        host.Load(SceneNames.Level01).Step();
        var path = $"/Canvas/{TutorialBuilder.OverlayName}/{TutorialBuilder.CardName}/{TutorialBuilder.NextButtonName}";
        Assert.True(host.Engine.Find(path)!.GetComponent<RectTransform>()!.TryGetScreenRect(host.Services.Input.ScreenSize, out var rect), path);
        return ((int)MathF.Round(rect.Center.X), (int)MathF.Round(Height - rect.Center.Y));
    }

    [WindowFact]
    public void The_quit_button_ends_the_game_before_its_frame_limit()
    {
        using var data = new TempFolder();
        using var game = StartMenu(data, frames: 3000, out var display, out var window);
        Click(display, window, Panel(MainMenuSceneBuilder.QuitButtonName));
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());
        var frames = int.Parse(Regex.Match(data.Log, @"window: (\d+) frames").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(frames, 1, 2999);
    }

    /// <summary>Starts the game on its menu for at most <paramref name="frames"/> frames and finds its window.</summary>
    private static GameRun StartMenu(TempFolder data, int frames, out string display, out string window)
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        display = WindowEnvironment.Display();
        var game = GameRun.Start(display, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data.Path, "--size", $"{Width}x{Height}");
        window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        // The menu answers clicks once its check has failed and the notice is up (the log line comes in the same frame).
        GameLogWait.ForLine(data, game, "internet check: " + GameRun.ClosedLoopbackAddress + " failed");
        return game;
    }
}
