using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>Opens one of a battle scene's building panels by its object name, for screenshots and demonstrations.</summary>
public static class BattlePanels
{
    /// <summary>Shows the panel named <paramref name="name"/> (any letter case); false with the reason when there is none.</summary>
    public static bool Show(Engine engine, string name, out string error)
    {
        error = "";
        var closer = engine.FindObjectOfType<ClosePanels>(includeInactive: true);
        if (closer is null)
        {
            error = "the scene has no building panels: --show needs a battle scene";
            return false;
        }
        foreach (var panel in closer.panely)
        {
            if (!panel.IsAlive() || !string.Equals(panel.Name, name, StringComparison.OrdinalIgnoreCase)) continue;
            panel.SetActive(true);
            return true;
        }
        var names = closer.panely.Where(p => p.IsAlive()).Select(p => "\"" + p!.Name + "\"");
        error = $"there is no panel \"{name}\"; the panels are {string.Join(", ", names)}";
        return false;
    }
}
