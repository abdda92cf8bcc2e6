namespace Brannokar.Game.Content;

/// <summary>The six buildings near the player's castle, by the panel each opens.</summary>
public enum BuildingKind
{
    /// <summary>The gold mine (GoldMineBuilding).</summary>
    GoldMine,
    /// <summary>The boosts (BoostBuilding).</summary>
    Boosts,
    /// <summary>The defence upgrades (DefenceBuilding).</summary>
    Defences,
    /// <summary>The unit-type unlocks (TroopUnlocksBuilding).</summary>
    UnitTypes,
    /// <summary>The mercenary camp (MercenaryBuilding).</summary>
    MercenaryCamp,
    /// <summary>The engineer hut (EngineerHut).</summary>
    EngineerHut,
}
