/*
 * Turns the JSON of one map into a BattleMap and reports whatever breaks the map's rules. Read
 * hands ContentFile two callbacks: ReadMap builds the record value by value, with the Read and
 * helper methods nested under it, and CheckLayout then judges the finished map as a whole. Range
 * checks travel with each value as a Limit, while rules that compare values go through Rule with
 * the path of the value at fault. The class keeps no state, so everything passes through the
 * ContentObject, ContentFile and BattleMap arguments.
 */
using System.Text.RegularExpressions;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Content;

/// <summary>Reads and checks one map file: a map at one size.</summary>
internal static partial class MapReader
{
    /// <summary>
    /// A rule about one value or one object fits in the first callback, which sees only the JSON at
    /// hand. A rule that compares parts of the map, such as a spawn point with the obstacles, has
    /// to go in the second, which receives the built map.
    /// </summary>
    public static BattleMap Read(string displayName, string json) =>
        ContentFile.Read(displayName, json, ReadMap, CheckLayout);

    /// <summary>
    /// The ground's four edges take any number and are not compared with each other. If minX were
    /// greater than maxX, GroundArea.Contains would be false everywhere, so the mistake would show
    /// up as faults on spawn points, buildings and obstacles. Limit.Between includes both ends, so
    /// a pitch of 0 or 90 is accepted.
    /// </summary>
    private static BattleMap ReadMap(ContentObject m) => new(
        Scene: m.String("scene"),
        Size: m.Enum<MapSize>("size"),
        Ground: m.Object("ground", g => new GroundArea(
            g.Float("minX", Limit.Any), g.Float("maxX", Limit.Any), g.Float("minZ", Limit.Any), g.Float("maxZ", Limit.Any))),
        Camera: m.Object("camera", c => new CameraStart(
            c.Vector3("position"), c.Float("pitch", Limit.Between(0, 90)), c.Float("yaw", Limit.Between(-360, 360)),
            c.Float("fieldOfView", Limit.Between(25, 60)))),
        Friendly: m.Object("friendly", ReadSide),
        Enemy: m.Object("enemy", ReadSide),
        Buildings: m.ObjectList("buildings", b => new BuildingPlacement(
            b.Enum<BuildingKind>("kind"), b.String("name"), b.Vector3("position"), Rotation(b), Size(b))),
        Defence: m.Object("defence", d => new DefenceSettings(
            d.Int("maxShield", Limit.AtLeast(0)), d.Int("maxDamage", Limit.AtLeast(0)))),
        UnitUnlockPrices: m.List("unitUnlockPrices", p => p.AsInt(Limit.AtLeast(0)), minCount: 5),
        OpponentGold: m.Int("opponentGold", Limit.AtLeast(0)),
        Obstacles: m.ObjectList("obstacles", o => new Obstacle(
            o.String("name"), o.Vector2("centre"), Footprint(o), Rotation(o))),
        Decorations: m.ObjectList("decorations", d => new Decoration(
            d.Enum<DecorationKind>("kind"), d.Vector3("position"), d.Float("scale", Limit.Between(0.1, 10)), Rotation(d))));

    /// <summary>
    /// Both sides are read by this one method, so it cannot apply rules that differ between player
    /// and opponent; CheckStructures does that later. The minimum of one structure holds for either
    /// side.
    /// </summary>
    private static BattleSide ReadSide(ContentObject s) => new(
        Colour: Colour(s),
        Castle: s.Object("castle", c => new CastlePlacement(
            c.String("name"), c.Vector3("position"), Rotation(c), Size(c),
            c.Float("Health", Limit.Above(0)), c.Float("Armor", Limit.Between(0, 100)))),
        SpawnPoint: s.Object("spawnPoint", p => new SpawnPlacement(p.String("name"), p.Vector3("position"))),
        UnitGroup: s.String("unitGroup"),
        Structures: s.ObjectList("structures", ReadStructure, minCount: 1));

