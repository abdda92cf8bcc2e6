using Brannokar.Game.Content;

namespace Brannokar.Tools;

/// <summary>Reads a difficulty given on the command line: one of the profiles of the content, in any letter case.</summary>
public static class DifficultyChoice
{
    /// <summary>The profile's exact name (the one the main menu's toggle writes), or false with a one-line reason.</summary>
    public static bool TryResolve(string text, GameContent content, out string difficulty, out string error)
    {
        difficulty = "";
        error = "";
        foreach (var profile in content.Difficulties)
        {
            if (!string.Equals(profile.Name, text.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            difficulty = profile.Name;
            return true;
        }
        error = $"no difficulty named '{text}'; give one of {SceneChoice.List(content.Difficulties.Select(d => d.Name))}";
        return false;
    }
}
