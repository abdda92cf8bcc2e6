using System.Numerics;
using Brannokar.Game;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// A battle along the X axis built in code, after the game tests' battle fixture: a 200 × 60 lane with two towers
/// (archer and spikes) and a castle per side, and two armies standing in rows behind their spawn points (the
/// player's at negative X), marching on each other from the first frame. Units and structures cannot be hurt
/// (armor 100, structures with a billion hit points), so the armies keep their size while they fight.
/// </summary>
public sealed class BattleField : IDisposable
{

    /// <summary>Units stand this far apart across the lane and along it.</summary>
    public const float RowSpacing = 1.5f;
    public const float FileSpacing = 1.2f;
    public const int Files = 40;

    private const string PlayerSpawnTag = "PlayerSpawn";
    private const float SpawnX = 25f;

    private readonly List<SceneObject> roots = [];
    private readonly List<Soldier> types = [];
    private readonly AnimatorController controller;
    private readonly SceneObject spawnReference = new("SpawnReference") { Tag = PlayerSpawnTag };
    private readonly SceneObject friendly;
    private readonly SceneObject enemy;
    private readonly SceneObject friendlyUnits;
    private readonly SceneObject enemyUnits;
    private readonly SceneObject playerSpawn;
    private readonly SceneObject enemySpawn;
    private readonly Money money;
    private readonly AIController ai;
    private readonly SpawnSoldier spawner;
    private readonly NavSurface surface;
    private readonly List<TowerArcher> archers = [];
    private readonly List<SpikeDefences> spikes = [];

