/*
 * Turns typed text into a battle scene's name: plain digits are a position in the build order,
 * other text is compared with the battle scenes' names. On failure the scene stays empty and the
 * error holds the reason.
 */
using System.Globalization;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Tools;

/// <summary>Reads a battle scene given by build index or by name, as the tools accept it on the command line.</summary>
public static class SceneChoice
{
    /// <summary>The battle scene's name, or false with a one-line reason.</summary>
    public static bool TryResolve(string text, out string scene, out string error)
    {
        scene = "";
        error = "";
        var battle = MainMenuChoices.BattleScenes;
        // NumberStyles.None takes digits only, so "-1", " 3" or a number too large for an int goes
        // on to the name comparison.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            // The range check must come first, since it guards the array access; an index in range
            // is still refused when its scene is no battle scene.
            if (index >= 0 && index < SceneNames.BuildOrder.Length && Contains(battle, SceneNames.BuildOrder[index]))
            {
                scene = SceneNames.BuildOrder[index];
                return true;
            }
            error = $"scene {index} is not a battle scene; give 2 to 5 or one of {List(battle)}";
            return false;
        }
        foreach (var name in battle)
        {
            if (!string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            scene = name;
            return true;
        }
        error = $"no battle scene named '{text}'; give 2 to 5 or one of {List(battle)}";
        return false;
    }

    private static bool Contains(IReadOnlyList<string> names, string name)
    {
        foreach (var n in names)
            if (string.Equals(n, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string List(IEnumerable<string> names) => string.Join(", ", names.Select(n => "\"" + n + "\""));
}
