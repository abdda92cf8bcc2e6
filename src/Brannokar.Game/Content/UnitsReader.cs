/*
 * Turns the JSON of the unit list into UnitType records and reports entries that could not work in
 * battle. Read passes ContentFile two callbacks: ReadUnit builds and checks one type at a time,
 * using ReadAttack and ReadModel for its nested objects, and CheckOrder then looks at the list as
 * a whole. Order matters because a type's position is its index, and the first OpponentTypes
 * positions are reserved for fighting types.
 */
namespace Brannokar.Game.Content;

/// <summary>Reads and checks units.json: the fighting types in the opponent's unlock order, then the engineers.</summary>
internal static class UnitsReader
{
    /// <summary>The opponent unlocks unit types 0 to 5, so the first six types must be fighting ones.</summary>
    public const int OpponentTypes = 6;

    /// <summary>
    /// The minimum of seven is the six fighting types plus at least one engineer, which CheckOrder
    /// requires after them.
    /// </summary>
    public static IReadOnlyList<UnitType> Read(string displayName, string json) =>
        ContentFile.Read(displayName, json, root => root.ObjectList("units", ReadUnit, minCount: OpponentTypes + 1), CheckOrder);

    private static UnitType ReadUnit(ContentObject u)
    {
        var unit = new UnitType(
            Id: u.String("id"),
            TroopName: u.String("NameOfSoldier"),
            HitPoints: u.Float("hitPoints", Limit.Above(0)),
            Damage: u.Float("damage", Limit.AtLeast(0)),
            Armor: u.Float("armor", Limit.Between(0, 100)),
            Cost: u.Int("cost", Limit.AtLeast(0)),
            Image: u.String("image"),
            StopDistance: u.Float("stopdist", Limit.AtLeast(0)),
            Speed: u.Float("speed", Limit.Above(0)),
            AttackRange: u.Float("attackRange", Limit.Above(0)),
            MinimalDistance: u.Float("minimalDistance", Limit.AtLeast(0)),
            Attack: u.Object("attack", ReadAttack),
            Model: u.Object("model", ReadModel));

        // Strict, so a unit that stops at exactly its attack range is reported.
        u.Rule(unit.StopDistance < unit.AttackRange, "stopdist", $"must be less than attackRange {Limit.Format(unit.AttackRange)}, or the unit halts out of reach (was {Limit.Format(unit.StopDistance)})");
        // Applies only to types with a minimalDistance above 1, which is what IsRanged tests. With
        // both values at 8 there would be no distance left to shoot from.
        u.Rule(!unit.IsRanged || unit.MinimalDistance < unit.AttackRange, "minimalDistance", $"must be less than attackRange {Limit.Format(unit.AttackRange)}, or the unit never shoots (was {Limit.Format(unit.MinimalDistance)})");
        // The attack can be null here, and the rules inside all depend on it, so they are skipped
        // then.
        if (unit.Attack is not null)
        {
            var launches = unit.Attack.Kind != AttackKind.Melee;
            // IsRanged comes from minimalDistance and launches from the attack kind; this rule
            // keeps the two from disagreeing.
            u.Rule(launches == unit.IsRanged, "minimalDistance",
                launches ? $"must be more than 1 for a type that shoots (was {Limit.Format(unit.MinimalDistance)})"
                         : $"must be at most 1 for a melee type (was {Limit.Format(unit.MinimalDistance)})");
            // Reach depends on the kind's lifetime: at speed 10 an arrow flies 12 units and a
            // catapult shot 20, so an attackRange of 15 suits only the catapult.
            u.Rule(!launches || unit.Attack.ProjectileReach >= unit.AttackRange, "attack.projectileSpeed",
                $"its shots fly {Limit.Format(unit.Attack.ProjectileReach)} before they vanish, short of attackRange {Limit.Format(unit.AttackRange)}");
            u.Rule(!unit.IsEngineer || !launches, "attack.kind", "an engineer repairs with melee blows");
        }
        return unit;
    }

    private static UnitAttack ReadAttack(ContentObject a)
    {
        var kind = a.Enum<AttackKind>("kind");
        var swing = a.Float("swingSeconds", Limit.Above(0));
        var hitAt = a.Float("hitAtSeconds", Limit.AtLeast(0));
        var speed = a.OptionalFloat("projectileSpeed", Limit.Above(0));
        a.Rule(hitAt <= swing, "hitAtSeconds", $"must be within the swing of {Limit.Format(swing)} s (was {Limit.Format(hitAt)})");
        // Speed must be absent for melee and present for the other kinds; comparing the two
        // booleans catches both mistakes, and the message tells them apart.
        a.Rule((kind == AttackKind.Melee) == (speed is null), "projectileSpeed",
            kind == AttackKind.Melee ? "a melee attack launches nothing" : "required value is missing");
        return new UnitAttack(kind, swing, hitAt, speed);
    }

    private static UnitModel ReadModel(ContentObject m) => new(
        Body: m.Enum<BodyKind>("body"),
        Head: m.Enum<HeadKind>("head"),
        Weapon: m.Enum<WeaponKind>("weapon"),
        Shield: m.Enum<ShieldKind>("shield"),
        Wheels: m.Int("wheels", Limit.Between(0, 8)),
        Scale: m.Float("scale", Limit.Between(0.25, 4)));

    /// <summary>
    /// Ids must be unique because troop names need not be. Engineers are recognised by exact name,
    /// so "engineer" in lower case counts as a fighting type.
    /// </summary>
    private static void CheckOrder(IReadOnlyList<UnitType> units, ContentFile file)
    {
        var firstEngineer = -1;
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            file.Rule(ids.Add(u.Id), $"$.units[{i}].id", $"\"{u.Id}\" is already the id of another type");
            // Set before the checks below and never moved, so later messages name the first
            // engineer. With an engineer at 6 and a fighter at 7, type 7 is reported against type
            // 6.
            if (u.IsEngineer && firstEngineer < 0) firstEngineer = i;
            if (u.IsEngineer && i < OpponentTypes)
                file.Fault($"$.units[{i}].NameOfSoldier", $"the first {OpponentTypes} types are the ones the opponent unlocks and cannot be engineers");
            else if (!u.IsEngineer && firstEngineer >= 0)
                file.Fault($"$.units[{i}].NameOfSoldier", $"fighting types come before the engineers (type {firstEngineer} is an engineer)");
        }
        file.Rule(firstEngineer >= 0, "$.units", $"must end with the engineer types (NameOfSoldier \"{UnitType.EngineerName}\") that the engineer hut offers");
    }
}
