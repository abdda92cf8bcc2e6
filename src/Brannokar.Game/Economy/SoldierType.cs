using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>Unit-type unlocking. For now only the count of unit types unlocked with gold in this match, which the exit report reads.</summary>
public sealed class SoldierType : Component
{
    public int unlockedSoldiers;
}
