using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>Opens one of a battle scene's building panels by its object name, for screenshots and demonstrations.</summary>
public static class BattlePanels
{
    /// <summary>Shows the panel of <see cref="BuildingTable"/> named <paramref name="name"/> (any letter case); false with the reason when there is none.</summary>
    public static bool Show(Engine engine, string name, out string error)
    {
        error = "";
        var closer = engine.FindObjectOfType<PanelCloser>(includeInactive: true);
        if (closer is null)
        {
            error = "the scene has no building panels: --show needs a battle scene";
            return false;
        }
        foreach (var row in BuildingTable.ByKind)
        {
            if (!string.Equals(row.PanelName, name, StringComparison.OrdinalIgnoreCase)) continue;
            foreach (var panel in closer.panels)
            {
                if (!panel.IsAlive() || panel.Name != row.PanelName) continue;
                panel.SetActive(true);
                return true;
            }
        }
        error = $"there is no panel \"{name}\"; the panels are {string.Join(", ", BuildingTable.PanelNames.Select(n => "\"" + n + "\""))}";
        return false;
    }
}