    private static StructurePlacement ReadStructure(ContentObject t) => new(
        Name: t.String("name"),
        Kind: t.Enum<StructureKind>("kind"),
        Position: t.Vector3("position"),
        RotationY: Rotation(t),
        Size: Size(t),
        Health: t.Float("Health", Limit.Above(0)),
        Armor: t.Float("Armor", Limit.Between(0, 100)),
        Shield: t.Int("shield", Limit.AtLeast(0)),
        Upgrades: t.Bool("upgrades"),
        Archer: t.OptionalObject("archer", a =>
        {
            // The record is built before its rules run because both compare two of its values,
            // which a Limit on a single number cannot do.
            var archer = new TowerArcherPlacement(
                a.Vector3("shootFrom"), a.Float("reach", Limit.Above(0)), a.Float("hitRadius", Limit.AtLeast(0)),
                a.Float("arrowCooldown", Limit.Above(0)), a.Float("arrowSpeed", Limit.Above(0)));
            // The archer takes targets only between hitRadius and reach, so equal values would
            // leave it an empty band.
            a.Rule(archer.HitRadius < archer.Reach, "hitRadius", $"must be less than reach {Limit.Format(archer.Reach)}, or the archer never takes a target (was {Limit.Format(archer.HitRadius)})");
            // An arrow covers speed times lifetime: at speed 10 it flies 10 * 1.2 = 12 units, so a
            // reach of 12 passes and 13 is reported.
            a.Rule(archer.ArrowSpeed * TowerArcherPlacement.ArrowLifetime >= archer.Reach, "arrowSpeed",
                $"its arrows fly {Limit.Format(archer.ArrowSpeed * TowerArcherPlacement.ArrowLifetime)} before they vanish, short of reach {Limit.Format(archer.Reach)}");
            return archer;
        }),
        Spikes: t.OptionalObject("spikes", k => new SpikesPlacement(
            k.Vector3("offset"), k.Float("hitRadius", Limit.Above(0)), k.Float("damageCooldown", Limit.Above(0)))));

    /// <summary>
    /// The angle is in degrees, as Obstacle.Contains converts it to radians itself. A full turn
    /// either way is accepted.
    /// </summary>
    private static float Rotation(ContentObject o) => o.Float("rotationY", Limit.Between(-360, 360));

    /// <summary>
    /// The second component, Y, is the extent along the ground's Z axis, not a height. Zero is
    /// refused as well as negative numbers, since a footprint without width would cover no area.
    /// </summary>
    private static System.Numerics.Vector2 Footprint(ContentObject o)
    {
        var size = o.Vector2("size");
        o.Rule(size.X > 0 && size.Y > 0, "size", "every extent must be more than 0");
        return size;
    }

    private static System.Numerics.Vector3 Size(ContentObject o)
    {
        var size = o.Vector3("size");
        o.Rule(size.X > 0 && size.Y > 0 && size.Z > 0, "size", "every extent must be more than 0");
        return size;
    }

    /// <summary>
    /// A zero-length string is exempt from the pattern rule, so this method alone does not report
    /// it.
    /// </summary>
    private static string Colour(ContentObject s)
    {
        var colour = s.String("colour");
        s.Rule(colour.Length == 0 || HexColour().IsMatch(colour), "colour", $"must be written \"#rrggbb\" (was \"{colour}\")");
        return colour;
    }

    /// <summary>
    /// Accepts a hash and six hex digits in either case, so "#1a2B3c" matches and "#abc" does not.
    /// The body is generated at build time, which is why the method and its class are partial.
    /// </summary>
    [GeneratedRegex("^#[0-9a-fA-F]{6}$")]
    private static partial Regex HexColour();

