using Brannokar.Game.Content;

namespace Brannokar.Game.Battle;

/// <summary>The battle's <see cref="Soldier"/>s, made from the authored unit types.</summary>
public static class SoldiersFromContent
{
    /// <summary>A new <see cref="Soldier"/> with the type's values; its templates and spawn reference are left for the scene builders.</summary>
    public static Soldier ToSoldier(this UnitType type) => new()
    {
        hitPoints = type.HitPoints,
        damage = type.Damage,
        armor = type.Armor,
        cost = type.Cost,
        image = type.Image,
        stopdist = type.StopDistance,
        speed = type.Speed,
        attackRange = type.AttackRange,
        minimalDistance = type.MinimalDistance,
        NameOfSoldier = type.NameOfSoldier,
    };

    /// <summary>A new <see cref="Soldier"/> for every unit type, by index; templates and spawn references still to be set.</summary>
    public static Soldier[] CreateSoldiers(this GameContent content) => [.. content.Units.Select(u => u.ToSoldier())];
}