    /// <param name="perSide">Units on each side.</param>
    /// <param name="mix">What the armies are made of.</param>
    /// <param name="phases">When given, marks between the systems book their time to it: 0 navigation, 1 physics,
    /// 2 particles (physics phase), 3 animation.</param>
    /// <param name="formation">How the armies stand at the start.</param>
    public BattleField(int perSide, ArmyMix mix, PhaseClock? phases = null, ulong seed = 1, Formation formation = Formation.Rows)
    {
        controller = UnitAnimator.Controller("Unit", walkSeconds: 1f, swingSeconds: 1f, deathSeconds: 1.2f);

        var ground = Root("Ground");
        ground.Layer = SceneLayers.Ground;
        ground.AddComponent(new BoxCollider { size = new Vector3(240f, 1f, 80f), center = new Vector3(0f, -0.5f, 0f) });
        surface = ground.AddComponent(new NavSurface { areaMin = new Vector2(-100f, -30f), areaMax = new Vector2(100f, 30f), cellSize = 1f });

        var territory = Root("Territory");
        friendly = Child(territory, "Friendly");
        enemy = Child(territory, "Enemy");
        Root("Arrows");

        var managers = Root("Managers");
        money = managers.AddComponent<Money>();
        managers.AddComponent<UnitCounter>();
        ai = managers.AddComponent<AIController>();
        managers.AddComponent<Boosts>();
        spawner = managers.AddComponent<SpawnSoldier>();
        var dust = managers.AddComponent<Dust>();
        dust.particleSystem = new SceneObject("DustCloud");
        managers.AddComponent<RuinedTower>().ruinedTower = new SceneObject("Ruin");

        var units = Root("Units");
        friendlyUnits = Child(units, "FriendlyUnits");
        enemyUnits = Child(units, "EnemyUnits");
        var counter = managers.GetComponent<UnitCounter>()!;
        counter.friendlyUnits = friendlyUnits;
        counter.enemyUnits = enemyUnits;

        playerSpawn = Root("PlayerSpawn");
        playerSpawn.Tag = PlayerSpawnTag;
        playerSpawn.Transform.Position = new Vector3(-SpawnX, 0f, 0f);
        enemySpawn = Root("EnemySpawn");
        enemySpawn.Transform.Position = new Vector3(SpawnX, 0f, 0f);
        spawner.spawnPoint = playerSpawn;
        spawner.enemySpawnPoint = enemySpawn;
        spawner.friendlyUnits = friendlyUnits;
        spawner.enemyUnits = enemyUnits;

        foreach (var side in new[] { true, false })
        {
            var sign = side ? -1f : 1f;
            AddTower(side, sign * 70f, -8f);
            AddTower(side, sign * 80f, 8f);
            AddCastle(side, sign * 92f);
        }

        AddUnitType("Swordsman", speed: 3.5f, attackRange: 2f, minimalDistance: 0f, triggerRadius: 5f, ranged: 0);
        AddUnitType("Archer", speed: 3.3f, attackRange: 12f, minimalDistance: 3f, triggerRadius: 9f, ranged: 1);
        AddUnitType("Catapult", speed: 2.5f, attackRange: 14f, minimalDistance: 5f, triggerRadius: 12f, ranged: 2);

        spawner.soldier = types.ToArray();
        spawner.friendlyMaterials = [new Material(0.2f, 0.3f, 0.9f), new Material(0.2f, 0.3f, 0.9f), new Material(0.2f, 0.3f, 0.9f)];
        spawner.enemyMaterials = [new Material(0.9f, 0.2f, 0.2f), new Material(0.9f, 0.2f, 0.2f), new Material(0.9f, 0.2f, 0.2f)];
        Host = new HeadlessHost(engine =>
        {
            // The game's layer names and systems, in the game's order, with the phase marks between them.
            GameSetup.AddSystems(engine, (e, added) => PhaseMark.Add(e, phases, added));
            engine.Scenes.Register(SceneDefinition.Simple("Battle", scene =>
            {
                foreach (var root in roots) scene.Add(root);
            }));
        }, seed).Load(0);
        Host.Step(1);

        money.money = int.MaxValue / 2;
        ai.AImoney = int.MaxValue / 2;
        if (mix == ArmyMix.Mixed)
        {
            foreach (var a in archers) a.UpgradeTower(5);
            foreach (var s in spikes) s.UpgradeTower(5);
        }
        var random = new SeededRandom(seed + 17);
        for (var i = 0; i < perSide; i++)
        {
            var type = TypeOf(i, mix);
            spawner.InstantiateSoldier(type);
            if (formation == Formation.Rows) Place(friendlyUnits, i, -1f, random);
            spawner.InstantiateEnemySoldier(type, ai.AImoney);
            if (formation == Formation.Rows) Place(enemyUnits, i, 1f, random);
        }
        PerSide = perSide;
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public int PerSide { get; }
    public NavGrid Grid => surface.Grid!;

    public int LivingUnits => friendlyUnits.Transform.ChildCount + enemyUnits.Transform.ChildCount;

    public void Dispose() => Host.Dispose();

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
                Add(m?.solidersCloseBy.Count ?? -1);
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
        var obj = Child(isFriendly ? friendly : enemy, "Tower");
        obj.Tag = isFriendly ? "Player" : "Enemy";
        obj.Layer = isFriendly ? SceneLayers.PlayerStructures : SceneLayers.EnemyStructures;
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.AddComponent(new BoxCollider { size = new Vector3(4f, 9f, 4f), center = new Vector3(0f, 4.5f, 0f) });
        var tower = obj.AddComponent(new Tower { Health = 1e9f, Armor = 70f });
        surface.obstacles.Add(NavObstacle.Box(new Vector2(x, z), new Vector2(4f, 4f)));

        var archerObject = Child(obj, "Archer");
        archerObject.Transform.LocalPosition = new Vector3(0f, 8.5f, 0f);
        archerObject.AddComponent(new SphereCollider { isTrigger = true, radius = 24f });
        var shootFrom = Child(archerObject, "ShootFrom");
        shootFrom.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var archer = archerObject.AddComponent(new TowerArcher
        {
            shootFrom = shootFrom.Transform,
            hitRadius = 13f,
            arrowTemplate = ArrowTemplate(isFriendly, speed: 30f),
        });
        tower.towerArcher = archer;
        archers.Add(archer);

        var spikesHolder = Child(obj, "Spikes");
        var visible = Child(spikesHolder, "SpikesModel");
        var spike = spikesHolder.AddComponent(new SpikeDefences { hitRadius = 5f, spikesObject = visible });
        tower.spikeDefenece = spike;
        spikes.Add(spike);
    }

