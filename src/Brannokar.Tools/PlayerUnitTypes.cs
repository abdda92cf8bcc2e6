using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The unit types the player can hire right now, as indices into the spawner's list: the types of the mercenary
/// camp's and the engineer hut's entries whose Hire button answers (the first entry of each from the start, the
/// others once unlocked).
/// </summary>
public static class PlayerUnitTypes
{
    public const string EngineerName = "Engineer";

    public static bool IsEngineer(TroopType type) => string.Equals(type.TroopName, EngineerName, StringComparison.Ordinal);

    /// <summary>Fills the fighting types and the engineer types the player may hire.</summary>
    public static void Available(BattleMatch match, List<int> fighting, List<int> engineers)
    {
        fighting.Clear();
        engineers.Clear();
        Add(match.Spawner, match.Camp, fighting, engineers);
        Add(match.Spawner, match.Hut, fighting, engineers);
    }

    private static void Add(UnitSpawner spawner, SoldierPanelBuilding building, List<int> fighting, List<int> engineers)
    {
        for (var i = 0; i < building.panels.Length && i < building.troopTypes.Length; i++)
        {
            if (building.panels[i]?.GetComponentInChildren<Button>(includeInactive: true) is not { Interactable: true }) continue;
            var index = Array.IndexOf(spawner.troopTypes, building.troopTypes[i]);
            if (index < 0) continue;
            var list = IsEngineer(spawner.troopTypes[index]) ? engineers : fighting;
            if (!list.Contains(index)) list.Add(index);
        }
    }
}
