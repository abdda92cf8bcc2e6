using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// A battle along the X axis on the game tests' battle fixture, built by the game's scene builders: a 200 × 60 lane
/// with two towers (archer and spikes) and a castle per side, and two armies standing in rows behind their spawn
/// points (the player's at negative X), marching on each other from the first frame. Units and structures cannot be hurt
/// (armor 100, structures with a billion hit points), so the armies keep their size while they fight.
/// </summary>
public sealed class BattleField : IDisposable
{
    /// <summary>Units stand this far apart across the lane and along it.</summary>
    public const float RowSpacing = 1.5f;
    public const float FileSpacing = 1.2f;
    public const int Files = 40;

    private const float SpawnX = 25f;

    private readonly BattleFixture fixture;
    private readonly SceneObject friendlyUnits;
    private readonly SceneObject enemyUnits;
    private readonly List<TowerArcher> archers = [];
    private readonly List<SpikeTrap> spikes = [];

    /// <param name="perSide">Units on each side.</param>
    /// <param name="mix">What the armies are made of.</param>
    /// <param name="phases">When given, marks between the systems book their time to it: 0 navigation, 1 physics,
    /// 2 particles (physics phase), 3 animation.</param>
    /// <param name="formation">How the armies stand at the start.</param>
    public BattleField(int perSide, ArmyMix mix, PhaseClock? phases = null, ulong seed = 1, Formation formation = Formation.Rows)
    {
        fixture = new BattleFixture(seed, between: (e, added) => PhaseMark.Add(e, phases, added),
            ground: new GroundArea(-100f, 100f, -30f, 30f), spawnX: SpawnX);
        friendlyUnits = fixture.FriendlyUnits;
        enemyUnits = fixture.EnemyUnits;

        foreach (var side in new[] { true, false })
        {
            var sign = side ? -1f : 1f;
            AddTower(side, sign * 70f, -8f);
            AddTower(side, sign * 80f, 8f);
            var castleSize = new Vector3(10f, 12f, 12f);
            fixture.AddCastle(side, sign * 92f, health: 1e9f, armor: 80f, size: castleSize);
            fixture.Surface.obstacles.Add(NavObstacle.Box(new Vector2(sign * 92f, 0f), new Vector2(castleSize.X, castleSize.Z)));
        }

        // Every blow is absorbed whole (armor 100): the armies keep their size.
        fixture.AddUnitType(UnitKind.Melee, hitPoints: 100f, damage: 20f, armor: 100f, cost: 1, speed: 3.5f, attackRange: 2f, minimalDistance: 0f, triggerRadius: 5f);
        fixture.AddUnitType(UnitKind.Archer, hitPoints: 100f, damage: 20f, armor: 100f, cost: 1, speed: 3.3f, attackRange: 12f, minimalDistance: 3f, triggerRadius: 9f);
        fixture.AddUnitType(UnitKind.Catapult, hitPoints: 100f, damage: 20f, armor: 100f, cost: 1, speed: 2.5f, attackRange: 14f, minimalDistance: 5f, triggerRadius: 12f);
        fixture.Start();
        Host.Step(1);

        fixture.Money.AddMoney(int.MaxValue / 2);
        fixture.AI.AddMoney(int.MaxValue / 2);
        if (mix == ArmyMix.Mixed)
        {
            foreach (var a in archers) a.UpgradeTower(5);
            foreach (var s in spikes) s.UpgradeTower(5);
        }
        var random = new SeededRandom(seed + 17);
        var spawner = fixture.Spawner;
        for (var i = 0; i < perSide; i++)
        {
            var type = TypeOf(i, mix);
            spawner.InstantiateSoldier(type);
            if (formation == Formation.Rows) Place(friendlyUnits, i, -1f, random);
            spawner.InstantiateEnemySoldier(type, fixture.AI.Gold);
            if (formation == Formation.Rows) Place(enemyUnits, i, 1f, random);
        }
        PerSide = perSide;
    }

    public HeadlessHost Host => fixture.Host;
    public Engine Engine => Host.Engine;
    public int PerSide { get; }
    public NavGrid Grid => fixture.Surface.Grid!;

    public int LivingUnits => friendlyUnits.Transform.ChildCount + enemyUnits.Transform.ChildCount;

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// A fingerprint of the battle's state: every unit's position, facing and health in scene order, bit for bit.
    /// Two builds that behave alike give the same value after the same frames.
    /// </summary>
    public ulong Checksum()
    {
        var h = 14695981039346656037UL;
        void Add(float v)
        {
            h ^= BitConverter.SingleToUInt32Bits(v);
            h *= 1099511628211UL;
        }
        foreach (var group in new[] { friendlyUnits, enemyUnits })
            foreach (var unit in group.Transform.Children)
            {
                var p = unit.Position;
                var r = unit.Rotation;
                Add(p.X); Add(p.Y); Add(p.Z);
                Add(r.X); Add(r.Y); Add(r.Z); Add(r.W);
                Add(unit.SceneObject.GetComponent<SoldierHealth>()?.health ?? -1f);
                var m = unit.SceneObject.GetComponent<SoldierMovement>();
                Add(m?.enemiesCloseBy.Count ?? -1);
            }
        return h;
    }

    private static int TypeOf(int i, ArmyMix mix)
    {
        if (mix == ArmyMix.Melee) return 0;
        var k = i % 10;
        return k < 7 ? 0 : k < 9 ? 1 : 2;
    }

    /// <summary>Rows of <see cref="Files"/> across the lane, the first at the spawn point and the rest behind it.</summary>
    private static void Place(SceneObject group, int i, float side, SeededRandom random)
    {
        var children = group.Transform.Children;
        var unit = children[^1];
        var file = i % Files;
        var row = i / Files;
        var x = side * (SpawnX + row * RowSpacing) + (random.Value() - 0.5f) * 0.3f;
        var z = (file - (Files - 1) * 0.5f) * FileSpacing + (random.Value() - 0.5f) * 0.3f;
        unit.Position = new Vector3(x, 0f, z);
    }

    private void AddTower(bool isFriendly, float x, float z)
    {
        var size = new Vector3(4f, 9f, 4f);
        var tower = fixture.AddTower(isFriendly, x, health: 1e9f, armor: 70f, z: z, size: size);
        fixture.Surface.obstacles.Add(NavObstacle.Box(new Vector2(x, z), new Vector2(size.X, size.Z)));
        archers.Add(fixture.AddArcher(tower, triggerRadius: 24f, hitRadius: 13f, height: 9f, arrowSpeed: 30f));
        spikes.Add(fixture.AddSpikes(tower, hitRadius: 5f));
    }
}