    private void AddCastle(bool isFriendly, float x)
    {
        var obj = Child(isFriendly ? friendly : enemy, "Castle");
        obj.Tag = isFriendly ? "Player" : "Castle";
        obj.Layer = isFriendly ? SceneLayers.PlayerStructures : SceneLayers.EnemyStructures;
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent(new BoxCollider { size = new Vector3(10f, 12f, 12f), center = new Vector3(0f, 6f, 0f) });
        obj.AddComponent(new Castle { Health = 1e9f, Armor = 80f });
        surface.obstacles.Add(NavObstacle.Box(new Vector2(x, 0f), new Vector2(10f, 12f)));
    }

    private void AddUnitType(string name, float speed, float attackRange, float minimalDistance, float triggerRadius, int ranged)
    {
        var type = new Soldier
        {
            hitPoints = 100f,
            damage = 20f,
            // Every blow is absorbed whole: the armies keep their size.
            armor = 100f,
            cost = 1,
            speed = speed,
            attackRange = attackRange,
            minimalDistance = minimalDistance,
            spawn = spawnReference,
            NameOfSoldier = name,
        };
        type.soldier = UnitTemplate(name, isFriendly: true, triggerRadius, ranged);
        type.enemySoldier = UnitTemplate(name, isFriendly: false, triggerRadius, ranged);
        types.Add(type);
    }

    private SceneObject UnitTemplate(string name, bool isFriendly, float triggerRadius, int ranged)
    {
        var root = new SceneObject(name + (isFriendly ? " (player)" : " (enemy)")) { Tag = "Soldier" };
        root.AddComponent(new NavMeshAgent { stoppingDistance = 0.5f, acceleration = 40f, radius = 0.4f, updateRotation = false });
        root.AddComponent(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 0.5f, 0f) });
        root.AddComponent(new SphereCollider { isTrigger = true, radius = triggerRadius });
        root.AddComponent<SoldierInstanceOfScrObj>();
        root.AddComponent<SoldierMovement>();
        root.AddComponent<SoldierHealth>();
        root.AddComponent<SkinnedMeshRenderer>();

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorld: false);
        var animator = model.AddComponent(new Animator { controller = controller });
        var attack = model.AddComponent<Attack>();
        if (ranged == 0)
        {
            animator.AddEvent("Attack", 0.5f, attack, static a => a.AttackEnemy());
            return root;
        }
        var shootFrom = new SceneObject("ShootFrom");
        shootFrom.Transform.SetParent(model.Transform, keepWorld: false);
        shootFrom.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.6f);
        var launcher = model.AddComponent(new AttackArrow
        {
            shootFrom = shootFrom.Transform,
            particleSystemFriendly = ArrowTemplate(isFriendly: true, speed: 25f),
            particleSystemEnemy = ArrowTemplate(isFriendly: false, speed: 25f),
            catapultParticle = CatapultTemplate(isFriendly),
        });
        if (ranged == 1) animator.AddEvent("Attack", 0.5f, launcher, static a => a.ShootArrow());
        else animator.AddEvent("Attack", 0.5f, launcher, static a => a.ShootCatapult());
        return root;
    }

    private static int StrikeMask(bool isFriendly) => SceneLayers.StrikeMask(isFriendly);

    private static SceneObject ArrowTemplate(bool isFriendly, float speed)
    {
        var arrow = new SceneObject(isFriendly ? "ArrowFriendly" : "ArrowEnemy");
        arrow.AddComponent(new ParticleEffect { burstCount = 1, startSpeed = speed, lifetime = 1.2f, collisionMask = StrikeMask(isFriendly) });
        arrow.AddComponent<DamageArrow>();
        return arrow;
    }

    private static SceneObject CatapultTemplate(bool isFriendly)
    {
        var shot = new SceneObject("CatapultShot");
        shot.AddComponent(new ParticleEffect { looping = true, duration = 0.02f, burstCount = 1, startSpeed = 8f, lifetime = 0.08f, collisionMask = StrikeMask(isFriendly) | (1 << SceneLayers.Ground) });
        shot.AddComponent(new CatapultShot { catapultHitParticles = new SceneObject("Boom") });
        return shot;
    }

    private SceneObject Root(string name)
    {
        var obj = new SceneObject(name);
        roots.Add(obj);
        return obj;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }
}
