using System.Collections;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The loading scene: builds the map scene the stored choices name in the background and fills its bar with the
/// load's progress (0 to 0.9 shown as 0 to 1) until the map replaces it.
/// </summary>
public sealed class LoadingScene : Component
{
    public const string ClassicMode = PreferenceKeys.ClassicMode;
    public const string SmallSuffix = " Small";
    public const int MainMenuIndex = 0;

    public Slider slider = null!;

    /// <summary>
    /// The scene for a stored "map" and "map_size": the map's own scene in classic mode, its " Small" scene for
    /// any other mode.
    /// </summary>
    public static string SceneNameFor(string map, string mapSize) =>
        string.Equals(mapSize, ClassicMode, StringComparison.Ordinal) ? map : map + SmallSuffix;

    protected override void OnStart() => LoadLevel();

    public void LoadLevel() => StartRoutine(LoadAsyncLevel());

    public IEnumerator LoadAsyncLevel()
    {
        var prefs = Engine.Preferences;
        var name = SceneNameFor(prefs.GetString(PreferenceKeys.Map), prefs.GetString(PreferenceKeys.MapSize));
        if (Engine.Scenes.IndexOf(name) < 0)
        {
            // Only a hand-edited preferences file gets here; the menu is where the choice can be made again.
            Engine.Log.Error($"loading: no scene named \"{name}\" for the stored map; back to the main menu");
            Engine.Scenes.LoadScene(MainMenuIndex);
            yield break;
        }
        var load = Engine.Scenes.LoadSceneAsync(name);
        while (!load.IsDone)
        {
            slider.Value = Math.Clamp(load.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
    }
}
