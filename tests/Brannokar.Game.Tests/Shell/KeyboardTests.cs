/*
 * Sends key presses to a running match and reads back the time scale, the pause panel and the
 * speed panel. A test builds its own ShippedMatch, passes keys through m.Key, and may press the
 * settings button or end the match first to see which keys still count.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

public class KeyboardTests
{
    [Theory]
    [InlineData("2", 2f, false)]
    [InlineData("3", 3f, false)]
    [InlineData("3 1", 1f, false)]
    [InlineData("Escape", 0f, true)]
    [InlineData("3 Escape Escape", 3f, false)]
    [InlineData("Escape 2", 0f, true)]
    [InlineData("2 Escape 3 Escape", 2f, false)]
    public void Keys_press_the_speed_and_pause_controls_only_where_a_player_could(string keys, float scale, bool paused)
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        // Keys go in one after another, so a row is a history: in "2 Escape 3 Escape" the 3 is
        // ignored while paused, and the second Escape returns to scale 2.
        foreach (var key in keys.Split(' ')) m.Key(Key(key));
        Assert.Equal(scale, m.TimeScale);
        Assert.Equal(paused, m.Shown(ShippedMatch.PausePanel));
        Assert.Equal(!paused, m.Pause.gameSpeedPanel!.Interactable);
    }

    [Fact]
    public void Escape_closes_the_settings_first_and_the_speed_keys_wait_until_they_are_closed()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.Key(Platform.Key.Digit2).Press(ShippedMatch.SettingsButton);
        m.Key(Platform.Key.Digit3);
        Assert.Equal(2f, m.TimeScale);

        m.Key(Platform.Key.Escape);
        Assert.False(m.Shown(ShippedMatch.SettingsPanel));
        Assert.False(m.Shown(ShippedMatch.PausePanel));
        Assert.Equal(2f, m.TimeScale);
        m.Key(Platform.Key.Digit3);
        Assert.Equal(3f, m.TimeScale);
    }

    [Fact]
    public void Over_the_end_of_match_panel_the_keys_do_nothing()
    {
        using var m = new ShippedMatch(frames: 2, play: true);
        m.FellCastle(player: false);
        m.Key(Platform.Key.Escape).Key(Platform.Key.Digit3);
        Assert.Equal(0f, m.TimeScale);
        Assert.False(m.Shown(ShippedMatch.PausePanel));
        Assert.True(m.Shown(ShippedMatch.EndPanel));
    }

    /// <summary>
    /// Digits need their own cases because Enum.Parse reads "2" as the number behind an enum value,
    /// not as a name.
    /// </summary>
    private static Key Key(string name) => name switch
    {
        "1" => Platform.Key.Digit1,
        "2" => Platform.Key.Digit2,
        "3" => Platform.Key.Digit3,
        _ => Enum.Parse<Key>(name),
    };
}
