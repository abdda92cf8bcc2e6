namespace Brannokar.Game.Battle;

/// <summary>What a side's gold bought, as the match's statistics count it.</summary>
public enum PurchaseKind
{
    /// <summary>A unit hired or sent.</summary>
    Unit,

    /// <summary>A step of the gold mine's income.</summary>
    MineUpgrade,

    /// <summary>A step of an army boost (armor, health or damage).</summary>
    Boost,

    /// <summary>A level of the towers' shield or damage.</summary>
    TowerUpgrade,

    /// <summary>A unit type unlocked.</summary>
    UnitType,
}
