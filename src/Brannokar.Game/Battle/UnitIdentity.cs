using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The unit's link to its unit type, the side it fights for and the values it fights with, all handed over by the
/// spawner when it makes the unit (<see cref="Enlist"/>). The unit's health and brain take them up at its first frame.
/// </summary>
public sealed class UnitIdentity : Component
{
    public TroopType? troopType;
    public bool friendlyStatus;
    /// <summary>The type's values raised by the side's boosts as they stood at the spawn.</summary>
    public UnitStats stats;

    public void Enlist(TroopType type, bool friendly, UnitStats values)
    {
        troopType = type;
        friendlyStatus = friendly;
        stats = values;
    }

}
