using System.Runtime.CompilerServices;
using Brannokar.Platform;

namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The player's own settings beside the music and sound switches: the interface's size, the sides' colours, the
/// music's and the effects' volume, the keys, reduced motion and sound captions. One per run (engine), read from
/// the preferences store when first asked for; each change is stored at once and raises <see cref="Version"/>, which
/// what shows a setting compares each frame to follow it without a restart. A stored value of another type, out of
/// range or naming no key is set aside by the store (<see cref="IPreferences.SetAside"/>) and the default is used.
/// </summary>
public sealed class PlayerOptions
{
    public const int DefaultInterfaceSize = 100;
    public const int MaxVolume = 100;

    private static readonly ConditionalWeakTable<Engine, PlayerOptions> Kept = new();

    /// <summary>The keys each action has until the player binds another; the first is the one shown.</summary>
    private static readonly Key[][] Defaults =
    [
        [Key.Escape],
        [Key.Digit1],
        [Key.Digit2],
        [Key.Digit3],
        [Key.Left, Key.A],
        [Key.Right, Key.D],
        [Key.F11],
        [Key.Enter, Key.Space],
        [Key.Backspace],
    ];

    public static readonly KeyAction[] Actions = Enum.GetValues<KeyAction>();

    private readonly Engine engine;
    private readonly Key[][] keys = new Key[Actions.Length][];

    private PlayerOptions(Engine engine)
    {
        this.engine = engine;
        var p = engine.Preferences;
        InterfaceSize = ReadInt(p, PreferenceKeys.InterfaceSize, DefaultInterfaceSize, static v => Array.IndexOf(PreferenceKeys.InterfaceSizes, v) >= 0,
            "not one of 75, 100, 125, 150, 175 and 200");
        MusicVolume = ReadInt(p, PreferenceKeys.MusicVolume, MaxVolume, static v => v is >= 0 and <= MaxVolume, "not from 0 to 100");
        EffectsVolume = ReadInt(p, PreferenceKeys.EffectsVolume, MaxVolume, static v => v is >= 0 and <= MaxVolume, "not from 0 to 100");
        ReducedMotion = ReadInt(p, PreferenceKeys.ReducedMotion, 0, static v => v is 0 or 1, "neither 0 nor 1") == 1;
        SoundCaptions = ReadInt(p, PreferenceKeys.SoundCaptions, 0, static v => v is 0 or 1, "neither 0 nor 1") == 1;
        Scheme = ReadScheme(p);
        for (var i = 0; i < Actions.Length; i++) keys[i] = Defaults[i];
        foreach (var action in Actions) ReadKey(p, action);
        engine.InterfaceSize = InterfaceSize / 100f;
    }

    /// <summary>The run's settings, read from its preferences store the first time.</summary>
    public static PlayerOptions Of(Engine engine) => Kept.GetValue(engine, static e => new PlayerOptions(e));

    /// <summary>Raised by every change, so that what shows a setting can tell it changed.</summary>
    public int Version { get; private set; }

    /// <summary>The interface's size in percent (one of <see cref="PreferenceKeys.InterfaceSizes"/>).</summary>
    public int InterfaceSize { get; private set; }

    public SideScheme Scheme { get; private set; }

    /// <summary>Music and effects volume in percent, 0 to 100; the switches still silence them whatever these say.</summary>
    public int MusicVolume { get; private set; }

    public int EffectsVolume { get; private set; }

    public bool ReducedMotion { get; private set; }

    public bool SoundCaptions { get; private set; }

    public void SetInterfaceSize(int percent)
    {
        if (Array.IndexOf(PreferenceKeys.InterfaceSizes, percent) < 0) return;
        InterfaceSize = percent;
        engine.InterfaceSize = percent / 100f;
        Store(PreferenceKeys.InterfaceSize, percent);
    }

    public void SetScheme(SideScheme scheme)
    {
        Scheme = scheme;
        engine.Preferences.SetString(PreferenceKeys.SideColourScheme,
            scheme == SideScheme.ColourBlindSafe ? PreferenceKeys.ColourBlindSafeColours : PreferenceKeys.StandardColours);
        Version++;
    }

    public void SetMusicVolume(int percent)
    {
        MusicVolume = Math.Clamp(percent, 0, MaxVolume);
        Store(PreferenceKeys.MusicVolume, MusicVolume);
    }

    public void SetEffectsVolume(int percent)
    {
        EffectsVolume = Math.Clamp(percent, 0, MaxVolume);
        Store(PreferenceKeys.EffectsVolume, EffectsVolume);
    }

    public void SetReducedMotion(bool on)
    {
        ReducedMotion = on;
        Store(PreferenceKeys.ReducedMotion, on ? 1 : 0);
    }

