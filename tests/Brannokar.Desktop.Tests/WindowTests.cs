/*
 * Launches the game as a separate process, usually on a fresh temporary data folder, and judges it
 * from outside by its exit code, its log, the PNG it saved or the preferences it stored. Tests
 * that send input start the process without waiting, find its window through xdotool, and wait for
 * a log line before sending the next event, so that input and frames stay in step. The log and
 * picture are examined in full once the process has ended. One test also loads its scene in a
 * headless host here and casts rays through it, to know what each sampled pixel should show.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Desktop.Tests.Fixtures;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The game in a real window on an X display (a private Xvfb when the session has none): it starts, draws, saves
/// what it shows, draws shapes where the camera's screen rays find them, and hears input sent to its window.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class WindowTests
{
    /// <summary>
    /// Builds the value of --fixture as assembly path, colon, full type name. The path is that of
    /// this test assembly, so the fixture type has to live in it.
    /// </summary>
    private static string FixtureOption(Type fixture) => typeof(WindowTests).Assembly.Location + ":" + fixture.FullName;

    [WindowFact]
    public void The_game_opens_its_window_runs_the_frames_asked_and_quits_cleanly()
    {
        // The folder is declared before the run, so it is disposed after it and the log can still
        // be read in between.
        using var data = new TempFolder();
        using var run = GameRun.Run(WindowEnvironment.Display(), "--frames", "30", "--data-dir", data.Path, "--seed", "7");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("seed 7", data.Log);
        Assert.Matches(@"window: 30 frames in [0-9.]+ s", data.Log);
        // Checked apart from the exit code, so a run that logs an error and still ends with 0
        // fails here.
        Assert.DoesNotContain("ERROR", data.Log);
    }

    [WindowFact]
    public void The_start_is_logged_phase_by_phase_and_bench_startup_times_whole_starts()
    {
        using var data = new TempFolder();
        using (var run = GameRun.Run(WindowEnvironment.Display(), "--frames", "1", "--data-dir", data.Path))
            Assert.True(run.ExitCode == 0, run.ToString());
        // Seven groups are captured: the total first, then the six phases in the order they are
        // printed.
        var line = Regex.Match(data.Log, @"start: the first frame ([0-9.]+) s after the process started \(runtime ([0-9.]+) s, set-up ([0-9.]+) s, window ([0-9.]+) s, renderer ([0-9.]+) s, scene ([0-9.]+) s, first frame ([0-9.]+) s\)");
        Assert.True(line.Success, data.Log);
        // Group 0 is the whole matched text and is skipped, which leaves the total in figures[0]
        // and the phases after it. Rounding seven figures to the millisecond can move the
        // comparison by at most 7 × 0.5 = 3.5 ms, which the 5 ms tolerance covers.
        var figures = line.Groups.Values.Skip(1).Select(g => double.Parse(g.Value, CultureInfo.InvariantCulture)).ToArray();
        // The phases add up to the whole, each rounded to the millisecond.
        Assert.InRange(figures.Skip(1).Sum(), figures[0] - 0.005, figures[0] + 0.005);
        // The sum alone would accept a negative phase balanced by one that is too long, so each
        // figure is bounded too.
        Assert.All(figures, f => Assert.InRange(f, 0.0, 60.0));

        using var bench = GameRun.Run(WindowEnvironment.Display(), "bench", "--startup", "--runs", "2", "--json");
        Assert.True(bench.ExitCode == 0, bench.ToString());
        // A row counts only if it is a run number, 1 or 2, followed by exactly two figures;
        // headings and other text in the output do not match.
        var rows = bench.Output.Split('\n').Where(l => Regex.IsMatch(l, @"^\s+[12]\s+[0-9.]+\s+[0-9.]+\s*$")).ToList();
        Assert.Equal(2, rows.Count);
        // The JSON is read from the last line. TrimEnd drops the closing line break first, since
        // otherwise the last piece of the split would be empty and parsing it would throw.
        using var json = JsonDocument.Parse(bench.Output.TrimEnd().Split('\n')[^1]);
        var first = json.RootElement.GetProperty("firstFrameSeconds").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        var whole = json.RootElement.GetProperty("processSeconds").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal(2, first.Length);
        // A start's first frame comes before its process ends.
        Assert.All(first.Zip(whole), p => Assert.InRange(p.First, 0.01, p.Second));
    }

    [WindowTheory]
    [InlineData("0", 1280, 720)]
    [InlineData("Main Menu", 800, 600)]
    [InlineData("Level 02 Small", 1024, 576)]
    public void Screenshot_writes_a_png_of_the_window_at_its_size(string scene, int width, int height)
    {
        using var data = new TempFolder();
        var png = data.File("pictures/shot.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", scene, "--frames", "5", "--out", png, "--size", $"{width}x{height}", "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        // The signature is compared before the picture is decoded, so a file in another format
        // fails with a clear difference in bytes.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(png)[..4]);
        var picture = Picture.Load(png);
        Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    /// <summary>Stored before: "diff" Hard, "map" Level 01, "map_size" Quick_Mode.</summary>
    [WindowTheory]
    [InlineData("Level 02", "Level 02", "Classic_Mode")]
    [InlineData("5", "Level 02", "Quick_Mode")]
    [InlineData("0", "Level 01", "Quick_Mode")]
    public void A_battle_started_from_the_command_line_stores_its_map_and_mode_as_the_menu_would_and_keeps_the_difficulty(string scene, string map, string mode)
    {
        using var data = new TempFolder();
        // Written before the game starts, so that it finds these values. Against them the first
        // case changes both map and mode, the second changes only the map, and the third ends with
        // both as they were stored.
        File.WriteAllText(data.File("preferences.json"), """{"diff": "Hard", "map": "Level 01", "map_size": "Quick_Mode"}""");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", scene, "--frames", "2", "--out", data.File("shot.png"), "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.ToString());

        using var stored = System.Text.Json.JsonDocument.Parse(File.ReadAllText(data.File("preferences.json")));
        var root = stored.RootElement;
        // Compared as one tuple, so that a failure shows difficulty, map and mode together.
        Assert.Equal(("Hard", map, mode), (root.GetProperty("diff").GetString(), root.GetProperty("map").GetString(), root.GetProperty("map_size").GetString()));
    }

    [WindowFact]
    public void A_scene_of_shapes_draws_a_frame_that_is_not_blank()
    {
        using var data = new TempFolder();
        var png = data.File("shapes.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "Shapes", "--frames", "3", "--out", png, "--data-dir", data.Path, "--fixture", FixtureOption(typeof(ShapesFixture)));
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        // Two signs are needed: many colours, which a flat frame cannot have, and a large enough
        // share of the picture that differs from its corner.
        Assert.True(picture.DistinctColors() > 200, $"only {picture.DistinctColors()} colours");
        Assert.InRange(picture.ShareUnlikeCorner(), 0.4, 1.0);
    }

    /// <summary>
    /// The widgets are laid out from the 1920 × 1080 reference scaled to 1280 × 720 (two thirds): the Play
    /// button's green, the dimmed look of the button that is not interactable, and the slider filled to 70 %.
    /// </summary>
    [WindowFact]
    public void Widgets_are_drawn_scaled_from_the_reference_with_their_state_and_fill()
    {
        using var data = new TempFolder();
        var png = data.File("ui.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "0", "--frames", "3", "--out", png, "--data-dir", data.Path, "--fixture", FixtureOption(typeof(UiFixture)));
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);

        // Picture points count from the top-left at 1280 × 720; times 1.5 they give the reference
        // position, so (137, 193) is (205.5, 289.5) there. Moving a widget in the fixture means
        // moving its sample points here.
        var play = picture.At(137, 193);
        var locked = picture.At(137, 287);
        Assert.True(play.G > 130 && play.G > play.R + 60 && play.G > play.B + 60, $"Play shows {play}");
        // The locked button is judged against Play, not against a fixed colour: its green has to
        // be more than 40 lower.
        Assert.True(locked.G < play.G - 40, $"the locked button {locked} looks like Play {play}");

        // Both points lie on the slider's row, one on each side of the place where the fill ends.
        var filled = picture.At(200, 373);
        var empty = picture.At(400, 373);
        Assert.True(filled.R > 200 && filled.G > 150 && filled.B < 100, $"the slider's fill shows {filled}");
        Assert.True(empty.R < 120 && empty.B < 120, $"the slider's empty part shows {empty}");

        // The masked bar: magenta inside its frame (x 507 to 613 at this size), cut off on both sides beyond it.
        static bool Magenta((byte R, byte G, byte B) p) => p.R > 200 && p.B > 200 && p.G < 80;
        // The first point is the middle of the frame, (507 + 613) / 2 = 560. The other two lie 37
        // pixels outside it, at 507 − 37 = 470 and 613 + 37 = 650, far enough for a soft edge not
        // to matter.
        Assert.True(Magenta(picture.At(560, 680)), $"the bar inside its mask shows {picture.At(560, 680)}");
        Assert.False(Magenta(picture.At(470, 680)), $"the bar shows left of its mask: {picture.At(470, 680)}");
        Assert.False(Magenta(picture.At(650, 680)), $"the bar shows right of its mask: {picture.At(650, 680)}");
    }

    /// <summary>
    /// Every sampled pixel shows the box that <see cref="Camera.ScreenPointToRay"/> hits there, computed here
    /// exactly against the same boxes, or the background where the ray misses all of them.
    /// </summary>
    [WindowFact]
    public void Shapes_are_drawn_where_the_cameras_screen_rays_hit_them()
    {
        using var data = new TempFolder();
        var png = data.File("hit.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "0", "--frames", "2", "--out", png, "--data-dir", data.Path, "--fixture", FixtureOption(typeof(HitFixture)));
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        var size = new Vector2(picture.Width, picture.Height);

        // The same fixture and scene index as in the game's run, built in this process. The
        // comparison holds only while both give the same camera and boxes, so a fixture that moved
        // with time would break it.
        using var host = new HeadlessHost(HitFixture.Configure);
        host.Load(0);
        var camera = host.Engine.FindObjectOfType<Camera>()!;
        // A box is known from here on by its index in this list, and its name is the colour that
        // Classify reports for it.
        var boxes = new List<MeshRenderer>();
        host.Engine.FindObjectsOfType(boxes);

        // Slot 0 counts the background and slot i + 1 counts box i, because HitAt returns −1 for a
        // miss.
        var compared = new int[boxes.Count + 1];
        var wrong = new List<string>();
        // Starting 4 pixels in keeps the neighbours tested below, 2 pixels away, inside the
        // picture at the top and left. At 1280 × 720 the grid has 107 × 60 = 6420 points.
        for (var y = 4; y < picture.Height; y += 12)
        {
            for (var x = 4; x < picture.Width; x += 12)
            {
                // Pixel centres, in the bottom-left origin that the game's screen points use.
                var expected = HitAt(camera, boxes, new Vector2(x + 0.5f, picture.Height - y - 0.5f), size);
                // A point is used only if the rays 2 pixels to each side hit the same thing. At an
                // outline a pixel may be blended or fall to either side, which would give false
                // mismatches.
                var settled = true;
                foreach (var (dx, dy) in new[] { (-2, 0), (2, 0), (0, -2), (0, 2) })
                    if (HitAt(camera, boxes, new Vector2(x + 0.5f + dx, picture.Height - y - 0.5f - dy), size) != expected) settled = false;
                if (!settled) continue;
                var seen = Classify(picture.At(x, y));
                var want = expected < 0 ? "none" : boxes[expected].Name;
                // Counted whether or not the colour is right: the tally measures coverage, and the
                // list of wrong points measures agreement.
                compared[expected + 1]++;
                if (seen != want) wrong.Add($"({x},{y}) shows {seen}, the ray hits {want}");
            }
        }
        // At most 20 mismatches are shown, as a shifted picture could produce hundreds.
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(20)));
        // Without a minimum for each box and the background, the test would pass even if a box
        // were out of view or its points had all been skipped.
        for (var i = 0; i < compared.Length; i++)
            Assert.True(compared[i] >= 20, $"too few samples on {(i == 0 ? "the background" : boxes[i - 1].Name)}: {compared[i]}");
    }

    [WindowFact]
    public void A_click_and_a_key_sent_to_the_window_reach_the_game_and_its_button_also_on_frames_not_drawn()
    {
        using var data = new TempFolder();
        // The 300 frames are the time allowed for all the input below, as the process ends after
        // the last one.
        using var game = StartPointerProbe(data, 300, out var display, out var window);
        Xdotool(display, "mousemove", "--window", window, "300", "200");
        Xdotool(display, "mousedown", "1");
        // Press and release are sent apart, and the release only once the game has logged the
        // press.
        GameLogWait.ForLine(data, game, "probe: down at");
        Xdotool(display, "mouseup", "1");
        GameLogWait.ForLine(data, game, "probe: up at");
        Xdotool(display, "mousemove", "--window", window, "900", "600");
        Xdotool(display, "mousedown", "1");
        // The count asks for the second such line; without it the line from the first click would
        // satisfy the wait at once.
        GameLogWait.ForLine(data, game, "probe: down at", 2);
        Xdotool(display, "mouseup", "1");
        GameLogWait.ForLine(data, game, "probe: up at", 2);
        Xdotool(display, "key", "--window", window, "b");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        // The probe logs y from the bottom of the window, so 200 from the top becomes 720 − 200 =
        // 520 and 600 becomes 720 − 600 = 120.
        var downs = Regex.Matches(log, @"probe: down at (\d+),(\d+)");
        var ups = Regex.Matches(log, @"probe: up at (\d+),(\d+)");
        Assert.True(downs.Count == 2 && ups.Count == 2, log);
        // (300, 200) and (900, 600) from the top-left of a 1280 × 720 window, as the game reads them.
        Assert.Equal((300, 520), (int.Parse(downs[0].Groups[1].Value), int.Parse(downs[0].Groups[2].Value)));
        // The pointer does not move between press and release, so both report the same place.
        Assert.Equal((300, 520), (int.Parse(ups[0].Groups[1].Value), int.Parse(ups[0].Groups[2].Value)));
        Assert.Equal((900, 120), (int.Parse(downs[1].Groups[1].Value), int.Parse(downs[1].Groups[2].Value)));
        // Only the first click lands on the button.
        Assert.Single(Regex.Matches(log, "probe: button clicked"));
        Assert.Contains("probe: key B down", log);
        Assert.Contains("probe: key B up", log);
        Assert.Contains("probe: quit", log);
    }

    [WindowFact]
    public void The_wheel_and_a_held_arrow_key_sent_to_the_window_reach_the_game()
    {
        using var data = new TempFolder();
        using var game = StartPointerProbe(data, 240, out var display, out var window);
        // The pointer has to be over the window first, since X delivers wheel buttons to the
        // window beneath it.
        Xdotool(display, "mousemove", "--window", window, "640", "360");
        // Buttons 4 and 5 are the wheel turned away from the player and toward them; each notch is seen before the next is sent.
        Xdotool(display, "click", "4");
        GameLogWait.ForLine(data, game, "probe: wheel");
        Xdotool(display, "click", "4");
        GameLogWait.ForLine(data, game, "probe: wheel", 2);
        Xdotool(display, "click", "5");
        GameLogWait.ForLine(data, game, "probe: wheel", 3);
        Xdotool(display, "keydown", "--window", window, "Left");
        // The key is released only after a frame has reported it held, so that press, hold and
        // release are all seen.
        GameLogWait.ForLine(data, game, "probe: key Left held");
        Xdotool(display, "keyup", "--window", window, "Left");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        var turns = Regex.Matches(log, @"probe: wheel ([+-][0-9.]+)").Select(m => m.Groups[1].Value).ToList();
        // The sign is part of the captured text: away from the player is +1 and toward the player
        // is −1.
        Assert.Equal(["+1", "+1", "-1"], turns);
        var down = log.IndexOf("probe: key Left down", StringComparison.Ordinal);
        var held = log.IndexOf("probe: key Left held", StringComparison.Ordinal);
        var up = log.IndexOf("probe: key Left up", StringComparison.Ordinal);
        // IndexOf gives −1 for a missing line, so asking for down ≥ 0 and then a rising order also
        // proves that all three lines exist.
        Assert.True(down >= 0 && held > down && up > held, log);
    }

    /// <summary>The screenshot command's scripted input: the button held at a window point, keys held, wheel notches one per frame.</summary>
    [WindowFact]
    public void Screenshot_holds_the_button_and_keys_and_turns_the_wheel_as_asked()
    {
        // The input comes from the command's own options, so xdotool is not needed here.
        var display = WindowEnvironment.Display();
        using var data = new TempFolder();
        using var game = GameRun.Start(display, "screenshot", "--scene", "0", "--frames", "10", "--out", data.File("scripted.png"), "--data-dir", data.Path,
            "--fixture", FixtureOption(typeof(PointerFixture)), "--hold", "300,200", "--key", "left", "--key", "B", "--wheel", "-2");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        // Pressed once, at (300, 200) from the top-left of the 720-pixel-high window, and never let go.
        Assert.Equal("300,520", Assert.Single(Regex.Matches(log, @"probe: down at (\d+,\d+) frame 1\b")).Groups[1].Value);
        // The pattern above is tied to frame 1, and its \b keeps frame 10 from matching. This one
        // counts presses on any frame, so a repeated press would show.
        Assert.Single(Regex.Matches(log, "probe: down at"));
        Assert.DoesNotContain("probe: up at", log);
        Assert.Single(Regex.Matches(log, "probe: key B down"));
        Assert.Single(Regex.Matches(log, "probe: key Left down"));
        // Of the 10 frames, one reports the key going down and the other 9 report it held.
        Assert.Equal(9, Regex.Matches(log, "probe: key Left held").Count);
        Assert.Equal(["-1", "-1"], Regex.Matches(log, @"probe: wheel ([+-][0-9.]+)").Select(m => m.Groups[1].Value));
    }

    /// <summary>
    /// Press and release sent back to back arrive in the same poll of the window (as a tap on a touchpad does):
    /// each such click still reaches the game as a press and a release, and presses the button under it once.
    /// </summary>
    [WindowFact]
    public void A_click_whose_press_and_release_come_together_still_presses_the_button_once()
    {
        using var data = new TempFolder();
        using var game = StartPointerProbe(data, 240, out var display, out var window);
        // The three actions go in one xdotool call, because starting a new process for each would
        // put time between press and release.
        Xdotool(display, "mousemove", "--window", window, "300", "200", "mousedown", "1", "mouseup", "1");
        GameLogWait.ForLine(data, game, "probe: up at");
        Xdotool(display, "mousemove", "--window", window, "900", "600", "mousedown", "1", "mouseup", "1");
        GameLogWait.ForLine(data, game, "probe: up at", 2);
        // A double click sent at once: two clicks, the second one a frame later at the latest.
        Xdotool(display, "mousemove", "--window", window, "250", "150", "mousedown", "1", "mouseup", "1", "mousedown", "1", "mouseup", "1");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());

        var log = data.Log;
        var downs = Regex.Matches(log, @"probe: down at (\d+),(\d+)");
        var ups = Regex.Matches(log, @"probe: up at (\d+),(\d+)");
        // One click on the button, one beside it and two in the double click make 4 presses and 4
        // releases.
        Assert.True(downs.Count == 4 && ups.Count == 4, log);
        Assert.Equal((300, 520), (int.Parse(downs[0].Groups[1].Value), int.Parse(downs[0].Groups[2].Value)));
        Assert.Equal((900, 120), (int.Parse(ups[1].Groups[1].Value), int.Parse(ups[1].Groups[2].Value)));
        // The click at (900, 600) misses the button, which leaves the first click and both halves
        // of the double click: 3.
        Assert.Equal(3, Regex.Matches(log, "probe: button clicked").Count);
    }

    [WindowFact]
    public void Escape_in_a_battle_opens_the_pause_panel_and_leaves_the_window_open()
    {
        var picture = KeyInBattle("Escape", "1280x720");
        // The pause panel's card stands at the top right, beside its title and buttons.
        var (r, g, b) = picture.At(1250, 135);
        // The expected colour is (31, 42, 58), with 4 levels of tolerance in each channel.
        Assert.True(Math.Abs(r - 0x1f) <= 4 && Math.Abs(g - 0x2a) <= 4 && Math.Abs(b - 0x3a) <= 4, $"({r}, {g}, {b}) at the pause card");
    }

    [WindowFact]
    public void F11_takes_the_window_to_the_whole_screen()
    {
        // The window starts at 800 × 450, smaller than the screen, so the sizes can agree only if
        // the key enlarged it.
        var picture = KeyInBattle("F11", "800x450");
        // The command prints width and height separated by a space.
        var screen = Xdotool(WindowEnvironment.Display(), "getdisplaygeometry").Trim().Split(' ');
        Assert.Equal((int.Parse(screen[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(screen[1], System.Globalization.CultureInfo.InvariantCulture)),
            (picture.Width, picture.Height));
    }

    /// <summary>Plays "Level 01" in a window of <paramref name="size"/>, sends a key once the battle is active, and returns the last frame.</summary>
    private static Picture KeyInBattle(string key, string size)
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        var display = WindowEnvironment.Display();
        using var data = new TempFolder().ReturningPlayer();
        var png = data.File("battle.png");
        using var game = GameRun.Start(display, "screenshot", "--scene", "Level 01", "--frames", "240", "--size", size, "--out", png, "--data-dir", data.Path);
        // With --sync the search blocks until a matching window exists. It may print several ids,
        // one per line, and the first is used.
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        // A key sent before the scene is loaded could be lost, so its log line is awaited first.
        GameLogWait.ForLine(data, game, "scene: \"Level 01\" (build index");
        Xdotool(display, "key", "--window", window, key);
        game.WaitForExit();
        // Ran to its last frame: the key did not close the window.
        Assert.True(game.ExitCode == 0, game.ToString());
        // Loaded only after the process has ended, when the picture has been written.
        return Picture.Load(png);
    }

    [WindowFact]
    public void Closing_the_window_is_the_quit_and_reaches_the_game_before_the_process_ends()
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to find the window (Debian package xdotool)");
        var display = WindowEnvironment.Display();
        using var data = new TempFolder();
        // No frame count is given, so the game runs on until its window is closed.
        using var game = GameRun.Start(display, "--data-dir", data.Path, "--fixture", FixtureOption(typeof(PointerFixture)));
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        GameLogWait.ForLine(data, game, "scene: \"");
        // Shows that the game was still running, so the request below is what ends it.
        Assert.False(game.HasExited, game.ToString());
        WindowCloser.RequestClose(display, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());
        var log = data.Log;
        Assert.Contains("probe: quit", log);
        // The probe's quit line has to come before the window's closing summary. If the summary
        // were missing its index would be −1 and this would fail as well.
        Assert.True(log.IndexOf("probe: quit", StringComparison.Ordinal) < log.IndexOf("window: ", StringComparison.Ordinal), log);
    }

    /// <summary>Starts the pointer probe's scene for <paramref name="frames"/> frames and finds its window, to send input to.</summary>
    private static GameRun StartPointerProbe(TempFolder data, int frames, out string display, out string window)
    {
        // Fails early with the name of the missing tool, before a game is started that nothing
        // could steer.
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        display = WindowEnvironment.Display();
        var game = GameRun.Start(display, "screenshot", "--scene", "0", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--out", data.File("pointer.png"), "--data-dir", data.Path, "--fixture", FixtureOption(typeof(PointerFixture)));
        window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        // Returns only when the scene is loaded, so callers can send input at once. The caller
        // owns the returned run and disposes it.
        GameLogWait.ForLine(data, game, "scene: \"");
        return game;
    }

    /// <summary>
    /// Returns what xdotool prints, which is how window ids and the screen's size are read.
    /// </summary>
    internal static string Xdotool(string display, params string[] args) => XdotoolCommand.Run(display, args);

    /// <summary>
    /// Gives the index of the nearest box the ray enters, or −1 if it misses them all. Each box is
    /// tested in its own space, where it is a unit cube whatever its position, rotation and scale.
    /// </summary>
    private static int HitAt(Camera camera, List<MeshRenderer> boxes, Vector2 point, Vector2 size)
    {
        var ray = camera.ScreenPointToRay(point, size);
        var best = -1;
        var bestT = float.MaxValue;
        for (var i = 0; i < boxes.Count; i++)
        {
            Matrix4x4.Invert(boxes[i].Transform.WorldMatrix, out var inverse);
            var o = Vector3.Transform(ray.Origin, inverse);
            // The direction is transformed without translation and must not be normalised. For a
            // box scaled by 2 the local direction is half as long and so is the local distance, so
            // t stays the same and can be compared between boxes.
            var d = Vector3.TransformNormal(ray.Direction, inverse);
            // A miss is null and is passed over; of two boxes at the same distance the earlier in
            // the list stays.
            if (SlabEnter(o, d) is { } t && t < bestT) { bestT = t; best = i; }
        }
        return best;
    }

    /// <summary>Where the ray enters the box from −0.5 to 0.5 on each axis (the parameter is the world one: the map is affine).</summary>
    private static float? SlabEnter(Vector3 o, Vector3 d)
    {
        // Starting at 0 ignores what lies behind the origin: a box there has a negative exit and
        // is rejected. From (0, 0, −2) along (0, 0, 1) the z faces give 1.5 and 2.5, so 1.5 is
        // returned; an origin inside the box gives 0.
        float enter = 0, exit = float.MaxValue;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            // Parallel to this pair of faces the division below would give infinities or NaN. Such
            // a ray can hit only if it already runs between them, and then this axis sets no
            // limit.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -0.5f || oa > 0.5f) return null;
                continue;
            }
            var t1 = (-0.5f - oa) / da;
            var t2 = (0.5f - oa) / da;
            // A negative direction meets the far face first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            exit = MathF.Min(exit, t2);
            // The ray has left one pair of faces before entering another, so it passes the box by.
            if (enter > exit) return null;
        }
        return enter;
    }

    private static string Classify((byte R, byte G, byte B) c)
    {
        // Near black is taken as the background. Otherwise one channel must lead both others by
        // more than 40, which leaves room for shading: (120, 30, 30) is Red, while (100, 80, 20)
        // is unclear.
        if (c.R < 25 && c.G < 25 && c.B < 25) return "none";
        if (c.R > c.G + 40 && c.R > c.B + 40) return "Red";
        if (c.G > c.R + 40 && c.G > c.B + 40) return "Green";
        if (c.B > c.R + 40 && c.B > c.G + 40) return "Blue";
        // The names returned above must match those of the fixture's boxes. This text matches none
        // of them, so the point is listed as wrong together with its colour.
        return $"unclear ({c.R},{c.G},{c.B})";
    }
}
