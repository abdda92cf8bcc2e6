using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// A running battle scene as the tools see it: its managers and castles, found by type once the scene's first
/// frame has run, the units each side has sent so far, and what a summary reports of each side.
/// </summary>
public sealed class BattleMatch
{
    private readonly UnitTally playerTally = new();
    private readonly UnitTally enemyTally = new();
    private readonly List<Fortification> towers = [];
    private readonly List<Fortification> playerStructures = [];

    public BattleMatch(Engine engine)
    {
        Engine = engine;
        Spawner = engine.FindObjectOfType<UnitSpawner>() ?? throw Missing(nameof(UnitSpawner));
        Money = engine.FindObjectOfType<Money>() ?? throw Missing(nameof(Game.Economy.Money));
        Opponent = engine.FindObjectOfType<AIController>() ?? throw Missing(nameof(AIController));
        GoldMine = engine.FindObjectOfType<GoldMineIncome>() ?? throw Missing(nameof(Game.Economy.GoldMineIncome));
        Boosts = engine.FindObjectOfType<PlayerBoosts>() ?? throw Missing(nameof(Game.Economy.PlayerBoosts));
        Defence = engine.FindObjectOfType<DefenceUpgrades>() ?? throw Missing(nameof(Game.Economy.DefenceUpgrades));
        TroopUnlocks = engine.FindObjectOfType<TroopUnlocks>() ?? throw Missing(nameof(Game.Economy.TroopUnlocks));
        StartingBonus = engine.FindObjectOfType<StartingBonus>() ?? throw Missing(nameof(Game.Economy.StartingBonus));
        Statistics = engine.FindObjectOfType<MatchStatistics>();
        Buildings = FindBuildings(engine);
        Camp = Building<MercenaryBuilding>(BuildingKind.MercenaryCamp);
        Hut = Building<EngineerHutBuilding>(BuildingKind.EngineerHut);
        MineBuilding = Building<GoldMineBuilding>(BuildingKind.GoldMine);
        BoostBuilding = Building<BoostBuilding>(BuildingKind.Boosts);
        DefenceBuilding = Building<DefenceBuilding>(BuildingKind.Defences);
        TypesBuilding = Building<TroopUnlocksBuilding>(BuildingKind.UnitTypes);
        var castles = new List<SideCastle>();
        engine.FindObjectsOfType(castles);
        foreach (var castle in castles)
        {
            if (castle.SceneObject.CompareTag(Tags.Player)) PlayerCastle = castle;
            else EnemyCastle = castle;
        }
        if (PlayerCastle is null || EnemyCastle is null) throw Missing("castle of each side");
        StandingStructures(friendly: true, playerStructures);
        Observe();
    }

    public Engine Engine { get; }

    /// <summary>The headless host the match runs in, through which a bot taps and presses as a player does; null where the match is only watched.</summary>
    public HeadlessHost? Host { get; init; }
    public UnitSpawner Spawner { get; }
    public Money Money { get; }
    public AIController Opponent { get; }
    public GoldMineIncome GoldMine { get; }
    public PlayerBoosts Boosts { get; }
    public DefenceUpgrades Defence { get; }
    public TroopUnlocks TroopUnlocks { get; }
    public MercenaryBuilding Camp { get; }
    public EngineerHutBuilding Hut { get; }
    public StartingBonus StartingBonus { get; }

    /// <summary>The figures the scene keeps for the end-of-match summary; null in a scene that keeps none.</summary>
    public MatchStatistics? Statistics { get; }
    public GoldMineBuilding MineBuilding { get; }
    public BoostBuilding BoostBuilding { get; }
    public DefenceBuilding DefenceBuilding { get; }
    public TroopUnlocksBuilding TypesBuilding { get; }

    /// <summary>The building of each row of <see cref="BuildingTable.ByKind"/>, at the same index: the one whose panel bears the row's name.</summary>
    public IReadOnlyList<PanelBuilding> Buildings { get; }
    public SideCastle PlayerCastle { get; } = null!;
    public SideCastle EnemyCastle { get; } = null!;

