/*
 * Checks the pause controls of a running match: the speed buttons, the pause panel, the settings
 * panel, and the ways out through restart and menu. Each test starts its own match with Play
 * pressed, presses buttons by path and then compares the clock's time scale with the state of the
 * Pause component. The two differ on purpose: the time scale is 0 while paused, whereas
 * currentSpeed keeps the chosen speed so that resuming can restore it.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

public class PauseTests
{
    /// <summary>
    /// The opacity of a speed button that is not selected; the selected one has 1. The tests
    /// compare whole arrays, 1x first, so exactly one button may be bright.
    /// </summary>
    private const float Dimmed = 0.3176471f;

    [Fact]
    public void A_match_starts_at_1x_with_the_normal_speed_highlighted_and_the_panels_hidden()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        Assert.Equal(1f, m.TimeScale);
        Assert.Equal([1f, Dimmed, Dimmed], m.SpeedAlphas());
        Assert.Same(m.Pause.normalSpeedButton, m.Pause.currentButtonSelected);
        Assert.False(m.Shown(ShippedMatch.PausePanel));
        Assert.False(m.Shown(ShippedMatch.SettingsPanel));
    }

    /// <summary>
    /// Presses are speeds from 1 to 3, and the button's index is one less. Pressing 2, 3, 2 ends at
    /// 2x with index 1 bright. Pressing 2 twice stays at 2x, so a button does not switch itself
    /// off.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 1f, 0)]
    [InlineData(new[] { 2 }, 2f, 1)]
    [InlineData(new[] { 3 }, 3f, 2)]
    [InlineData(new[] { 2, 2 }, 2f, 1)]
    [InlineData(new[] { 3, 1 }, 1f, 0)]
    [InlineData(new[] { 2, 3, 2 }, 2f, 1)]
    public void A_speed_button_sets_the_clock_and_alone_is_highlighted(int[] presses, float scale, int highlighted)
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        foreach (var speed in presses) m.Press(ShippedMatch.SpeedButtons[speed - 1]);
        Assert.Equal(scale, m.TimeScale);
        Assert.Equal(scale, m.Pause.currentSpeed);
        var expected = new[] { Dimmed, Dimmed, Dimmed };
        expected[highlighted] = 1f;
        Assert.Equal(expected, m.SpeedAlphas());

        // The clock runs at that speed: one second of frames is that many seconds of game clock.
        var before = m.Host.Clock.Time;
        m.Host.Step(60);
        Assert.Equal(scale, m.Host.Clock.Time - before, 3);
    }

    [Fact]
    public void Pausing_at_3x_stops_the_clock_and_the_speed_buttons_and_resuming_runs_at_3x_again()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Press(ShippedMatch.Speed3).Press(ShippedMatch.PauseButton);
        Assert.Equal(0f, m.TimeScale);
        Assert.True(m.Shown(ShippedMatch.PausePanel));
        Assert.False(m.Pause.gameSpeedPanel!.Interactable);

        // The stopped clock holds the game; the speed buttons do not respond, with the pointer or the keys.
        var before = m.Host.Clock.Time;
        m.Host.Step(120);
        Assert.Equal(before, m.Host.Clock.Time);
        // Both ways of choosing a speed are tried while paused, and neither may start the clock or
        // replace the remembered 3x, which Resume needs below.
        m.Press(ShippedMatch.Speed2).Key(Key.Digit1);
        Assert.Equal(0f, m.TimeScale);
        Assert.Equal(3f, m.Pause.currentSpeed);

        m.Press(ShippedMatch.Resume);
        Assert.Equal(3f, m.TimeScale);
        Assert.False(m.Shown(ShippedMatch.PausePanel));
        Assert.True(m.Pause.gameSpeedPanel.Interactable);
        Assert.Equal([Dimmed, Dimmed, 1f], m.SpeedAlphas());
    }

    /// <summary>
    /// A restart can come from the pause panel or from the panel at the end of a match, and both
    /// must give the same fresh state.
    /// </summary>
    [Theory]
    [InlineData(ShippedMatch.Restart, true)]
    [InlineData(ShippedMatch.EndRestart, false)]
    public void Restarting_from_2x_reloads_the_map_at_1x_with_a_fresh_strip(string button, bool fromPausePanel)
    {
        using var m = new ShippedMatch(SceneNames.Level02Small, frames: 2, play: true);
        // Both are kept for comparison after the restart: the same build index shows that the same
        // map came back, and a different scene object shows that it was really loaded again.
        var index = m.Engine.Scenes.ActiveBuildIndex;
        var firstScene = m.Engine.ActiveScene;
        m.Press(ShippedMatch.Speed2);
        if (fromPausePanel) m.Press(ShippedMatch.PauseButton);
        else m.FellCastle(player: false);
        m.Press(button).Host.Step(2);

        Assert.NotSame(firstScene, m.Engine.ActiveScene);
        Assert.Equal(index, m.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(1f, m.TimeScale);
        Assert.Equal(1f, m.Pause.currentSpeed);
        Assert.Equal([1f, Dimmed, Dimmed], m.SpeedAlphas());
        Assert.False(m.Shown(ShippedMatch.PausePanel));
        Assert.False(m.Shown(ShippedMatch.EndPanel));
        // Matters most in the end-of-match case, where this castle was brought down before the
        // restart and must stand again.
        Assert.False(m.Castle(player: false).isDestroyed);
    }

    [Theory]
    [InlineData(ShippedMatch.MainMenu, true)]
    [InlineData(ShippedMatch.EndMenu, false)]
    public void Quitting_to_the_main_menu_loads_scene_0_and_leaves_the_clock_stopped(string button, bool fromPausePanel)
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Press(ShippedMatch.Speed3);
        if (fromPausePanel) m.Press(ShippedMatch.PauseButton);
        else m.FellCastle(player: true);
        m.Press(button).Host.Step(2);

        Assert.Equal(0, m.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(SceneNames.MainMenuScene, m.Engine.ActiveScene!.Name);
        // Loading the menu does not reset the time scale. It stays at 0 although 3x was chosen, so
        // a match started later has to set its own speed.
        Assert.Equal(0f, m.TimeScale);
        // Inactive objects are searched too, so a hidden Pause left over from the battle would
        // also fail the test.
        Assert.Null(m.Engine.FindObjectOfType<Game.Shell.Pause>(includeInactive: true));
    }

    [Fact]
    public void The_settings_button_opens_the_settings_over_a_running_match_and_back_closes_them()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Press(ShippedMatch.Speed2).Press(ShippedMatch.SettingsButton);
        Assert.True(m.Shown(ShippedMatch.SettingsPanel));
        // Unlike the pause button, the settings button leaves the clock running at the chosen
        // speed.
        Assert.Equal(2f, m.TimeScale);

        // The panel covers the strip: the speeds cannot be changed under it.
        m.Press(ShippedMatch.Speed3);
        Assert.Equal(2f, m.TimeScale);

        m.Press(ShippedMatch.Back);
        Assert.False(m.Shown(ShippedMatch.SettingsPanel));
        // The same press works once the panel is closed, which shows that the panel was what
        // blocked it before.
        m.Press(ShippedMatch.Speed3);
        Assert.Equal(3f, m.TimeScale);
    }
}
