namespace Brannokar.Game.Content;

/// <summary>
/// One authored unit type: the values of its battle unit (a <c>Soldier</c>), plus how its units attack and what
/// they look like. Its position in the unit list is its unit-type index, the same for both sides.
/// </summary>
/// <param name="Id">A unique key ("swordsman"); two engineer types share <see cref="TroopName"/> but not this.</param>
public sealed record UnitType(
    string Id,
    string TroopName,
    float HitPoints,
    float Damage,
    float Armor,
    int Cost,
    string Image,
    float StopDistance,
    float Speed,
    float AttackRange,
    float MinimalDistance,
    UnitAttack Attack,
    UnitModel Model)
{
    public const string EngineerName = "Engineer";

    /// <summary>Units of the type repair the player's structures (exact, ordinal name test).</summary>
    public bool IsEngineer => string.Equals(TroopName, EngineerName, StringComparison.Ordinal);

    /// <summary>A ranged type, one that looks for another target when its target comes within the minimal distance.</summary>
    public bool IsRanged => MinimalDistance > 1f;
}
