using Brannokar.Game.Battle;
using Brannokar.Game.Opponent;
using Brannokar.Game.Tests.Battle;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Opponent;

/// <summary>
/// The battle fixture set up for the opponent: six unit types that stand where they are spawned (so the
/// counts under both unit groups change only when a test says so), the opponent's structures (its <c>towers</c>
/// and the two unit groups, as the scene builders wire them), and the profiles in <c>diff</c>. <see cref="Play"/> starts
/// the opponent the way Play on the starting-bonus panel does and marks the moment as time 0.
/// </summary>
internal sealed class OpponentMatch : IDisposable
{
    private readonly List<Fortification> structures = [];
    private double playedAt;

    public OpponentMatch(string diff, IEnumerable<Difficulty> profiles, string mapSize = "Classic_Mode", int unitCost = 100,
        int structureCount = 6, IRandom? random = null)
    {
        Fixture = new BattleFixture(random: random);
        for (var i = 0; i < 6; i++) Fixture.AddUnitType(UnitKind.Melee, cost: unitCost, speed: 0f);
        for (var i = 0; i < structureCount; i++) structures.Add(Fixture.AddTower(friendly: false, x: 40f + 4f * i));
        AI.difficulties = [.. profiles];
        Fixture.Start();
        Host.Services.Preferences.SetString(PreferenceKeys.ChosenDifficulty, diff);
        Host.Services.Preferences.SetString(PreferenceKeys.MapSize, mapSize);
        // The first frame runs the first-frame hooks: the opponent reads its preferences and base rate.
        Host.Step();
    }

    public BattleFixture Fixture { get; }
    public HeadlessHost Host => Fixture.Host;
    public AIController AI => Fixture.AI;
    public IReadOnlyList<Fortification> Structures => structures;
    public int EnemyUnitCount => Fixture.EnemyUnits.Transform.ChildCount;
    public int PlayerUnitCount => Fixture.FriendlyUnits.Transform.ChildCount;
    public int RunningRoutines => Host.Engine.Routines.RunningCount;

    /// <summary>Game-clock seconds since <see cref="Play"/>.</summary>
    public double Now => Host.Clock.TimePrecise - playedAt;

    /// <summary>A profile whose routines all wait far longer than any test runs, unless a test sets a value.</summary>
    public static Difficulty Profile(string name, float mine = 10_000f, float unlock = 10_000f, float wave = 10_000f,
        float upgrade = 10_000f, int two = 0, int three = 0, int multiplier = 1_000, int strike = 1_000) => new()
        {
            Name = name,
            upgradeMineRateTime = mine,
            unlockNewUnitTime = unlock,
            spawnSoldierRateTime = wave,
            upgradeUnitTime = upgrade,
            chanceToSpawnTwoUnits = two,
            chanceToSpawnThreeUnits = three,
            unitMultiplier = multiplier,
            strikePower = strike,
        };

    /// <summary>The player hires <paramref name="count"/> soldiers of type 0 with gold given for it.</summary>
    public void PlayerHires(int count)
    {
        Fixture.Money.gold += count * Fixture.Spawner.troopTypes[0].cost;
        for (var i = 0; i < count; i++) Fixture.Spawner.InstantiateSoldier(0);
    }

    /// <summary>Every soldier of the player leaves the field at the end of this frame.</summary>
    public void PlayerSoldiersLeave()
    {
        foreach (var child in Fixture.FriendlyUnits.Transform.Children) Host.Engine.Remove(child.SceneObject);
        Host.Step();
    }

    public OpponentMatch Play()
    {
        // Play on the starting-bonus panel starts the opponent; until that panel exists the test does it.
        AI.StartTheAI();
        playedAt = Host.Clock.TimePrecise;
        return this;
    }

    /// <summary>Runs frames until the frame in which whatever is due <paramref name="seconds"/> after Play has run.</summary>
    public OpponentMatch At(double seconds)
    {
        while (Host.Clock.TimePrecise + GameClock.DueSlack < playedAt + seconds) Host.Step();
        return this;
    }

    /// <summary>Runs to a frame shortly before (within two frames of) <paramref name="seconds"/> after Play.</summary>
    public OpponentMatch JustBefore(double seconds) => At(seconds - 1.5 * HeadlessHost.FrameTime);

    public void Dispose() => Fixture.Dispose();
}
