using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game.Tools;

/// <summary>
/// What Play in the main menu stores before a match: "diff" (the difficulty toggle), "map" (the map toggle, named
/// after the map's classic-size scene) and "map_size" (the mode toggle), then the game clock back at 1.
/// </summary>
public static class MainMenuChoices
{
    private const string SmallSuffix = BattleMap.QuickSuffix;

    /// <summary>Writes the choices that lead the loading scene to <paramref name="battleScene"/>.</summary>
    public static void Write(Engine engine, string battleScene, string difficulty)
    {
        var quick = battleScene.EndsWith(SmallSuffix, StringComparison.Ordinal);
        var prefs = engine.Preferences;
        prefs.SetString(PreferenceKeys.Difficulty, difficulty);
        prefs.SetString(PreferenceKeys.Map, quick ? battleScene[..^SmallSuffix.Length] : battleScene);
        prefs.SetString(PreferenceKeys.MapSize, quick ? PreferenceKeys.QuickMode : PreferenceKeys.ClassicMode);
        // A match left while paused, or after its end, leaves the clock stopped; Play starts it again.
        engine.Clock.TimeScale = 1f;
    }

    /// <summary>The scene the loading scene loads for the stored choices.</summary>
    public static string SceneOf(IPreferences prefs)
    {
        var map = prefs.GetString(PreferenceKeys.Map);
        return string.Equals(prefs.GetString(PreferenceKeys.MapSize), PreferenceKeys.ClassicMode, StringComparison.Ordinal) ? map : map + SmallSuffix;
    }

    /// <summary>The battle scenes, in build order.</summary>
    public static IReadOnlyList<string> BattleScenes { get; } =
        [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];
}
