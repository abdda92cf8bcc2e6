namespace Brannokar.Game.Battle;

/// <summary>
/// The values one unit fights with: its unit type's hit points, damage and armor, each raised by its side's
/// percentage. The spawner works them out when it makes the unit and hands them over with it.
/// </summary>
public readonly record struct UnitStats(float HitPoints, float Damage, float Armor)
{
    /// <summary>The values of a unit of <paramref name="type"/> raised by <paramref name="boosts"/> (none where null).</summary>
    public static UnitStats Of(TroopType type, IArmyBoosts? boosts) => new(
        Boosted(type.hitPoints, boosts?.HealthPercent ?? 0f),
        Boosted(type.damage, boosts?.DamagePercent ?? 0f),
        Boosted(type.armor, boosts?.ArmorPercent ?? 0f));

    /// <summary>
    /// A value raised by <paramref name="percent"/>: v / 100, then times the percentage, then plus v, in 32-bit
    /// floats in that order.
    /// </summary>
    public static float Boosted(float value, float percent)
    {
        var fraction = value / 100f;
        var raise = percent * fraction;
        return value + raise;
    }
}
