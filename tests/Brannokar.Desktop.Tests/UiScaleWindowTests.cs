using System.Globalization;
using System.Numerics;
using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Testing;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The interface honours the display's scale in a real window: at 3840 × 2160 the starting bonus's Play button is
/// drawn twice as large at scale 2 as at scale 1, the layout command puts it where it is drawn, and a click there
/// presses it.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class UiScaleWindowTests
{
    private const string Size = "3840x2160";

    /// <summary>The Play button's fill, a flat colour of the panel's buttons.</summary>
    private static readonly (byte R, byte G, byte B) PlayFill = (0x3b, 0x5b, 0x8c);

    private static (int X, int Y) LaidOutPlay(string scale)
    {
        using var run = GameRun.Run(null, "layout", "--scene", SceneNames.Level01Small, "--size", Size, "--ui-scale", scale);
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = run.Output.Split('\n').Single(l => l.EndsWith(StartingBonusBuilder.PlayPath, StringComparison.Ordinal));
        var parts = line.Split(' ');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static Picture Shot(TempFolder data, string name, params string[] extra)
    {
        var png = data.File(name + ".png");
        using var run = GameRun.Run(WindowEnvironment.Display(),
            ["screenshot", "--scene", SceneNames.Level01Small, "--frames", "6", "--size", Size, "--out", png, "--data-dir", data.Path, .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(png);
    }

    /// <summary>The first and last pixel of the button's fill along row <paramref name="y"/>, the only thing of that colour on it.</summary>
    private static (int Left, int Right) FillAcross(Picture picture, int y)
    {
        int left = -1, right = -1;
        for (var x = 0; x < picture.Width; x++)
        {
            if (picture.At(x, y) != PlayFill) continue;
            if (left < 0) left = x;
            right = x;
        }
        Assert.True(left >= 0, $"no pixel of the Play button's colour on row {y}");
        return (left, right);
    }

    [WindowFact]
    public void At_scale_2_the_play_button_is_twice_as_large_where_the_layout_says_and_a_click_there_presses_it()
    {
        using var data = new TempFolder();
        data.ReturningPlayer();
        var one = LaidOutPlay("1");
        var two = LaidOutPlay("2");
        var atOne = FillAcross(Shot(data, "one", "--ui-scale", "1"), one.Y);
        var waiting = Shot(data, "two", "--ui-scale", "2");
        var atTwo = FillAcross(waiting, two.Y);

        var widthOne = atOne.Right - atOne.Left + 1;
        var widthTwo = atTwo.Right - atTwo.Left + 1;
        Assert.InRange(widthTwo / (double)widthOne, 1.95, 2.05);
        // Drawn where the layout command (and so a script's click) puts it.
        Assert.InRange((atTwo.Left + atTwo.Right) / 2.0, two.X - 2, two.X + 2);
        Assert.InRange((atOne.Left + atOne.Right) / 2.0, one.X - 2, one.X + 2);

        // A click in the drawn button, near its right end, plays: the panel goes and the field shows there.
        var played = Shot(data, "played", "--ui-scale", "2", "--click", FormattableString.Invariant($"{atTwo.Right - 20},{two.Y}@2"));
        Assert.NotEqual(PlayFill, played.At(atTwo.Right - 20, two.Y));
        Assert.Equal(PlayFill, waiting.At(atTwo.Right - 20, two.Y));
    }

    /// <summary>Without --size the window opens the game's size times the scale, within 90 % of the monitor and in its shape.</summary>
    [Theory]
    [InlineData(2f, 3840, 2160, 2560, 1440)]
    [InlineData(1.25f, 1920, 1080, 1600, 900)]
    [InlineData(2f, 2600, 1500, 2340, 1316)]
    [InlineData(3f, 1920, 1080, 1728, 972)]
    [InlineData(2f, 1280, 720, 1280, 720)]
    public void An_unsized_window_opens_at_the_scaled_size_within_the_monitor(float scale, int monitorWidth, int monitorHeight, int width, int height) =>
        Assert.Equal((width, height), Hosting.DisplayScale.WindowSizeFor(WindowSize.Default, scale, monitorWidth, monitorHeight));

    [Fact]
    public void The_layout_command_takes_the_scale_from_the_environment_when_no_option_gives_it()
    {
        using var run = GameRun.Start(null, new Dictionary<string, string> { ["BRANNOKAR_UI_SCALE"] = "2" },
            "layout", "--scene", SceneNames.Level01Small, "--size", Size);
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        var two = LaidOutPlay("2");
        Assert.Contains(FormattableString.Invariant($"{two.X} {two.Y} {StartingBonusBuilder.PlayPath}"), run.Output);
        Assert.NotEqual(LaidOutPlay("1"), two);
    }

    /// <summary>The interface size stored in the data folder moves the controls in the layout as in the window, and the folder is left as it was.</summary>
    [Fact]
    public void The_layout_command_lays_out_at_the_interface_size_stored_in_the_data_folder()
    {
        using var data = new TempFolder().AtInterfaceSize(200);
        var before = File.ReadAllText(data.File(Platform.FilePreferences.FileName));
        using var run = GameRun.Run(null, "layout", "--scene", SceneNames.Level01Small, "--size", "1280x720", "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        using var plain = GameRun.Run(null, "layout", "--scene", SceneNames.Level01Small, "--size", "1280x720");
        string Pause(GameRun r) => r.Output.Split('\n').Single(l => l.EndsWith(" /Canvas/" + PauseControlsBuilder.ControlsName + "/Pause Button", StringComparison.Ordinal));
        Assert.NotEqual(Pause(plain), Pause(run));
        Assert.Equal(before, File.ReadAllText(data.File(Platform.FilePreferences.FileName)));
    }

    /// <summary>
    /// At a large interface size the tutorial's card shrinks to fit a small window; the layout command puts its
    /// NEXT button where the first match draws it once the tutorial opens, not where the card stood before it fitted.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01, 1024, 768, 200)]
    [InlineData(SceneNames.Level02Small, 1280, 720, 200)]
    [InlineData(SceneNames.Level01Small, 1024, 768, 150)]
    public void The_layout_command_puts_the_tutorials_next_button_where_the_fitted_card_draws_it(string scene, int width, int height, int percent)
    {
        using var data = new TempFolder().AtInterfaceSize(percent);
        using var run = GameRun.Run(null, "layout", "--scene", scene, "--size", FormattableString.Invariant($"{width}x{height}"), "--ui-scale", "1", "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        const string next = ScenePaths.Canvas + "/" + TutorialBuilder.OverlayName + "/" + TutorialBuilder.CardName + "/" + TutorialBuilder.NextButtonName;
        var line = run.Output.Split('\n').Single(l => l.EndsWith(next + " (hidden)", StringComparison.Ordinal)).Split(' ');
        var laidOut = new Vector2(float.Parse(line[0], CultureInfo.InvariantCulture), float.Parse(line[1], CultureInfo.InvariantCulture));

        // Where the card has settled a few frames into the tutorial, as the player sees it.
        using var match = new ShippedMatch(scene, "Medium", dataFolder: data.Path, tutorial: true, screenSize: new Vector2(width, height), frames: 5);
        var drawn = match.Widget<Platform.RectTransform>(next).GetScreenRect(match.Engine.Input.ScreenSize);
        var centre = new Vector2(drawn.Center.X, height - drawn.Center.Y);
        Assert.True(Vector2.Distance(laidOut, centre) <= 1f, $"the layout puts NEXT at {laidOut}, the tutorial draws it around {centre} (top-left origin) on a {width} x {height} window at {percent} %");
    }

    [WindowFact]
    public void An_unusable_scale_in_the_environment_is_named_and_the_game_runs_at_the_displays_own()
    {
        using var data = new TempFolder();
        data.ReturningPlayer();
        using var run = GameRun.Start(WindowEnvironment.Display(), new Dictionary<string, string> { ["BRANNOKAR_UI_SCALE"] = "huge" },
            "screenshot", "--scene", "0", "--frames", "3", "--out", data.File("shot.png"), "--data-dir", data.Path);
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("brannokar: BRANNOKAR_UI_SCALE must be a number from 0.5 to 4 (1.25 for 125 % display scaling), not 'huge'; the display's own scale is used", run.Error);
        // Said once on the terminal, and kept in the log.
        Assert.Single(run.Error.Split('\n'), l => l.Contains("not 'huge'", StringComparison.Ordinal));
        Assert.Contains("display: BRANNOKAR_UI_SCALE must be a number", data.Log);
        Assert.True(File.Exists(data.File("shot.png")));
    }
}
