using Brannokar.Game;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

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
        engine.Preferences.SetString(PreferenceKeys.ChosenDifficulty, difficulty);
        WriteMap(engine.Preferences, battleScene);
        // A match left while paused, or after its end, leaves the clock stopped; Play starts it again.
        engine.Clock.TimeScale = 1f;
    }

    /// <summary>Writes "map" and "map_size" as Play does for <paramref name="battleScene"/>, leaving the difficulty as it is.</summary>
    public static void WriteMap(IPreferences prefs, string battleScene)
    {
        var (map, mode) = MapAndMode(battleScene);
        prefs.SetString(PreferenceKeys.Map, map);
        prefs.SetString(PreferenceKeys.MapSize, mode);
    }

    /// <summary>The map toggle (the classic-size scene's name) and the mode toggle that lead to <paramref name="battleScene"/>.</summary>
    public static (string Map, string Mode) MapAndMode(string battleScene)
    {
        var quick = battleScene.EndsWith(SmallSuffix, StringComparison.Ordinal);
        return (quick ? battleScene[..^SmallSuffix.Length] : battleScene, quick ? PreferenceKeys.QuickMode : PreferenceKeys.ClassicMode);
    }

    /// <summary>The scene the loading scene loads for the stored choices.</summary>
    public static string SceneOf(IPreferences prefs) => LoadingScene.SceneNameFor(prefs.GetString(PreferenceKeys.Map), prefs.GetString(PreferenceKeys.MapSize));

    /// <summary>The battle scenes, in build order.</summary>
    public static IReadOnlyList<string> BattleScenes { get; } =
        [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];

    public static bool IsBattleScene(string name)
    {
        foreach (var scene in BattleScenes)
            if (string.Equals(scene, name, StringComparison.Ordinal)) return true;
        return false;
    }
}
