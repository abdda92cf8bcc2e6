using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Starts a fight at once in a battle scene, for tests, screenshots and measurements: both sides are given the
/// gold for it and each sends <c>unitsPerSide</c> units of mixed fighting types through the spawner, the player
/// with <see cref="UnitSpawner.InstantiateSoldier"/> and the opponent with
/// <see cref="UnitSpawner.InstantiateEnemySoldier"/>. The new units stand in ranks from their spawn points toward the enemy,
/// and the main camera moves along the battlefield (keeping its height and depth) to look where the armies meet.
/// </summary>
public static class Skirmish
{
    /// <summary>
    /// The most units a side may send. 10,000 units in all run a headless frame in about 25 ms (a release build on
    /// a desktop processor: the bench's 300 frames in 15 s, 220 MB) and a 1280 x 720 window drawn by a software
    /// renderer still shows them moving at 7 frames a second; well past that memory and frame time grow until
    /// nothing can be watched or timed.
    /// </summary>
    public const int MaxUnitsPerSide = 5000;

    private const int RankWidth = 6;
    private const float Spacing = 1.6f;

    /// <summary>
    /// Call once the scene's first frame has run (the spawner finds the treasury then). Returns the units sent
    /// per side.
    /// </summary>
    public static int Start(Engine engine, int unitsPerSide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(unitsPerSide);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(unitsPerSide, MaxUnitsPerSide);
        var spawner = engine.FindObjectOfType<UnitSpawner>()
            ?? throw new InvalidOperationException("The scene has no SpawnSoldier: a skirmish needs a battle scene.");
        var money = engine.FindObjectOfType<Money>();
        var opponent = engine.FindObjectOfType<AIController>();
        if (money is null || opponent is null || spawner.playerMoney is null)
            throw new InvalidOperationException("Start a skirmish after the battle scene's first frame, with its treasury and opponent in place.");

        var fighting = FightingTypes(spawner);
        if (fighting.Count == 0) return 0;
        for (var i = 0; i < unitsPerSide; i++)
        {
            var cost = spawner.troopTypes[fighting[i % fighting.Count]].cost;
            money.AddMoney(cost);
            opponent.AddMoney(cost);
        }

        for (var i = 0; i < unitsPerSide; i++)
        {
            var index = fighting[i % fighting.Count];
            spawner.InstantiateSoldier(index);
            Place(spawner.friendlyUnits, spawner.spawnPoint, i, towardEnemy: -1f);
            spawner.InstantiateEnemySoldier(index, opponent.Gold);
            Place(spawner.enemyUnits, spawner.enemySpawnPoint, i, towardEnemy: 1f);
        }
        LookAtTheMiddle(engine, spawner);
        return unitsPerSide;
    }

    /// <summary>Room along the road for each unit of <see cref="LineUp"/>.</summary>
    private const float LineUpSpacing = 2.6f;

    /// <summary>
    /// For pictures of what tells the unit types apart: the player is given the gold and sends one unit of every
    /// type, and they stand side by side on the road halfway between the castles, where the main camera is moved to
    /// look (keeping its zoom, height and depth). Call once the
    /// scene's first frame has run. Returns the units sent.
    /// </summary>
    public static int LineUp(Engine engine)
    {
        var spawner = engine.FindObjectOfType<UnitSpawner>()
            ?? throw new InvalidOperationException("The scene has no SpawnSoldier: a line-up needs a battle scene.");
        var money = engine.FindObjectOfType<Money>();
        if (money is null || spawner.playerMoney is null || spawner.friendlyUnits is null)
            throw new InvalidOperationException("Start a line-up after the battle scene's first frame, with its treasury in place.");
        LookAtTheMiddle(engine, spawner);
        var middle = Camera.Main(engine)?.Transform.Position.X ?? 0f;
        var count = spawner.troopTypes.Length;
        var group = spawner.friendlyUnits.Transform;
        // Facing the enemy, as they walk.
        var towardEnemy = spawner.enemySpawnPoint is { } e && spawner.spawnPoint is { } own && e.Transform.Position.X < own.Transform.Position.X ? -90f : 90f;
        var facing = MathUtil.FromEulerDegrees(new Vector3(0f, towardEnemy, 0f));
        for (var i = 0; i < count; i++)
        {
            money.AddMoney(spawner.troopTypes[i].cost);
            var before = group.ChildCount;
            spawner.InstantiateSoldier(i);
            if (group.ChildCount <= before) continue;
            var unit = group.GetChild(group.ChildCount - 1);
            unit.Position = new Vector3(middle + (i - (count - 1) / 2f) * LineUpSpacing, 0f, 0f);
            unit.Rotation = facing;
        }
        return group.ChildCount;
    }

    private static void LookAtTheMiddle(Engine engine, UnitSpawner spawner)
    {
        var camera = Camera.Main(engine);
        if (camera is null || spawner.spawnPoint is null || spawner.enemySpawnPoint is null) return;
        var middle = (spawner.spawnPoint.Transform.Position.X + spawner.enemySpawnPoint.Transform.Position.X) / 2f;
        var t = camera.Transform;
        t.Position = t.Position with { X = middle };
    }

    /// <summary>The unit types that fight (every type but the engineers), by index.</summary>
    private static List<int> FightingTypes(UnitSpawner spawner)
    {
        var list = new List<int>();
        for (var i = 0; i < spawner.troopTypes.Length; i++)
            if (!string.Equals(spawner.troopTypes[i].TroopName, "Engineer", StringComparison.Ordinal)) list.Add(i);
        return list;
    }

    /// <summary>The unit just spawned moves to its place in the ranks, from the spawn point toward the enemy.</summary>
    private static void Place(SceneObject? group, SceneObject? spawnPoint, int i, float towardEnemy)
    {
        if (group is null || spawnPoint is null || group.Transform.ChildCount == 0) return;
        var unit = group.Transform.GetChild(group.Transform.ChildCount - 1);
        var rank = i / RankWidth;
        var file = i % RankWidth - (RankWidth - 1) / 2f;
        unit.Position = spawnPoint.Transform.Position + new Vector3(towardEnemy * rank * Spacing, 0f, file * Spacing);
    }
}
