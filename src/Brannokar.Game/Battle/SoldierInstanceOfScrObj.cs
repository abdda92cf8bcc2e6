using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The unit's link to its unit type, and the side of the spawn that created it. The side travels with the unit
/// because the type's own <see cref="Soldier.friendlyStatus"/> is shared by both sides and rewritten by every
/// spawn: when both sides spawn the same type before the first unit starts, each unit still fights for its own.
/// </summary>
public sealed class SoldierInstanceOfScrObj : Component
{
    public Soldier? soldier;
    public bool friendlyStatus;

    public void SetSoldier(Soldier sold) => soldier = sold;

    public Soldier? GetInstanceOfSoldier() => soldier;

    public void SetFriendlyStatus(bool friendly) => friendlyStatus = friendly;

    public bool GetFriendlyStatus() => friendlyStatus;
}