    public void SetSoundCaptions(bool on)
    {
        SoundCaptions = on;
        Store(PreferenceKeys.SoundCaptions, on ? 1 : 0);
    }

    // ---- Keys -----------------------------------------------------------------------------------------

    /// <summary>The settings are waiting for the key to bind: no key presses its control meanwhile.</summary>
    public bool CapturingKey { get; set; }

    /// <summary>The keys bound to <paramref name="action"/>; the first is the one the settings show.</summary>
    public Key[] KeysOf(KeyAction action) => keys[(int)action];

    /// <summary>A key bound to <paramref name="action"/> went down this frame.</summary>
    public bool Pressed(KeyAction action)
    {
        var input = engine.Input;
        foreach (var key in keys[(int)action])
            if (input.GetKeyDown(key)) return true;
        return false;
    }

    /// <summary>A key bound to <paramref name="action"/> is held.</summary>
    public bool Held(KeyAction action)
    {
        var input = engine.Input;
        foreach (var key in keys[(int)action])
            if (input.GetKey(key)) return true;
        return false;
    }

    /// <summary>The action other than <paramref name="except"/> that <paramref name="key"/> is bound to, if any.</summary>
    public KeyAction? TakenBy(Key key, KeyAction except)
    {
        foreach (var action in Actions)
            if (action != except && Array.IndexOf(keys[(int)action], key) >= 0) return action;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> alone to <paramref name="action"/>, or refuses: returns null when bound, else
    /// the reason in the player's words (the key is another action's).
    /// </summary>
    public string? Bind(KeyAction action, Key key)
    {
        if (key is Key.None or Key.Count) return "That key cannot be bound";
        if (TakenBy(key, action) is { } other) return $"{KeyName(key)} is taken by {ActionName(other)}";
        keys[(int)action] = [key];
        engine.Preferences.SetString(PreferenceKeys.KeyBinding(action), key.ToString());
        Version++;
        return null;
    }

    /// <summary>Every action back on its default keys.</summary>
    public void ResetKeys()
    {
        foreach (var action in Actions)
        {
            keys[(int)action] = Defaults[(int)action];
            engine.Preferences.DeleteKey(PreferenceKeys.KeyBinding(action));
        }
        Version++;
    }

    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.PauseGame => "Pause",
        KeyAction.NormalSpeed => "Speed 1x",
        KeyAction.DoubleSpeed => "Speed 2x",
        KeyAction.TripleSpeed => "Speed 3x",
        KeyAction.CameraLeft => "Camera left",
        KeyAction.CameraRight => "Camera right",
        KeyAction.Fullscreen => "Fullscreen",
        KeyAction.TutorialNext => "Tutorial next",
        KeyAction.TutorialBack => "Tutorial back",
        _ => action.ToString(),
    };

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Escape => "Esc",
        _ => key.ToString(),
    };

    // ---- Reading ---------------------------------------------------------------------------------------

    private void Store(string key, int value)
    {
        engine.Preferences.SetInt(key, value);
        Version++;
    }

    private static int ReadInt(IPreferences p, string key, int fallback, Func<int, bool> usable, string range)
    {
        if (!p.HasKey(key)) return fallback;
        var value = p.GetInt(key, int.MinValue);
        if (value == int.MinValue && p.GetInt(key, int.MaxValue) == int.MaxValue)
        {
            p.SetAside(key, "not a whole number");
            return fallback;
        }
        if (usable(value)) return value;
        p.SetAside(key, $"{value} is {range}");
        return fallback;
    }

    private static SideScheme ReadScheme(IPreferences p)
    {
        var key = PreferenceKeys.SideColourScheme;
        if (!p.HasKey(key)) return SideScheme.Standard;
        switch (p.GetString(key, "\0"))
        {
            case PreferenceKeys.StandardColours: return SideScheme.Standard;
            case PreferenceKeys.ColourBlindSafeColours: return SideScheme.ColourBlindSafe;
        }
        p.SetAside(key, $"neither '{PreferenceKeys.StandardColours}' nor '{PreferenceKeys.ColourBlindSafeColours}'");
        return SideScheme.Standard;
    }

    private void ReadKey(IPreferences p, KeyAction action)
    {
        var name = PreferenceKeys.KeyBinding(action);
        if (!p.HasKey(name)) return;
        var text = p.GetString(name, "");
        // Enum.TryParse also reads numbers, which name no key.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-' || !Enum.TryParse<Key>(text, ignoreCase: false, out var key)
            || key is Key.None or Key.Count)
        {
            p.SetAside(name, "not the name of a key");
            return;
        }
        if (TakenBy(key, action) is { } other)
        {
            p.SetAside(name, $"{key} is taken by {ActionName(other)}");
            return;
        }
        keys[(int)action] = [key];
    }
}
