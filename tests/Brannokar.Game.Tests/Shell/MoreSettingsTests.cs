using System.Text.Json;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

/// <summary>The "More settings" page, pressed as a player presses it, what it stores and what a new run reads back.</summary>
public class MoreSettingsTests
{
    private const string Page = "/Canvas/" + MoreSettingsBuilder.PageName;
    private const string OpenButton = ShippedMatch.SettingsPanel + "/" + MoreSettingsBuilder.OpenButtonName;
    private const string Card = Page + "/Card";
    private const string Larger = Card + "/Interface Size/Larger Button";
    private const string Smaller = Card + "/Interface Size/Smaller Button";
    private const string Back = Card + "/Back Button";

    /// <summary>A returning player's match on a data folder of its own, Play pressed, with the page open.</summary>
    private static ShippedMatch OpenPage(TempFolder folder)
    {
        var m = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        m.Press(ShippedMatch.SettingsButton).Press(OpenButton);
        Assert.True(m.Shown(Page));
        return m;
    }

    private static JsonElement Stored(TempFolder folder, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(FilePreferences.FileName)));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.Clone() : default;
    }

    private static float CanvasScale(ShippedMatch m) =>
        m.Engine.Find(ScenePaths.Canvas)!.GetComponent<Canvas>()!.GetScaleFactor(m.Engine.Input.ScreenSize);

    [Theory]
    [InlineData(2, 0, 150)]
    [InlineData(9, 0, 200)]
    [InlineData(0, 1, 75)]
    [InlineData(9, 9, 75)]
    [InlineData(3, 1, 150)]
    public void The_interface_size_steps_between_75_and_200_percent_scales_the_canvas_at_once_and_is_read_back(int larger, int smaller, int percent)
    {
        using var folder = new TempFolder().ReturningPlayer();
        using (var m = OpenPage(folder))
        {
            var before = CanvasScale(m);
            for (var i = 0; i < larger; i++) m.Press(Larger);
            for (var i = 0; i < smaller; i++) m.Press(Smaller);
            m.Host.Step();
            Assert.Equal(percent, Stored(folder, PreferenceKeys.InterfaceSize).GetInt32());
            Assert.Equal($"{percent} %", m.Find<MoreSettings>().sizeText!.Text);
            Assert.Equal(before * percent / 100f, CanvasScale(m), 3);
        }
        using var again = new ShippedMatch(dataFolder: folder.Path, frames: 2);
        Assert.Equal(percent / 100f, again.Engine.InterfaceSize);
        Assert.Equal(percent / 100f, CanvasScale(again), 3);
    }

    [Fact]
    public void Back_and_the_pause_key_close_the_page_and_leave_the_settings_panel_open()
    {
        using var folder = new TempFolder().ReturningPlayer();
        using var m = OpenPage(folder);
        m.Press(Back);
        Assert.False(m.Shown(Page));
        Assert.True(m.Shown(ShippedMatch.SettingsPanel));
        m.Press(OpenButton).Key(Key.Escape);
        Assert.False(m.Shown(Page));
        Assert.True(m.Shown(ShippedMatch.SettingsPanel));
        Assert.False(m.Shown(ShippedMatch.PausePanel));
    }

    [Theory]
    [InlineData(PreferenceKeys.InterfaceSize, "\"big\"")]
    [InlineData(PreferenceKeys.InterfaceSize, "90")]
    [InlineData(PreferenceKeys.SideColours, "\"pink\"")]
    [InlineData(PreferenceKeys.SideColours, "1")]
    [InlineData(PreferenceKeys.MusicVolume, "101")]
    [InlineData(PreferenceKeys.EffectsVolume, "-1")]
    [InlineData(PreferenceKeys.EffectsVolume, "\"50\"")]
    [InlineData(PreferenceKeys.ReducedMotion, "2")]
    [InlineData(PreferenceKeys.SoundCaptions, "\"yes\"")]
    [InlineData("key_pause", "\"Banana\"")]
    [InlineData("key_pause", "\"5\"")]
    [InlineData("key_pause", "7")]
    [InlineData("key_pause", "\"Digit1\"")]
    [InlineData("key_fullscreen", "\"None\"")]
    public void A_damaged_or_foreign_value_is_set_aside_and_the_default_used(string key, string json)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(FilePreferences.FileName), $"{{\"tut\": 1, \"music\": 0, \"{key}\": {json}}}");
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 2);
        var options = PlayerOptions.Of(m.Engine);
        Assert.Equal(100, options.InterfaceSize);
        Assert.Equal(SideScheme.Standard, options.Scheme);
        Assert.Equal((100, 100), (options.MusicVolume, options.EffectsVolume));
        Assert.False(options.ReducedMotion);
        Assert.False(options.SoundCaptions);
        Assert.Equal([Key.Escape], options.KeysOf(KeyAction.Pause));
        Assert.Equal([Key.F11], options.KeysOf(KeyAction.Fullscreen));
        // The bad value is gone from the file, kept in the copy beside it, and the other values stay.
        Assert.Equal(JsonValueKind.Undefined, Stored(folder, key).ValueKind);
        Assert.Equal(0, Stored(folder, "music").GetInt32());
        var aside = Directory.GetFiles(folder.Path, "preferences.damaged-*.json");
        Assert.Single(aside);
        Assert.Contains(json, File.ReadAllText(aside[0]));
        Assert.Contains(m.Host.Log.Entries, e => e.Message.Contains($"'{key}'"));
    }
}