    /// <summary>
    /// Relies on both castles having been read: they are dereferenced below without a null test.
    /// </summary>
    private static void CheckLayout(BattleMap map, ContentFile file)
    {
        var quickName = map.Scene.EndsWith(BattleMap.QuickSuffix, StringComparison.Ordinal);
        // Comparing the two booleans checks both directions: a quick map must have the suffix, and
        // a map of another size must not.
        file.Rule(quickName == (map.Size == MapSize.Quick), "$.scene",
            map.Size == MapSize.Quick ? $"a quick map's scene is named after its map followed by \"{BattleMap.QuickSuffix}\" (was \"{map.Scene}\")"
                                      : $"a classic map's scene bears the map's own name, without \"{BattleMap.QuickSuffix}\" (was \"{map.Scene}\")");

        var bounds = map.PanBounds;
        var range = $"{Limit.Format(bounds.MinX)} to {Limit.Format(bounds.MaxX)}";
        file.Rule(bounds.ContainsX(map.Camera.Position.X), "$.camera.position", $"X must be within the camera's pan range {range} (was {Limit.Format(map.Camera.Position.X)})");
        // This is an exact float comparison with no tolerance, so the file's Z must read as
        // precisely the depth PanBounds gives.
        file.Rule(map.Camera.Position.Z == bounds.Depth, "$.camera.position", $"Z must be the camera's pinned depth {Limit.Format(bounds.Depth)} (was {Limit.Format(map.Camera.Position.Z)})");

        var friendlyX = map.Friendly.Castle!.Position.X;
        var enemyX = map.Enemy.Castle!.Position.X;
        // Halfway between the castles, not zero: castles at X -30 and 10 give -10. CheckStructures
        // uses it to split the field into halves.
        var middle = (friendlyX + enemyX) / 2f;
        foreach (var (side, key) in new[] { (map.Friendly, "friendly"), (map.Enemy, "enemy") })
        {
            var castle = side.Castle!.Position;
            file.Rule(bounds.ContainsX(castle.X), $"$.{key}.castle.position", $"X must be within the camera's pan range {range} (was {Limit.Format(castle.X)})");
            CheckSpawn(map, file, side.SpawnPoint, $"$.{key}.spawnPoint.position");
            CheckStructures(file, side, key, middle, friendly: key == "friendly");
        }
        // The comparison is strict, so castles 40 apart on both X and Z are reported. Castles
        // sharing one X are caught here too, as their gap of 0 can't exceed anything.
        file.Rule(MathF.Abs(friendlyX - enemyX) > MathF.Abs(map.Friendly.Castle!.Position.Z - map.Enemy.Castle!.Position.Z), "$.enemy.castle.position",
            "the castles must face each other along X, the battlefield's length");

        // The set does two jobs: Add returns false for a repeated kind inside the loop, and
        // afterwards the set shows which kinds are missing. Together they demand exactly one
        // building of each BuildingKind, so a new enum member makes every map need another
        // building.
        var kinds = new HashSet<BuildingKind>();
        for (var i = 0; i < map.Buildings.Count; i++)
        {
            var b = map.Buildings[i];
            var at = $"$.buildings[{i}]";
            file.Rule(kinds.Add(b.Kind), $"{at}.kind", $"there is already a building of kind {ContentValue.JsonName(b.Kind.ToString())}");
            file.Rule(map.Ground.Contains(b.Position.X, b.Position.Z), $"{at}.position", "must lie on the ground");
            file.Rule(MathF.Abs(b.Position.X - friendlyX) < MathF.Abs(b.Position.X - enemyX), $"{at}.position", "must stand nearer the player's castle than the opponent's");
        }
        foreach (var kind in Enum.GetValues<BuildingKind>())
            file.Rule(kinds.Contains(kind), "$.buildings", $"has no building of kind {ContentValue.JsonName(kind.ToString())}");

        // ReadMap already asks for at least five prices, so this upper bound leaves five or six.
        file.Rule(map.UnitUnlockPrices.Count <= 6, "$.unitUnlockPrices", $"holds five prices, or six where the engineer is offered (held {map.UnitUnlockPrices.Count})");
        // Only the centre is tested, so an obstacle's footprint may overhang the ground's edge.
        // Centre.Y holds the Z coordinate.
        for (var i = 0; i < map.Obstacles.Count; i++)
            file.Rule(map.Ground.Contains(map.Obstacles[i].Centre.X, map.Obstacles[i].Centre.Y), $"$.obstacles[{i}].centre", "must lie on the ground");
    }

    /// <summary>
    /// Edges count as inside for both tests: a spawn point on the ground's border passes, while one
    /// exactly on an obstacle's border is reported. Obstacle.Contains takes the obstacle's rotation
    /// into account.
    /// </summary>
    private static void CheckSpawn(BattleMap map, ContentFile file, SpawnPlacement spawn, string at)
    {
        var p = spawn.Position;
        file.Rule(map.Ground.Contains(p.X, p.Z), at, "must lie on the ground");
        foreach (var obstacle in map.Obstacles)
            file.Rule(!obstacle.Contains(p.X, p.Z), at, $"lies inside obstacle \"{obstacle.Name}\", where no unit can walk");
    }

    private static void CheckStructures(ContentFile file, BattleSide side, string key, float middle, bool friendly)
    {
        var castleX = side.Castle!.Position.X;
        var names = new HashSet<string>(StringComparer.Ordinal);
        var upgraded = 0;
        // Starting at infinity lets the first structure pass at whatever distance it stands.
        var previousDistance = float.PositiveInfinity;
        for (var i = 0; i < side.Structures.Count; i++)
        {
            var s = side.Structures[i];
            var at = $"$.{key}.structures[{i}]";
            file.Rule(names.Add(s.Name), $"{at}.name", $"\"{s.Name}\" is already the name of another structure of this side");
            var distance = MathF.Abs(s.Position.X - castleX);
            file.Rule(distance <= previousDistance, $"{at}.position",
                "structures are listed front first: each stands no farther from its castle than the one before");
            // Keeping the smallest distance so far stops one misplaced structure from loosening
            // the test for those after it. With distances 20, 10, 15, 12 the limit stays 10 after
            // the 15, so the 12 is reported too. Equal distances pass.
            previousDistance = MathF.Min(previousDistance, distance);
            // A structure exactly on the middle line has sign 0 and belongs to neither half, so it
            // is reported when the castles' X differ.
            file.Rule(MathF.Sign(s.Position.X - middle) == MathF.Sign(castleX - middle), $"{at}.position", "must stand on its own castle's half of the battlefield");
            if (s.Upgrades) upgraded++;
            if (!friendly)
            {
                file.Rule(s.Archer is null && s.Spikes is null, at, "the opponent's structures carry no weapons: tower weapons fire only at the opponent's soldiers");
                file.Rule(!s.Upgrades, $"{at}.upgrades", "only the player's structures are listed for upgrades");
            }
        }
        if (friendly)
            file.Rule(upgraded > 0, $"$.{key}.structures", "at least one structure must be listed for the defence upgrades");
    }
}
