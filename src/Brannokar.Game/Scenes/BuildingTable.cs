using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Models;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The player's buildings, each declared once: its kind, its name and line for the hover label, the name of its panel, the builder of that panel, the
/// component a tap opens it through, and its model. The scene's builders, the panel closer, <c>--show</c>, the
/// tools and the tests all read it, so a new building is one more row (with its component, panel builder and
/// model) and its placement in the maps.
/// </summary>
public static class BuildingTable
{
    public const string GoldMinePanelName = "Gold Mine Panel";
    public const string BoostPanelName = "Boost Panel";
    public const string DefencePanelName = "Defence Panel";
    public const string TroopUnlocksPanelName = "Soldier Type Panel";
    public const string MercenaryPanelName = "Mercenary Panel";
    public const string EngineerHutPanelName = "Engineer Hut Panel";

    /// <summary>The rows in the order their panels are built and lie on the canvas.</summary>
    public static readonly BuildingRow[] Rows =
    [
        new(BuildingKind.GoldMine, "Gold Mine", "Upgrades that raise your gold income", "gold", GoldMinePanelName, EconomyBuilder.GoldMinePanel,
            built => new GoldMineBuilding { bonusPanel = built.Panel }, BuildingModels.GoldMine),
        new(BuildingKind.Boosts, "Boosts", "Armor, health and damage for every soldier", "star", BoostPanelName, EconomyBuilder.BoostPanel,
            built => new BoostBuilding { boostPanel = built.Panel }, BuildingModels.Boosts),
        new(BuildingKind.Defences, "Defences", "Shields and sharper weapons for your towers", "shield", DefencePanelName, EconomyBuilder.DefencePanel,
            built => new DefenceBuilding { defencesPanel = built.Panel }, BuildingModels.Defences),
        new(BuildingKind.MercenaryCamp, "Mercenary Camp", "Hire soldiers to march on the enemy", "sword", MercenaryPanelName, EconomyBuilder.MercenaryPanel,
            built => new MercenaryBuilding { buildingPanel = built.Panel, panels = built.Entries, troopTypes = built.Types }, BuildingModels.MercenaryCamp),
        new(BuildingKind.EngineerHut, "Engineer Hut", "Hire engineers to repair your walls", "hammer", EngineerHutPanelName, EconomyBuilder.EngineerHutPanel,
            built => new EngineerHutBuilding { engineerHutBuilding = built.Panel, panels = built.Entries, troopTypes = built.Types }, BuildingModels.EngineerHut),
        // Built last: its cards show the camp's and the hut's unit types.
        new(BuildingKind.UnitTypes, "Unit Types", "Unlock new kinds of soldiers to hire", "lock", TroopUnlocksPanelName, EconomyBuilder.SoldierTypePanel,
            built => new TroopUnlocksBuilding { soldierTypePanel = built.Panel }, BuildingModels.UnitTypes),
    ];

    /// <summary>The rows in the order of their kinds: the order in which the panels are closed and listed.</summary>
    public static readonly BuildingRow[] ByKind = [.. Rows.OrderBy(r => r.Kind)];

    /// <summary>The panels' object names, in the order of their kinds.</summary>
    public static readonly string[] PanelNames = [.. ByKind.Select(r => r.PanelName)];

    /// <summary>The row of a kind; a kind without one fails here, naming it, before anything of it is built.</summary>
    public static BuildingRow Of(BuildingKind kind)
    {
        foreach (var row in Rows)
            if (row.Kind == kind)
                return row;
        throw new InvalidOperationException(
            $"The building kind {kind} has no row in {nameof(BuildingTable)}: a map places it, but it has no panel, component or model.");
    }
}