    /// <summary>"player" or "enemy" once a castle has fallen, else null.</summary>
    public string? Winner => PlayerCastle.isDestroyed ? "enemy" : EnemyCastle.isDestroyed ? "player" : null;

    /// <summary>The player's castle or one of its side's structures has lost health at some look so far.</summary>
    public bool PlayerHarmed { get; private set; }

    /// <summary>Counts the units that came onto the field since the last look, and notes harm to the player's side; call once a frame.</summary>
    public void Observe()
    {
        playerTally.Observe(Spawner.friendlyUnits);
        enemyTally.Observe(Spawner.enemyUnits);
        if (PlayerHarmed) return;
        PlayerHarmed = PlayerCastle.IsDamaged;
        foreach (var structure in playerStructures) PlayerHarmed |= structure.IsDamaged || structure.isDestroyed;
    }

    public SideSummary Side(bool friendly) => new(
        friendly ? playerTally.Sent : enemyTally.Sent,
        UnitsAlive(friendly),
        StructuresStanding(friendly),
        friendly ? PlayerCastle.Health : EnemyCastle.Health,
        friendly ? Money.Gold : Opponent.Gold,
        friendly ? Purchases() : null)
    {
        Figures = Statistics is { } statistics ? SideFigures.Of(statistics.Side(friendly)) : null,
    };

    public PlayerPurchases Purchases()
    {
        var unlocked = 0;
        foreach (var b in TroopUnlocks.unlockedButtons) if (b is { Enabled: false }) unlocked++;
        foreach (var b in TroopUnlocks.unlockedButtonsMap2) if (b is { Enabled: false }) unlocked++;
        return new PlayerPurchases(GoldMine.Level, Boosts.armor, Boosts.health, Boosts.damage, Defence.levelOfShield, Defence.levelOfDamage, unlocked);
    }

    /// <summary>The side's units whose health has not run out (a dead body stays in its group for 1.2 s).</summary>
    public int UnitsAlive(bool friendly)
    {
        var group = friendly ? Spawner.friendlyUnits : Spawner.enemyUnits;
        if (group is null) return 0;
        var alive = 0;
        var t = group.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var health = t.GetChild(i).SceneObject.GetComponent<SoldierHealth>();
            if (health is null || health.isAlive) alive++;
        }
        return alive;
    }

    /// <summary>The side's towers, gates and barricades that have not fallen.</summary>
    public int StructuresStanding(bool friendly)
    {
        towers.Clear();
        Engine.FindObjectsOfType(towers);
        var standing = 0;
        foreach (var tower in towers)
            if (tower.friendly == friendly && !tower.isDestroyed) standing++;
        return standing;
    }

    /// <summary>The side's towers, gates and barricades that have not fallen, into <paramref name="results"/>.</summary>
    public void StandingStructures(bool friendly, List<Fortification> results)
    {
        results.Clear();
        towers.Clear();
        Engine.FindObjectsOfType(towers);
        foreach (var tower in towers)
            if (tower.friendly == friendly && !tower.isDestroyed) results.Add(tower);
    }

    /// <summary>The building of a kind, as the component its row makes.</summary>
    public T Building<T>(BuildingKind kind) where T : PanelBuilding
    {
        var building = Building(kind);
        return building as T ?? throw new InvalidOperationException(
            $"The {kind} building is a {building.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>The building of a kind.</summary>
    public PanelBuilding Building(BuildingKind kind)
    {
        for (var i = 0; i < BuildingTable.ByKind.Length; i++)
            if (BuildingTable.ByKind[i].Kind == kind) return Buildings[i];
        throw Missing($"{kind} building");
    }

    private static PanelBuilding[] FindBuildings(Engine engine)
    {
        var all = new List<PanelBuilding>();
        engine.FindObjectsOfType(all);
        var rows = BuildingTable.ByKind;
        var found = new PanelBuilding[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            foreach (var b in all)
                if (b.Panel is { } panel && panel.Name == rows[i].PanelName) found[i] = b;
            if (found[i] is null) throw Missing($"building opening the \"{rows[i].PanelName}\"");
        }
        return found;
    }

    private static InvalidOperationException Missing(string what) =>
        new($"The scene has no {what}: a match needs a battle scene.");
}
