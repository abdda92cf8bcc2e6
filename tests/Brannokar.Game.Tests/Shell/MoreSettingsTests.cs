/*
 * Runs a headless match with the "More settings" page open and checks three things for most
 * options: what the page shows, what lands in the preferences file, and what a second run on the
 * same folder reads back. A test makes a temporary folder, opens the page on it with OpenPage,
 * presses controls by their canvas paths and reads the file through Stored. Where a second run is
 * needed, the first match is disposed in an inner block before the next one starts on the folder,
 * so only the file can carry the choice across. The damaged-value test works the other way round
 * and writes the file before the game starts.
 */
using System.Text.Json;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Sounds;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

/// <summary>The "More settings" page, pressed as a player presses it, what it stores and what a new run reads back.</summary>
public class MoreSettingsTests
{
    private const string Page = "/Canvas/" + MoreSettingsBuilder.PageName;
    private const string OpenButton = ShippedMatch.MoreSettingsButton;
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

    /// <summary>
    /// Parses the file from disk on each call, so a check sees what was really written and not what
    /// the running game holds in memory. The value is cloned because the document it belongs to is
    /// disposed on return. A missing key gives a default element whose ValueKind is Undefined,
    /// which the tests use to mean "nothing stored"; calling GetInt32 or GetString on it would
    /// throw.
    /// </summary>
    private static JsonElement Stored(TempFolder folder, string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(folder.File(FilePreferences.FileName)));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.Clone() : default;
    }

    /// <summary>
    /// The factor depends on the current screen size as well as on the interface size, so the tests
    /// compare it with an earlier reading or with another run on the same screen.
    /// </summary>
    private static float CanvasScale(ShippedMatch m) =>
        m.Engine.Find(ScenePaths.Canvas)!.GetComponent<Canvas>()!.GetScaleFactor(m.Engine.Input.ScreenSize);

    /// <summary>
    /// The larger presses come first, then the smaller ones. Two up from 100 give 150, and three up
    /// with one down land on 150 too. Nine up stop at 200. Nine up and nine down end at 75 and not
    /// back at 100, which shows that presses beyond a limit are dropped and not saved up.
    /// </summary>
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
            // Taken before any press, while the size is still 100 percent, so the expected scale
            // is a plain ratio: at 150 percent the canvas must measure 1.5 times this value.
            var before = CanvasScale(m);
            for (var i = 0; i < larger; i++) m.Press(Larger);
            for (var i = 0; i < smaller; i++) m.Press(Smaller);
            m.Host.Step();
            Assert.Equal(percent, Stored(folder, PreferenceKeys.InterfaceSize).GetInt32());
            Assert.Equal($"{percent} %", m.Find<MoreSettings>().sizeText!.Text);
            Assert.Equal(before * percent / 100f, CanvasScale(m), 3);
        }
        // The page and the file hold whole percents while the engine holds a fraction, so a stored
        // 150 must come back as 1.5.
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
        // Escape is also the default pause key. With the page open it must close just that page:
        // the settings panel under it stays and the pause panel does not open.
        m.Press(OpenButton).Key(Key.Escape);
        Assert.False(m.Shown(Page));
        Assert.True(m.Shown(ShippedMatch.SettingsPanel));
        Assert.False(m.Shown(ShippedMatch.PausePanel));
    }

    /// <summary>
    /// Each case spoils one key: a wrong JSON type, a number out of range, an unknown name, or a
    /// key that cannot be bound. 90 lies between 75 and 200 and is still refused, so being within
    /// the limits is not enough for a size. "Digit1" is a real key, but the normal speed holds it
    /// by default.
    /// </summary>
    [Theory]
    [InlineData(PreferenceKeys.InterfaceSize, "\"big\"")]
    [InlineData(PreferenceKeys.InterfaceSize, "90")]
    [InlineData(PreferenceKeys.SideColourScheme, "\"pink\"")]
    [InlineData(PreferenceKeys.SideColourScheme, "1")]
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
        // Written before the match is made, because the values are judged when the game reads
        // them. The "music" entry is a good neighbour that must survive the clean-up, and "tut"
        // stands in the file because this folder is not prepared by ReturningPlayer.
        File.WriteAllText(folder.File(FilePreferences.FileName), $"{{\"tut\": 1, \"music\": 0, \"{key}\": {json}}}");
        using var m = new ShippedMatch(dataFolder: folder.Path, frames: 2);
        // Just one key is bad in each case, yet all the options are compared with their defaults,
        // so a bad value that disturbs another option fails here as well.
        var options = PlayerOptions.Of(m.Engine);
        Assert.Equal(100, options.InterfaceSize);
        Assert.Equal(SideScheme.Standard, options.Scheme);
        Assert.Equal((100, 100), (options.MusicVolume, options.EffectsVolume));
        Assert.False(options.ReducedMotion);
        Assert.False(options.SoundCaptions);
        Assert.Equal([Key.Escape], options.KeysOf(KeyAction.PauseGame));
        Assert.Equal([Key.F11], options.KeysOf(KeyAction.Fullscreen));
        // The bad value is gone from the file, kept in the copy beside it, and the other values stay.
        Assert.Equal(JsonValueKind.Undefined, Stored(folder, key).ValueKind);
        Assert.Equal(0, Stored(folder, "music").GetInt32());
        // Exactly one copy may be set aside, it must still contain the refused JSON text, and the
        // log must name the key in single quotes.
        var aside = Directory.GetFiles(folder.Path, "preferences.damaged-*.json");
        Assert.Single(aside);
        Assert.Contains(json, File.ReadAllText(aside[0]));
        Assert.Contains(m.Host.Log.Entries, e => e.Message.Contains($"'{key}'"));
    }

    /// <summary>Presses the slider's track at <paramref name="share"/> of its width, as a player clicks it.</summary>
    private static void PressSlider(ShippedMatch m, string row, float share)
    {
        // The track's rectangle is worked out for the current screen size and the click goes to a
        // point inside it at half its height. A share of 0.25 is a quarter of the way from the
        // left edge and should store 25.
        var slider = m.Engine.Find($"{Card}/{row}/Slider")!;
        Assert.True(slider.GetComponent<RectTransform>()!.TryGetScreenRect(m.Engine.Input.ScreenSize, out var rect));
        m.Host.Click(rect.PointAt(new System.Numerics.Vector2(share, 0.5f)));
    }

    /// <summary>
    /// The first two cases leave both switches on and vary the volumes, with silent music as the
    /// edge. The last two turn off one switch each, to show that music and effects are silenced
    /// separately.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.25f, true, true)]
    [InlineData(0f, 0.9f, true, true)]
    [InlineData(0.75f, 0.5f, false, true)]
    [InlineData(0.75f, 0.5f, true, false)]
    public void The_volumes_reach_the_audio_output_under_the_switches_and_are_read_back(float music, float effects, bool musicOn, bool soundOn)
    {
        using var folder = new TempFolder().ReturningPlayer();
        using (var m = OpenPage(folder))
        {
            PressSlider(m, "Music Volume", music);
            PressSlider(m, "Effects Volume", effects);
            Assert.Equal((int)MathF.Round(music * 100), Stored(folder, PreferenceKeys.MusicVolume).GetInt32());
            Assert.Equal((int)MathF.Round(effects * 100), Stored(folder, PreferenceKeys.EffectsVolume).GetInt32());
            // The music playing follows the slider at once.
            Assert.Equal(music, m.Audio.MusicVolume, 2);
            Assert.Equal($"{(int)MathF.Round(music * 100)} %", m.Find<MoreSettings>().musicVolumeText!.Text);

            var sound = Sound.Persistent(m.Engine)!;
            // The switches are thrown after the slider checks and directly on the sound object, so
            // the stored percentages stay as the sliders left them.
            if (!musicOn) sound.PlayMusic(false);
            if (!soundOn) sound.PlaySfx(false);
            // Drops the sounds made while the page was being used. The dictionary below is keyed
            // by clip and ToDictionary throws on a duplicate, so each clip may be heard just once
            // after this point.
            m.Audio.ClearEvents();
            sound.PlayTower();
            sound.PlayCatapult();
            sound.PlayPlayerWin();
            var heard = m.Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).ToDictionary(e => e.Clip!, e => e.Volume);
            // The falling tower and the catapult obey the sound switch, and the catapult is scaled
            // further by its own factor. The winning jingle is a one-shot too, but it obeys the
            // music switch and the music volume. At volume 0 with the switch on it is still
            // reported, with a volume of 0.
            Assert.Equal(soundOn, heard.ContainsKey(SoundBank.Game.TowerFalling));
            if (soundOn)
            {
                Assert.Equal(effects, heard[SoundBank.Game.TowerFalling], 2);
                Assert.Equal(effects * Sound.CatapultVolume, heard[SoundBank.Game.CatapultShot], 2);
            }
            Assert.Equal(musicOn, heard.ContainsKey(SoundBank.Game.PlayerWin));
            if (musicOn) Assert.Equal(music, heard[SoundBank.Game.PlayerWin], 2);
        }
        using var again = new ShippedMatch(dataFolder: folder.Path, frames: 2);
        // The output's music volume is compared only if the music was left on. The effects
        // percentage is compared in every case, since turning the sound off must not change the
        // stored volume.
        if (musicOn) Assert.Equal(music, again.Audio.MusicVolume, 2);
        Assert.Equal((int)MathF.Round(effects * 100), PlayerOptions.Of(again.Engine).EffectsVolume);
    }

    private const string PauseKeyButton = Card + "/Pause Key Button";
    private const string Speed1KeyButton = Card + "/Speed 1x Key Button";

    [Fact]
    public void A_bound_key_presses_its_control_the_old_key_does_nothing_and_a_new_run_keeps_it()
    {
        using var folder = new TempFolder().ReturningPlayer();
        using (var m = OpenPage(folder))
        {
            // The button now waits for a key, and the next key pressed becomes the binding instead
            // of acting on the game.
            m.Press(PauseKeyButton);
            Assert.Equal("Press a key", m.Find<MoreSettings>().keyTexts[(int)KeyAction.PauseGame].Text);
            // The key that is bound presses nothing while it is taken.
            m.Key(Key.P);
            Assert.True(m.Shown(Page));
            Assert.Equal("P", m.Find<MoreSettings>().keyTexts[(int)KeyAction.PauseGame].Text);
            Assert.Equal("P", Stored(folder, "key_pause").GetString());

            // Two steps back, first out of the page and then out of the settings panel, so that
            // the following keys reach the match itself.
            m.Press(Back).Press(ShippedMatch.Back);
            m.Key(Key.Escape);
            Assert.False(m.Shown(ShippedMatch.PausePanel));
            Assert.Equal(1f, m.TimeScale);
            m.Key(Key.P);
            Assert.True(m.Shown(ShippedMatch.PausePanel));
            Assert.Equal(0f, m.TimeScale);
        }
        // Started with Play pressed so that the pause key has a match to act on. Both keys are
        // tried again: the stored binding must replace the default, not join it.
        using var again = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        again.Key(Key.Escape);
        Assert.False(again.Shown(ShippedMatch.PausePanel));
        again.Key(Key.P);
        Assert.True(again.Shown(ShippedMatch.PausePanel));
    }

    [Fact]
    public void A_key_another_action_holds_is_refused_with_the_reason_and_reset_brings_the_defaults_back()
    {
        using var folder = new TempFolder().ReturningPlayer();
        using var m = OpenPage(folder);
        var page = m.Find<MoreSettings>();
        // Digit2 belongs to the double speed by default. A refusal has three visible results: the
        // notice names the holder, the old binding stays in force, and nothing is written to the
        // file.
        m.Press(Speed1KeyButton).Key(Key.Digit2);
        Assert.Equal("2 is taken by Speed 2x", page.notice!.Text);
        Assert.Equal([Key.Digit1], PlayerOptions.Of(m.Engine).KeysOf(KeyAction.NormalSpeed));
        Assert.Equal(JsonValueKind.Undefined, Stored(folder, "key_speed_1").ValueKind);

        // The refusal left nothing bound, so the button is pressed again before the free key Q is
        // tried.
        m.Press(Speed1KeyButton).Key(Key.Q);
        Assert.Equal("Q", Stored(folder, "key_speed_1").GetString());
        m.Press(Card + "/Reset Keys Button");
        Assert.Equal([Key.Digit1], PlayerOptions.Of(m.Engine).KeysOf(KeyAction.NormalSpeed));
        Assert.Equal("1", page.keyTexts[(int)KeyAction.NormalSpeed].Text);
        // Reset removes the entry instead of storing the default key, so the file looks as it did
        // before any binding.
        Assert.Equal(JsonValueKind.Undefined, Stored(folder, "key_speed_1").ValueKind);
    }

    [Fact]
    public void The_camera_keys_and_the_tutorial_keys_follow_their_bindings()
    {
        using var folder = new TempFolder().ReturningPlayer();
        using var m = OpenPage(folder);
        var options = PlayerOptions.Of(m.Engine);
        // Bind returns null when it accepts the key, so these checks also prove that J and L were
        // free.
        Assert.Null(options.Bind(KeyAction.CameraLeft, Key.J));
        Assert.Null(options.Bind(KeyAction.CameraRight, Key.L));
        var movement = m.Find<CameraMovement>();
        // The key is pressed and not released, because GetKeyInput reads keys that are held. The
        // left arrow is down here and must still give no movement, since J has replaced it.
        m.Host.QueueInput(i => i.PressKey(Key.Left));
        m.Host.Step();
        Assert.Equal(System.Numerics.Vector3.Zero, movement.GetKeyInput());
        m.Host.QueueInput(i => { i.ReleaseKey(Key.Left); i.PressKey(Key.J); });
        m.Host.Step();
        // Left changes X and Z together and right is its exact opposite, so a camera key moves the
        // view diagonally across the world's axes.
        Assert.Equal(new System.Numerics.Vector3(-1f, 0f, -1f), movement.GetKeyInput());
        m.Host.QueueInput(i => { i.ReleaseKey(Key.J); i.PressKey(Key.L); });
        m.Host.Step();
        Assert.Equal(new System.Numerics.Vector3(1f, 0f, 1f), movement.GetKeyInput());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_reduced_motion_the_view_reaches_the_wanted_zoom_in_one_frame(bool reduced)
    {
        using var folder = new TempFolder().ReturningPlayer();
        using (var m = OpenPage(folder))
        {
            if (reduced) m.Press(Card + "/Reduced Motion/Box");
            // With the box untouched the file may have no entry, and a missing entry counts as 0
            // here, because GetInt32 would throw on an undefined element.
            Assert.Equal(reduced ? 1 : 0, Stored(folder, PreferenceKeys.ReducedMotion).ValueKind == JsonValueKind.Undefined ? 0 : Stored(folder, PreferenceKeys.ReducedMotion).GetInt32());
        }
        // A new run reads the choice back and the camera follows it.
        using var again = new ShippedMatch(dataFolder: folder.Path, frames: 2, play: true);
        var camera = Camera.Main(again.Engine)!;
        var movement = again.Find<CameraMovement>();
        var start = camera.fieldOfView;
        again.Host.Scroll(3f);
        // Scrolling by 3 lowers the field of view by three zoom factors. The target must be right
        // in both cases; only the way the camera gets there differs.
        var wanted = start - 3 * movement.zoomFactor;
        Assert.Equal(wanted, movement.targetZoom, 3);
        // With reduced motion the camera must sit exactly on the target. Otherwise it must have
        // left the start by at least 0.1 and still be 0.5 or more short of the target, which
        // proves a gradual zoom under way.
        if (reduced) Assert.Equal(wanted, camera.fieldOfView);
        else Assert.InRange(camera.fieldOfView, wanted + 0.5f, start - 0.1f);
    }
}
