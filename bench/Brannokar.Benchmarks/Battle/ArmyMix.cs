namespace Brannokar.Benchmarks.Battle;

/// <summary>What the measured armies are made of.</summary>
public enum ArmyMix
{
    /// <summary>Swordsmen only: nothing is created once the armies stand, so a frame should allocate nothing.</summary>
    Melee,

    /// <summary>Seven swordsmen, two archers and one catapult in every ten, and upgraded tower archers: arrows and
    /// shots are made as the game makes them.</summary>
    Mixed,
}
