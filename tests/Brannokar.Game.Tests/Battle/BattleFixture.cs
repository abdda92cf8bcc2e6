/*
 * Builds a battle scene in code and runs it on a headless host, so battle tests need no scene
 * files. The constructor makes the fixed objects and wires the managers to them; a test then adds
 * towers, castles and unit types, and calls Start, which hands the unit types to the spawner and
 * loads everything gathered in roots. The properties keep pointing at the very objects that were
 * loaded, so a test can read their state as the match runs. Unit types must be added before Start,
 * because it copies their lists. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

/// <summary>
/// A small battlefield along the X axis, built as dormant objects so a test can shape it before
/// <see cref="Start"/>: both territories (the player's at negative X), "/Arrows", the managers, a canvas with the
/// money label and the two counters, the end-of-match panel, and unit types whose templates are built in code.
/// </summary>
internal sealed class BattleFixture : IDisposable
{
    /// <summary>
    /// Both the spawn point in the scene and the reference object held by the unit types carry this
    /// tag.
    /// </summary>
    public const string PlayerSpawnTag = "PlayerSpawn";

    /// <summary>
    /// Start adds these to the scene in the order they were created. Children are not listed, since
    /// they come along with their parent.
    /// </summary>
    private readonly List<SceneObject> roots = [];
    /// <summary>
    /// This list and the two material lists run in parallel: entry i of each belongs to the same
    /// unit type, so they must grow together.
    /// </summary>
    private readonly List<Soldier> types = [];
    private readonly List<Material> friendlyMaterials = [];
    private readonly List<Material> enemyMaterials = [];
    /// <summary>
    /// It is not made through Root, so it stays out of the scene; the unit types merely refer to
    /// it.
    /// </summary>
    private readonly SceneObject spawnReference = new("SpawnReference") { Tag = PlayerSpawnTag };
    private readonly AnimatorController controller;

    public BattleFixture()
    {
        // One controller serves the animators of all unit templates, so it has to exist before the
        // first AddUnitType.
        controller = UnitAnimator.Controller("Unit", walkSeconds: 1f, swingSeconds: 1f, deathSeconds: 1.2f);

        var ground = Root("Ground");
        ground.Layer = SceneLayers.Ground;
        // The box is 1 thick and centred at -0.5, which puts its top at height 0, where structures
        // and spawn points stand. The walkable area of 160 by 80 lies well inside its 200 by 200.
        ground.AddComponent(new BoxCollider { size = new Vector3(200f, 1f, 200f), center = new Vector3(0f, -0.5f, 0f) });
        ground.AddComponent(new NavSurface { areaMin = new Vector2(-80f, -40f), areaMax = new Vector2(80f, 40f), cellSize = 1f });

        var territory = Root("Territory");
        Friendly = Child(territory, "Friendly");
        Enemy = Child(territory, "Enemy");
        Arrows = Root("Arrows");

        var managers = Root("Managers");
        Money = managers.AddComponent<Money>();
        Counter = managers.AddComponent<UnitCounter>();
        AI = managers.AddComponent<AIController>();
        Boosts = managers.AddComponent<Boosts>();
        Spawner = managers.AddComponent<SpawnSoldier>();
        Dust = managers.AddComponent<Dust>();
        Ruins = managers.AddComponent<RuinedTower>();

        // Templates are created directly and not through Root, so they are not part of the loaded
        // scene; the managers reach them through their fields.
        DustTemplate = new SceneObject("DustCloud");
        Dust.particleSystem = DustTemplate;
        RuinTemplate = new SceneObject("Ruin");
        RuinTemplate.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(0f, 30f, 0f));
        Ruins.ruinedTower = RuinTemplate;
        BountyTemplate = new SceneObject("Bounty");
        BountyTemplate.AddComponent(new Label { Text = "+400" });
        Money.bountyCanvas = BountyTemplate;
        BountyParent = Root("Bounties").Transform;
        Money.parentBounty = BountyParent;
        // AddUnitType builds catapult shots that refer to this object, which is why it is made
        // here, ahead of any unit type.
        BoomTemplate = new SceneObject("Boom");

        var canvas = Root("Canvas");
        canvas.AddComponent<Canvas>();
        MoneyLabel = Child(canvas, "MoneyText").AddComponent<Label>();
        Money.text = MoneyLabel;
        FriendlyLabel = Child(canvas, "FriendlyUnitsText").AddComponent<Label>();
        EnemyLabel = Child(canvas, "EnemyUnitsText").AddComponent<Label>();
        WinnerPanel = Child(canvas, "WinnerPanel");
        WinnerLabel = Child(WinnerPanel, "WinnerText").AddComponent<Label>();
        // The panel starts hidden. Castles of both sides receive this same panel and label, so
        // whichever one ends the match writes to the same place.
        WinnerPanel.SetActive(false);

        // These two holders are given to both the counter and the spawner, and Units reads them
        // too. Pointing one of the three at another object would make their views of the armies
        // disagree.
        var units = Root("Units");
        FriendlyUnits = Child(units, "FriendlyUnits");
        EnemyUnits = Child(units, "EnemyUnits");
        Counter.friendlyUnits = FriendlyUnits;
        Counter.enemyUnits = EnemyUnits;
        Counter.friendlyText = FriendlyLabel;
        Counter.enemyText = EnemyLabel;

        // The sides start 40 apart on the X axis, both within the walkable area, which runs from
        // -80 to 80.
        PlayerSpawn = Root("PlayerSpawn");
        PlayerSpawn.Tag = PlayerSpawnTag;
        PlayerSpawn.Transform.Position = new Vector3(-20f, 0f, 0f);
        EnemySpawn = Root("EnemySpawn");
        EnemySpawn.Transform.Position = new Vector3(20f, 0f, 0f);
        Spawner.spawnPoint = PlayerSpawn;
        Spawner.enemySpawnPoint = EnemySpawn;
        Spawner.friendlyUnits = FriendlyUnits;
        Spawner.enemyUnits = EnemyUnits;
    }

    /// <summary>
    /// Null until Start has run, so reading Engine before that throws.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public SceneObject Friendly { get; }
    public SceneObject Enemy { get; }
    public SceneObject Arrows { get; }
    public SceneObject FriendlyUnits { get; }
    public SceneObject EnemyUnits { get; }
    public SceneObject PlayerSpawn { get; }
    public SceneObject EnemySpawn { get; }
    public Money Money { get; }
    public UnitCounter Counter { get; }
    public AIController AI { get; }
    public Boosts Boosts { get; }
    public SpawnSoldier Spawner { get; }
    public Dust Dust { get; }
    public RuinedTower Ruins { get; }
    public SceneObject DustTemplate { get; }
    public SceneObject RuinTemplate { get; }
    public SceneObject BountyTemplate { get; }
    public SceneObject BoomTemplate { get; }
    public Transform BountyParent { get; }
    public Label MoneyLabel { get; }
    public Label FriendlyLabel { get; }
    public Label EnemyLabel { get; }
    public SceneObject WinnerPanel { get; }
    public Label WinnerLabel { get; }

    /// <summary>A structure of one side at <paramref name="x"/>, in scene order after those added before it.</summary>
    public Tower AddTower(bool friendly, float x, float health = 1000f, float armor = 70f, int shield = 0,
        bool isGate = false, bool isBarricade = false, float z = 0f)
    {
        // A barricade gets a holder of its own between the territory and its body, whereas other
        // structures hang directly from the territory. Code that walks the territory's children
        // therefore meets the holder first. If both flags are set, the body is named "Gate" but
        // still gets the holder and the animator.
        var territory = friendly ? Friendly : Enemy;
        var holder = isBarricade ? Child(territory, "Barricade") : territory;
        var obj = Child(holder, isGate ? "Gate" : isBarricade ? "BarricadeBody" : "Tower");
        obj.Tag = friendly ? "Player" : "Enemy";
        obj.Layer = friendly ? SceneLayers.PlayerStructures : SceneLayers.EnemyStructures;
        obj.Transform.Position = new Vector3(x, 0f, z);
        // Centred at half its height, the box stands on the ground: a tower at x = 10 fills 8.5 to
        // 11.5 in X and 0 to 6 in height.
        obj.AddComponent(new BoxCollider { size = new Vector3(3f, 6f, 3f), center = new Vector3(0f, 3f, 0f) });
        var tower = obj.AddComponent(new Tower { Health = health, Armor = armor, shield = shield, isGate = isGate, isBarricade = isBarricade });
        // The bar is a child of the structure and follows it. AddBar does not know its owner's
        // type, so the caller stores the result in the proper field.
        tower.towerTopBar = AddBar(obj);
        // Barricades alone get an animator, with a looping standing state and a fall of one second
        // that plays once. The state names are plain strings, so a renamed state is not caught by
        // the compiler.
        if (isBarricade)
        {
            var fall = new AnimatorController("Barricade");
            fall.AddLayer("Base").AddState("Standing", 1f, looping: true).AddState("barricadeFall", 1f, looping: false);
            tower.animator = obj.AddComponent(new Animator { controller = fall });
        }
        return tower;
    }

    /// <summary>
    /// Puts an archer on a tower made by AddTower. The shooting point sits 0.5 above the archer, so
    /// at height 6.5 over the tower's base with the default height. The arrows use the friendly
    /// strike mask whichever side the tower is on, which suits a tower of the player's.
    /// </summary>
    public TowerArcher AddArcher(Tower tower, float triggerRadius = 20f, float hitRadius = 13f, float height = 6f)
    {
        var archerObject = Child(tower.SceneObject, "Archer");
        archerObject.Transform.LocalPosition = new Vector3(0f, height, 0f);
        archerObject.AddComponent(new SphereCollider { isTrigger = true, radius = triggerRadius });
        var shootFrom = Child(archerObject, "ShootFrom");
        shootFrom.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var archer = archerObject.AddComponent(new TowerArcher
        {
            shootFrom = shootFrom.Transform,
            hitRadius = hitRadius,
            arrowTemplate = ArrowTemplate(friendly: true, speed: 40f),
        });
        // The tower holds the archer by reference as well as by parentage, so both links have to
        // be set.
        tower.towerArcher = archer;
        return archer;
    }

    /// <summary>
    /// The component sits on the holder and the visible model is a separate child, so the model can
    /// be switched without touching the object that carries the behaviour.
    /// </summary>
    public SpikeDefences AddSpikes(Tower tower, float hitRadius = 5f)
    {
        var spikesHolder = Child(tower.SceneObject, "Spikes");
        var visible = Child(spikesHolder, "SpikesModel");
        var spikes = spikesHolder.AddComponent(new SpikeDefences { hitRadius = hitRadius, spikesObject = visible });
        tower.spikeDefenece = spikes;
        return spikes;
    }

    /// <summary>
    /// The tags are not symmetric: the player's castle is tagged "Player" like the player's towers,
    /// while the enemy's is tagged "Castle" and not "Enemy".
    /// </summary>
    public Castle AddCastle(bool friendly, float x, float health = 10000f, float armor = 80f)
    {
        var obj = Child(friendly ? Friendly : Enemy, "Castle");
        obj.Tag = friendly ? "Player" : "Castle";
        obj.Layer = friendly ? SceneLayers.PlayerStructures : SceneLayers.EnemyStructures;
        obj.Transform.Position = new Vector3(x, 0f, 0f);
        obj.AddComponent(new BoxCollider { size = new Vector3(6f, 10f, 6f), center = new Vector3(0f, 5f, 0f) });
        var castle = obj.AddComponent(new Castle { Health = health, Armor = armor, winnerPanel = WinnerPanel, text = WinnerLabel });
        castle.healthBar = AddBar(obj);
        return castle;
    }

    /// <summary>A unit type appended to the spawner's list; its index is the order of the calls.</summary>
    public Soldier AddUnitType(UnitKind kind, float hitPoints = 100f, float damage = 10f, float armor = 0f, int cost = 100,
        float speed = 4f, float attackRange = 2f, float minimalDistance = 0f, float triggerRadius = 5f)
    {
        var type = new Soldier
        {
            hitPoints = hitPoints,
            damage = damage,
            armor = armor,
            cost = cost,
            speed = speed,
            attackRange = attackRange,
            minimalDistance = minimalDistance,
            spawn = spawnReference,
            NameOfSoldier = kind == UnitKind.Engineer ? "Engineer" : kind.ToString(),
        };
        // Each type gets two separate templates, one per side, that differ in name and, for a
        // catapult, in what its shot may hit. Both share the same trigger radius.
        type.soldier = UnitTemplate(kind, friendly: true, triggerRadius);
        type.enemySoldier = UnitTemplate(kind, friendly: false, triggerRadius);
        // All three lists grow in the same call, which keeps their indexes equal: the second call
        // fills types[1], friendlyMaterials[1] and enemyMaterials[1].
        types.Add(type);
        friendlyMaterials.Add(new Material(0.2f, 0.3f, 0.9f, name: kind + " blue"));
        enemyMaterials.Add(new Material(0.9f, 0.2f, 0.2f, name: kind + " red"));
        return type;
    }

    /// <summary>
    /// These are views of the lists themselves, so a unit type added later shows up in them.
    /// </summary>
    public IReadOnlyList<Material> FriendlyMaterials => friendlyMaterials;
    public IReadOnlyList<Material> EnemyMaterials => enemyMaterials;

    /// <summary>
    /// Makes the host and loads the fixture scene; its components start at the first frame. A scripted
    /// <paramref name="random"/> replaces the seeded generator.
    /// </summary>
    public BattleFixture Start(ulong seed = 1, IRandom? random = null)
    {
        // The arrays are copies, so a unit type added after this point does not reach the spawner.
        // Changes to a Soldier already in the list do, because the array holds the same object.
        Spawner.soldier = types.ToArray();
        Spawner.friendlyMaterials = friendlyMaterials.ToArray();
        Spawner.enemyMaterials = enemyMaterials.ToArray();
        // The systems are registered before the scene is loaded, so they are in place when its
        // objects arrive. The scene is filled with the fixture's own objects rather than fresh
        // ones, which makes a fixture good for one Start: a second call would reuse them and drop
        // the first host undisposed.
        Host = new HeadlessHost(engine =>
        {
            GameSetup.AddSystems(engine);
            engine.Scenes.Register(SceneDefinition.Simple("Fixture", scene =>
            {
                foreach (var root in roots) scene.Add(root);
            }));
        }, seed, random: random).Load(0);
        // Returning the fixture lets a test chain the call.
        return this;
    }

    /// <summary>The living units of a side, in the order they were spawned.</summary>
    public List<SoldierMovement> Units(bool friendly)
    {
        // Health is not looked at: a unit is listed while it is a child of its side's holder and
        // has a SoldierMovement. The list is new on each call, so a test can keep it and compare
        // it after units have come or gone.
        var list = new List<SoldierMovement>();
        foreach (var child in (friendly ? FriendlyUnits : EnemyUnits).Transform.Children)
            if (child.SceneObject.GetComponent<SoldierMovement>() is { } m) list.Add(m);
        return list;
    }

    /// <summary>
    /// Host is still null when a test ends before Start, hence the null check.
    /// </summary>
    public void Dispose() => Host?.Dispose();

    /// <summary>
    /// Builds the object the spawner uses for one kind and side. Movement, health and colliders sit
    /// on the root, while the animator and the attack sit on a child model, so the events below are
    /// tied to components on that child.
    /// </summary>
    private SceneObject UnitTemplate(UnitKind kind, bool friendly, float triggerRadius)
    {
        var root = new SceneObject(kind + (friendly ? " (player)" : " (enemy)")) { Tag = "Soldier" };
        root.AddComponent(new NavMeshAgent { stoppingDistance = 0.5f, acceleration = 40f, radius = 0.4f, updateRotation = false });
        // The solid sphere rests on the ground, from 0 to 1 in height. The second sphere is a
        // trigger with the radius from AddUnitType and blocks nothing by itself.
        root.AddComponent(new SphereCollider { radius = 0.5f, center = new Vector3(0f, 0.5f, 0f) });
        root.AddComponent(new SphereCollider { isTrigger = true, radius = triggerRadius });
        root.AddComponent<SoldierInstanceOfScrObj>();
        root.AddComponent<SoldierMovement>();
        root.AddComponent<SoldierHealth>();
        if (kind == UnitKind.Engineer) root.AddComponent<EngineerBehaviour>();
        root.AddComponent<SkinnedMeshRenderer>();

        var model = new SceneObject("Model");
        model.Transform.SetParent(root.Transform, keepWorld: false);
        var animator = model.AddComponent(new Animator { controller = controller });
        var attack = model.AddComponent<Attack>();
        // The kind decides what a swing does. Archers and catapults get a launcher and differ just
        // in the shot their event fires; the other kinds, engineers included, strike through
        // Attack. A new ranged kind needs its own case, or it falls to the default and fights hand
        // to hand.
        switch (kind)
        {
            case UnitKind.Archer:
            case UnitKind.Catapult:
                var shootFrom = new SceneObject("ShootFrom");
                shootFrom.Transform.SetParent(model.Transform, keepWorld: false);
                shootFrom.Transform.LocalPosition = new Vector3(0f, 0.5f, 0.6f);
                // The launcher is given the arrows of both sides, whereas the catapult shot is
                // built for this template's side alone.
                var launcher = model.AddComponent(new AttackArrow
                {
                    shootFrom = shootFrom.Transform,
                    particleSystemFriendly = ArrowTemplate(friendly: true, speed: 25f),
                    particleSystemEnemy = ArrowTemplate(friendly: false, speed: 25f),
                    catapultParticle = CatapultTemplate(friendly),
                });
                if (kind == UnitKind.Archer) animator.AddEvent("Attack", 0.5f, launcher, static a => a.ShootArrow());
                else animator.AddEvent("Attack", 0.5f, launcher, static a => a.ShootCatapult());
                break;
            default:
                animator.AddEvent("Attack", 0.5f, attack, static a => a.AttackEnemy());
                break;
        }
        return root;
    }

    /// <summary>Each side's arrows strike only the other side's units, structures and castle.</summary>
    private static int StrikeMask(bool friendly) => SceneLayers.StrikeMask(friendly);

    /// <summary>
    /// One particle per burst stands for one arrow. At constant speed it covers speed times
    /// lifetime: 25 × 1.2 = 30 for a unit's arrow and 40 × 1.2 = 48 for a tower archer's. The side
    /// settles both the name and the layers it can strike.
    /// </summary>
    private static SceneObject ArrowTemplate(bool friendly, float speed)
    {
        var arrow = new SceneObject(friendly ? "ArrowFriendly" : "ArrowEnemy");
        arrow.AddComponent(new ParticleEffect { burstCount = 1, startSpeed = speed, lifetime = 1.2f, collisionMask = StrikeMask(friendly) });
        arrow.AddComponent<DamageArrow>();
        return arrow;
    }

    private SceneObject CatapultTemplate(bool friendly)
    {
        // Unlike an arrow, the stone can also hit the ground, whose layer number is shifted into a
        // bit and joined to the strike mask. Its particles reach 8 × 0.08 = 0.64 ahead.
        var shot = new SceneObject("CatapultShot");
        // The stone's particles ride along with it: a short-lived particle each step, reaching just ahead of it.
        shot.AddComponent(new ParticleEffect { looping = true, duration = 0.02f, burstCount = 1, startSpeed = 8f, lifetime = 0.08f, collisionMask = StrikeMask(friendly) | (1 << SceneLayers.Ground) });
        // All catapult shots share the fixture's one boom template, which is why this method is
        // not static.
        shot.AddComponent(new CatapultShot { catapultHitParticles = BoomTemplate });
        return shot;
    }

    /// <summary>
    /// Gives a structure its bar, 8 above its origin. The health slider sits on the bar object and
    /// its fill on a child, while the shield's slider and fill share one child. The sliders and
    /// images are added while the initializer is evaluated, so they are in place before the
    /// TowerTopBar itself is added.
    /// </summary>
    private static TowerTopBar AddBar(SceneObject owner)
    {
        var barObject = new SceneObject("Bar");
        barObject.Transform.SetParent(owner.Transform, keepWorld: false);
        barObject.Transform.LocalPosition = new Vector3(0f, 8f, 0f);
        var healthFill = new SceneObject("HealthFill");
        healthFill.Transform.SetParent(barObject.Transform, keepWorld: false);
        var shieldFill = new SceneObject("ShieldFill");
        shieldFill.Transform.SetParent(barObject.Transform, keepWorld: false);
        return barObject.AddComponent(new TowerTopBar
        {
            gradientHealth = new Gradient(new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Green, 1f)),
            sliderHealth = barObject.AddComponent<Slider>(),
            fillHealth = healthFill.AddComponent<Image>(),
            gradientShield = new Gradient(new GradientColorKey(Color.Gray, 0f), new GradientColorKey(Color.Blue, 1f)),
            sliderShield = shieldFill.AddComponent<Slider>(),
            fillShield = shieldFill.AddComponent<Image>(),
        });
    }

    /// <summary>
    /// An object made here is loaded with the scene. One made with a bare constructor stays outside
    /// it unless it is parented to such an object.
    /// </summary>
    private SceneObject Root(string name)
    {
        var obj = new SceneObject(name);
        roots.Add(obj);
        return obj;
    }

    /// <summary>
    /// The new object takes its place relative to the parent, so it starts at the parent's origin
    /// until a caller moves it. It is not added to roots, because the parent brings it into the
    /// scene.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }
}
