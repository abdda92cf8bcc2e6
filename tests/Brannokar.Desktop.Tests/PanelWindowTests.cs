using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// A battle panel opened with <c>--show</c> and pressed with <c>--click</c> in a real window at 1280 × 720, where a
/// canvas unit is two thirds of a pixel: the defence panel stands on the bottom of the screen with its close
/// button in its top-right corner, and the mercenary camp's first Hire button sits at its lower left.
/// </summary>
[OwnDisplay]
[CasesSideBySide]
public class PanelWindowTests
{
    private static Picture Shot(TempFolder data, string name, params string[] extra)
    {
        data.ReturningPlayer();
        var png = data.File(name + ".png");
        using var run = GameRun.Run(WindowEnvironment.Display(),
            ["screenshot", "--scene", "Level 01", "--frames", "8", "--out", png, "--size", "1280x720", "--seed", "5", "--data-dir", data.Path, .. extra]);
        Assert.True(run.ExitCode == 0, run.ToString());
        return Picture.Load(png);
    }

    private static int Differing(Picture a, Picture b, int x0, int y0, int x1, int y1)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (a.At(x, y) != b.At(x, y)) n++;
        return n;
    }

    [WindowFact]
    public void The_defence_panel_shown_from_the_command_line_closes_when_its_close_button_is_clicked()
    {
        using var data = new TempFolder();
        var plain = Shot(data, "plain");
        var shown = Shot(data, "shown", "--show", "Defence Panel");
        var closed = Shot(data, "closed", "--show", "defence panel", "--click", "1011,439@4");

        // The panel's frame covers the bottom middle of the screen; after the click the field is seen again.
        Assert.True(Differing(plain, shown, 200, 450, 1080, 700) > 100_000);
        Assert.Equal(0, Differing(plain, closed, 200, 450, 1080, 700));
    }

    [WindowFact]
    public void Clicking_the_first_hire_button_sends_a_swordsman_for_100_gold()
    {
        using var data = new TempFolder();
        var open = Shot(data, "open", "--show", "Mercenary Panel");
        var hired = Shot(data, "hired", "--show", "Mercenary Panel", "--click", "157,641@3");
        var dimHire = Shot(data, "dim", "--show", "Mercenary Panel", "--click", "350,641@3");
        // "x 1000" becomes "x 900" and the unit counter reads 1; a press on a dim entry changes neither.
        Assert.True(Differing(open, hired, 60, 20, 230, 70) > 200);
        Assert.True(Differing(open, hired, 960, 25, 1260, 55) > 50);
        Assert.Equal(0, Differing(open, dimHire, 60, 20, 230, 70));
        Assert.Equal(0, Differing(open, dimHire, 960, 25, 1260, 55));
    }

    [WindowFact]
    public void A_click_on_Play_and_then_on_the_boosts_building_opens_the_boosts_panel()
    {
        using var data = new TempFolder();
        var played = Shot(data, "played", "--click", "640,580@2");
        var opened = Shot(data, "opened", "--click", "640,580@2", "--click", "540,225@5");

        // Play's click pays the first tier: "x 1000" has become "x 2015" where the bonus panel hid the field.
        var waiting = Shot(data, "waiting");
        Assert.True(Differing(waiting, played, 60, 20, 230, 70) > 200);
        // The building's click brings the boosts panel up over the bottom of the field.
        Assert.True(Differing(played, opened, 250, 340, 1040, 680) > 100_000);
    }

    [WindowFact]
    public void A_panel_name_the_scene_does_not_have_is_refused_with_the_names_it_has()
    {
        using var data = new TempFolder();
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "Level 01", "--frames", "3", "--out", data.File("x.png"),
            "--show", "Bakery", "--data-dir", data.Path);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("there is no panel \"Bakery\"; the panels are \"Gold Mine Panel\"", run.Error);
        // Said once on the terminal, and kept in the log.
        Assert.Single(run.Error.Split('\n'), l => l.Contains("no panel \"Bakery\"", StringComparison.Ordinal));
        Assert.Contains("show: there is no panel \"Bakery\"", data.Log);
    }
}
