using System.Numerics;
using Brannokar.Game;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Testing;

/// <summary>
/// A small battlefield along the X axis (the player's side at negative X), built by the game's scene builders from
/// a map made in code: the same HUD, end-of-match panel, managers, the player's six buildings (in a row at the
/// player's end, off the lane), effects and unit templates as a shipped battle scene, with no structures, castles
/// or unit types until a test adds them. The scene is loaded at once and its
/// first frame has not run, so a test shapes it (adds structures and unit types, edits their fields) and then calls
/// <see cref="Start"/>. Given a shipped map and its content instead, it is that battle scene as the game builds it.
/// </summary>
public sealed class BattleFixture : IDisposable
{
    /// <summary>The field's name, and the name of its one scene.</summary>
    public const string FieldName = "Small Field";

    private const string FriendlyColour = "#3355ee";
    private const string EnemyColour = "#ee3333";

    private readonly List<TroopType> types = [];
    private readonly List<Material> friendlyMaterials = [];
    private readonly List<Material> enemyMaterials = [];
    private readonly SceneObject spawnReference = UnitTemplateBuilder.SpawnReference();
    private readonly BattleSceneBuilder.BattleScene built;

    /// <param name="seed">The host's seed.</param>
    /// <param name="random">A scripted generator in place of the seeded one.</param>
    /// <param name="between">Passed to <see cref="GameSetup.AddSystems"/>: marks between the engine systems.</param>
    /// <param name="ground">The walkable ground; 160 × 80 around the origin unless given.</param>
    /// <param name="spawnX">The two spawn points stand this far from the middle.</param>
    /// <param name="map">A map to build instead of the small field, with the <paramref name="content"/> it comes with.</param>
    public BattleFixture(ulong seed = 1, IRandom? random = null, Action<Engine, int>? between = null, GroundArea? ground = null, float spawnX = 20f,
        BattleMap? map = null, GameContent? content = null)
    {
        Map = map ?? SmallField(ground ?? new GroundArea(-80f, 80f, -40f, 40f), spawnX);
        content ??= new GameContent([], [], [Map]);
        BattleSceneBuilder.BattleScene? scene = null;
        Host = new HeadlessHost(engine =>
        {
            GameSetup.ApplyFramePacing(engine);
            GameSetup.AddSystems(engine, between);
            engine.Scenes.Register(SceneDefinition.Simple(FieldName, s => scene = BattleSceneBuilder.Build(s, Map, content)));
        }, seed, random: random);
        MatchStart.SkipTutorial(Host.Services.Preferences);
        Host.Load(0);
        built = scene ?? throw new InvalidOperationException("the field's scene was not built");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public BattleMap Map { get; }
    public Palette Palette => built.Palette;
    public EffectTemplateBuilder.EffectTemplates Effects => built.Effects;
    public SceneObject Friendly => built.Territories.Friendly;
    public SceneObject Enemy => built.Territories.Enemy;
    public SceneObject FriendlyStructures => built.Territories.FriendlyStructures;
    public SceneObject EnemyStructures => built.Territories.EnemyStructures;
    public SceneObject Arrows => Engine.Find(ScenePaths.Arrows)!;
    public SceneObject FriendlyUnits => built.Groups.FriendlyUnits;
    public SceneObject EnemyUnits => built.Groups.EnemyUnits;
    public SceneObject PlayerSpawn => built.Groups.FriendlySpawn;
    public SceneObject EnemySpawn => built.Groups.EnemySpawn;
    public NavSurface Surface => built.Ground.GetComponent<NavSurface>()!;
    public Money Money => built.Managers.Money;
    public UnitCounter Counter => built.Managers.Counter;
    public AIController AI => built.Managers.Opponent;
    public PlayerBoosts Boosts => built.Managers.Boosts;
    public UnitSpawner Spawner => built.Managers.Spawner;
    public Dust Dust => built.Managers.Dust;
    public RuinedTower Ruins => built.Managers.Ruins;
    public SceneObject RuinTemplate => Effects.Ruin;
    public Transform BountyParent => Money.parentBounty!;
    public Label MoneyLabel => built.Hud.MoneyText;
    public Label FriendlyLabel => built.Hud.FriendlyUnitsText;
    public Label EnemyLabel => built.Hud.EnemyUnitsText;
    public SceneObject WinnerPanel => built.Panel.Root;
    public Label WinnerLabel => built.Panel.WinnerText;
    public IReadOnlyList<Material> FriendlyMaterials => friendlyMaterials;
    public IReadOnlyList<Material> EnemyMaterials => enemyMaterials;

    /// <summary>A side's castle, as the map or <see cref="AddCastle"/> placed it.</summary>
    public SideCastle? Castle(bool friendly) => (friendly ? Friendly : Enemy).GetComponentInChildren<SideCastle>(includeInactive: true);

    /// <summary>A structure of one side at <paramref name="x"/>, 3 × 6 × 3 unless sized, in scene order after those added before it.</summary>
    public Fortification AddTower(bool friendly, float x, float health = 1000f, float armor = 70f, int shield = 0,
        bool isGate = false, bool isBarricade = false, float z = 0f, Vector3? size = null)
    {
        var kind = isGate ? StructureKind.Gate : isBarricade ? StructureKind.Barricade : StructureKind.Tower;
        var placement = new StructurePlacement(kind.ToString(), kind, new Vector3(x, 0f, z), 0f, size ?? new Vector3(3f, 6f, 3f),
            health, armor, shield, Upgrades: friendly, Archer: null, Spikes: null);
        return TerritoryBuilder.AddStructure(friendly ? FriendlyStructures : EnemyStructures, placement, friendly, Palette, Effects);
    }

    /// <summary>An archer on <paramref name="tower"/>, shooting from <paramref name="height"/> above its foot.</summary>
    public TowerArcher AddArcher(Fortification tower, float triggerRadius = 20f, float hitRadius = 13f, float height = 6f, float arrowSpeed = 40f) =>
        TerritoryBuilder.AddArcher(tower, new TowerArcherPlacement(new Vector3(0f, height, 0f), triggerRadius, hitRadius, ArrowCooldown: 1f, arrowSpeed),
            Palette, Effects);

    public SpikeTrap AddSpikes(Fortification tower, float hitRadius = 5f) =>
        TerritoryBuilder.AddSpikes(tower, new SpikesPlacement(Vector3.Zero, hitRadius, DamageCooldown: 1f), new Vector3(3f, 6f, 3f), Palette);

    /// <summary>A side's castle at <paramref name="x"/>, 6 × 10 × 6 unless sized.</summary>
    public SideCastle AddCastle(bool friendly, float x, float health = 10000f, float armor = 80f, Vector3? size = null) =>
        TerritoryBuilder.AddCastle(friendly ? Friendly : Enemy,
            new CastlePlacement("Castle", new Vector3(x, 0f, 0f), 0f, size ?? new Vector3(6f, 10f, 6f), health, armor),
            friendly, Palette, built.Panel);

    /// <summary>
    /// A unit type appended to the spawner's list, its index the order of the calls: one swing a second with the
    /// blow or release half-way, arrows at 25 units a second, and enemies "close by" within
    /// <paramref name="triggerRadius"/>.
    /// </summary>
    public TroopType AddUnitType(UnitKind kind, float hitPoints = 100f, float damage = 10f, float armor = 0f, int cost = 100,
        float speed = 4f, float attackRange = 2f, float minimalDistance = 0f, float triggerRadius = UnitTemplateBuilder.EngageRadius)
    {
        var index = built.Types.Soldiers.Length + types.Count;
        var name = kind == UnitKind.Engineer ? UnitType.EngineerName : kind.ToString();
        var attack = kind switch
        {
            UnitKind.Archer => new UnitAttack(AttackKind.Arrow, 1f, 0.5f, 25f),
            UnitKind.Catapult => new UnitAttack(AttackKind.Catapult, 1f, 0.5f, null),
            _ => new UnitAttack(AttackKind.Melee, 1f, 0.5f, null),
        };
        var model = kind switch
        {
            UnitKind.Archer => new UnitModel(BodyKind.Tunic, HeadKind.Hood, WeaponKind.Bow, ShieldKind.None, 0, 1f),
            UnitKind.Catapult => new UnitModel(BodyKind.Frame, HeadKind.None, WeaponKind.CatapultArm, ShieldKind.None, 4, 1f),
            UnitKind.Engineer => new UnitModel(BodyKind.Apron, HeadKind.Cap, WeaponKind.Wrench, ShieldKind.None, 0, 1f),
            _ => new UnitModel(BodyKind.Mail, HeadKind.Helmet, WeaponKind.Sword, ShieldKind.Round, 0, 1f),
        };
        var type = new UnitType(name.ToLowerInvariant() + index, name, hitPoints, damage, armor, cost, Image: "", StopDistance: 0.5f,
            speed, attackRange, minimalDistance, attack, model);
        var parts = UnitTemplateBuilder.BuildType(type, index, Palette, Effects, spawnReference);
        var spheres = new List<SphereCollider>();
        foreach (var template in new[] { parts.TroopType.friendlyTemplate!, parts.TroopType.enemyTemplate! })
        {
            spheres.Clear();
            template.GetComponents(spheres);
            foreach (var sphere in spheres)
                if (sphere.isTrigger) sphere.radius = triggerRadius;
        }
        types.Add(parts.TroopType);
        friendlyMaterials.Add(parts.FriendlyMaterial);
        enemyMaterials.Add(parts.EnemyMaterial);
        return parts.TroopType;
    }

    /// <summary>
    /// Hands the added unit types to the spawner, after those of the content; the scene's components start at the
    /// next frame.
    /// </summary>
    public BattleFixture Start()
    {
        var authored = built.Types;
        Spawner.troopTypes = [.. authored.Soldiers, .. types];
        Spawner.friendlyMaterials = [.. authored.FriendlyMaterials, .. friendlyMaterials];
        Spawner.enemyMaterials = [.. authored.EnemyMaterials, .. enemyMaterials];
        return this;
    }

    /// <summary>
    /// Starts the field, runs its first frame, hires one unit of <paramref name="type"/> for a side (the player's
    /// through the spawner's button operation, paid from the treasury) and runs the unit's first frame.
    /// </summary>
    public SoldierMovement StartWithUnit(int type = 0, bool friendly = true)
    {
        Start();
        Host.Step(1);
        return Hire(type, friendly);
    }

    /// <summary>Hires one unit of <paramref name="type"/> for a side and runs its first frame.</summary>
    public SoldierMovement Hire(int type = 0, bool friendly = true)
    {
        if (friendly) Spawner.InstantiateSoldier(type);
        else Spawner.InstantiateEnemySoldier(type, AI.Gold);
        Host.Step(1);
        var units = Units(friendly);
        if (units.Count == 0) throw new InvalidOperationException($"no unit of type {type} was hired for the {(friendly ? "player" : "opponent")}");
        return units[^1];
    }

    /// <summary>The living units of a side, in the order they were spawned.</summary>
    public List<SoldierMovement> Units(bool friendly)
    {
        var list = new List<SoldierMovement>();
        foreach (var child in (friendly ? FriendlyUnits : EnemyUnits).Transform.Children)
            if (child.SceneObject.GetComponent<SoldierMovement>() is { } m) list.Add(m);
        return list;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>One building of each kind of the building table in a row along the player's edge of the ground.</summary>
    private static List<BuildingPlacement> Buildings(GroundArea ground)
    {
        var list = new List<BuildingPlacement>();
        foreach (var kind in BuildingTable.ByKind.Select(r => r.Kind))
            list.Add(new BuildingPlacement(kind, kind.ToString(), new Vector3(ground.MinX + 8f + 6f * list.Count, 0f, ground.MinZ + 5f), 0f, new Vector3(4f, 4f, 4f)));
        return list;
    }

    private static BattleMap SmallField(GroundArea ground, float spawnX) => new(
        FieldName,
        MapSize.Classic,
        ground,
        new CameraStart(new Vector3(0f, 30f, 21f), Pitch: 50f, Yaw: 180f, FieldOfView: 40f),
        new BattleSide(FriendlyColour, Castle: null, new SpawnPlacement("Player Spawn", new Vector3(-spawnX, 0f, 0f)), "Friendly Units", []),
        new BattleSide(EnemyColour, Castle: null, new SpawnPlacement("Enemy Spawn", new Vector3(spawnX, 0f, 0f)), "Enemy Units", []),
        Buildings: Buildings(ground),
        new DefenceSettings(MaxShield: 1000, MaxDamage: 100),
        UnitUnlockPrices: [],
        OpponentGold: 1000,
        Obstacles: [],
        Decorations: []);
}
