using Brannokar.Game.Content;

namespace Brannokar.Game.Battle;

/// <summary>The battle's <see cref="TroopType"/>s, made from the authored unit types.</summary>
public static class TroopTypesFromContent
{
    /// <summary>A new <see cref="TroopType"/> with the type's values; its templates and spawn reference are left for the scene builders.</summary>
    public static TroopType ToTroopType(this UnitType type) => new()
    {
        hitPoints = type.HitPoints,
        damage = type.Damage,
        armor = type.Armor,
        cost = type.Cost,
        icon = type.Image,
        stoppingDistance = type.StopDistance,
        speed = type.Speed,
        attackRange = type.AttackRange,
        minimalDistance = type.MinimalDistance,
        TroopName = type.TroopName,
    };

    /// <summary>A new <see cref="TroopType"/> for every unit type, by index; templates and spawn references still to be set.</summary>
    public static TroopType[] CreateTroopTypes(this GameContent content) => [.. content.Units.Select(u => u.ToTroopType())];
}
