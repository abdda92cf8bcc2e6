namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The keys of the preferences store and the values the game compares them with. Stored files carry these
/// spellings, so they stay as they are.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The name of the chosen difficulty profile.</summary>
    public const string ChosenDifficulty = "diff";

    /// <summary>The chosen map, by the name of its classic-size scene.</summary>
    public const string Map = "map";

    /// <summary>The chosen mode: <see cref="QuickMode"/> or <see cref="ClassicMode"/>.</summary>
    public const string MapSize = "map_size";

    /// <summary>1 once the player has finished the tutorial; every other value (0 when never written) means not yet.</summary>
    public const string TutorialDone = "tut";

    /// <summary>The interface's size in percent of its design size: <see cref="InterfaceSizes"/>; 100 when never written.</summary>
    public const string InterfaceSize = "ui_size";

    /// <summary>The sides' colours: <see cref="StandardColours"/> or <see cref="ColourBlindSafeColours"/>.</summary>
    public const string SideColourScheme = "side_colours";

    /// <summary>The music's and the effects' volume in percent, 0 to 100; 100 when never written.</summary>
    public const string MusicVolume = "music_volume";

    public const string EffectsVolume = "sound_volume";

    /// <summary>1 for reduced motion (no camera easing, no leaning or rocking, no flashes, quieter dust); 0 when never written.</summary>
    public const string ReducedMotion = "reduced_motion";

    /// <summary>1 to show a caption for each sound that carries meaning; 0 when never written.</summary>
    public const string SoundCaptions = "sound_captions";

    /// <summary>The key bound to an action, by the key's name (such as "Escape" or "P"); the defaults when never written.</summary>
    public static string KeyBinding(KeyAction action) => action switch
    {
        KeyAction.PauseGame => "key_pause",
        KeyAction.NormalSpeed => "key_speed_1",
        KeyAction.DoubleSpeed => "key_speed_2",
        KeyAction.TripleSpeed => "key_speed_3",
        KeyAction.CameraLeft => "key_camera_left",
        KeyAction.CameraRight => "key_camera_right",
        KeyAction.Fullscreen => "key_fullscreen",
        KeyAction.TutorialNext => "key_tutorial_next",
        KeyAction.TutorialBack => "key_tutorial_back",
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    public static readonly int[] InterfaceSizes = [75, 100, 125, 150, 175, 200];
    public const string StandardColours = "standard";
    public const string ColourBlindSafeColours = "colour_blind_safe";

    public const string QuickMode = "Quick_Mode";
    public const string ClassicMode = "Classic_Mode";
}
