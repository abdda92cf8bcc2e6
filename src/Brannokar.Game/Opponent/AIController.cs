using System.Collections;
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Opponent;

/// <summary>
/// The computer opponent: its own gold, and the percentage bonuses it gives the soldiers it sends
/// (<see cref="IArmyBoosts"/>, read by the spawner at each spawn). It sits idle
/// until <see cref="StartTheAI"/> (Play on the starting-bonus panel); then timed routines on the game clock earn
/// gold, raise the income, unlock unit types, send waves that react to the balance of forces and, on "Medium"
/// and "Hard", upgrade its soldiers.
/// </summary>
public sealed class AIController : Component, IOpponent, IArmyBoosts
{
    private const float MagicNumber = 2.1f;

    private static readonly WaitSeconds OneSecond = new(1f);
    private static readonly WaitSeconds BetweenSoldiers = new(0.2f);

    /// <summary>The opponent's gold; scenes may author another starting amount. Changed only through
    /// <see cref="AddMoney"/> and <see cref="TakeMoney"/>.</summary>
    public int gold = 1000;

    public int Gold => gold;

    /// <summary>Gold earned per second of game clock; the base rate from the first frame.</summary>
    public int ratePerSec;

    /// <summary>The opening is over; set by the first step of <see cref="UpgradeMineRate"/>.</summary>
    public bool openingOver;

    /// <summary>The unit types the opponent may send, as indices into the spawner's list, in unlock order.</summary>
    public List<int> unlockedTypes = [];

    public UnitSpawner? spawner;

    /// <summary>The step of each income raise; the income stops growing at 6 × this.</summary>
    public int addRate;

    /// <summary>The name of the chosen difficulty, the "diff" preference.</summary>
    public string difficultyName = "";

    /// <summary>Percentage bonus to the hit points of every enemy soldier sent from now on.</summary>
    public float HitPoints { get; set; }

    /// <summary>Percentage bonus to their damage.</summary>
    public float Damage { get; set; }

    /// <summary>Percentage bonus to their armor.</summary>
    public float Armor { get; set; }

    bool IArmyBoosts.Friendly => false;

    float IArmyBoosts.ArmorPercent => Armor;

    float IArmyBoosts.HealthPercent => HitPoints;

    float IArmyBoosts.DamagePercent => Damage;

    /// <summary>The size of each soldier upgrade, in percent.</summary>
    public const int BoostStep = 20;

    /// <summary>Soldier upgrades made so far: 0 armor, 1 hit points, 2 damage.</summary>
    public List<int> upgradeCounts = [0, 0, 0];

    /// <summary>The profile in use; none until <see cref="StartTheAI"/> finds one by name.</summary>
    public Difficulty? current;

    /// <summary>Every profile the game offers.</summary>
    public List<Difficulty> difficulties = [];

    /// <summary>The structures whose number shortens or lengthens the wave interval.</summary>
    public Transform? towers;

    /// <summary>The parent of the player's soldiers.</summary>
    public Transform? playerSoldiers;

    /// <summary>The parent of the opponent's soldiers.</summary>
    public Transform? aiSoldiers;

    /// <summary>The wave interval last computed; kept for inspection only.</summary>
    public float waveInterval;

    /// <summary>The player outnumbers the opponent beyond the profile's factor; recomputed at every wave.</summary>
    public bool alarm;

    /// <summary>The one-time gift of 5000 gold has been paid.</summary>
    public bool giftPaid;

    private MatchStatistics? statistics;

    protected override void OnStart()
    {
        spawner = FindObjectOfType<UnitSpawner>();
        statistics = MatchStatistics.Of(this);
        difficultyName = Engine.Preferences.GetString(PreferenceKeys.ChosenDifficulty);
        var baseRate = string.Equals(Engine.Preferences.GetString(PreferenceKeys.MapSize), PreferenceKeys.QuickMode, StringComparison.Ordinal) ? 20 : 15;
        ratePerSec = baseRate;
        addRate = baseRate;
    }

    /// <summary>Picks the profile and starts the routines; Play on the starting-bonus panel calls it once.</summary>
    public void StartTheAI()
    {
        PickDifficulty();
        // With no profile of the chosen name the opponent stays idle for the whole match.
        if (current is null) return;
        StartRoutines();
    }

    /// <summary>The last profile whose name equals the chosen difficulty becomes <see cref="current"/>.</summary>
    public void PickDifficulty()
    {
        foreach (var d in difficulties)
            if (string.Equals(d.Name, difficultyName, StringComparison.Ordinal)) current = d;
    }

    public void StartRoutines()
    {
        if (string.Equals(difficultyName, "Hard", StringComparison.Ordinal) || string.Equals(difficultyName, "Medium", StringComparison.Ordinal))
            StartRoutine(UpgradeUnits());
        StartRoutine(UnlockNewUnit());
        StartRoutine(SpawnEnemy());
        StartRoutine(Mine());
        StartRoutine(UpgradeMineRate());
    }

    /// <summary>Charged by the spawner with the cost of each soldier sent.</summary>
    public void TakeMoney(int amount)
    {
        gold -= amount;
        statistics?.GoldTaken(friendly: false, amount);
    }

    void IOpponentTreasury.Charge(int amount) => TakeMoney(amount);

    /// <summary>Paid with the bounty when a player structure falls.</summary>
    public void AddMoney(int amount)
    {
        gold += amount;
        statistics?.GoldAdded(friendly: false, amount);
    }

    void ITreasury.Add(int amount) => AddMoney(amount);

    bool ITreasury.Spend(int amount)
    {
        if (gold < amount) return false;
        TakeMoney(amount);
        return true;
    }

    public IEnumerator Mine()
    {
        while (true)
        {
            AddMoney(ratePerSec);
            yield return OneSecond;
        }
    }

    public IEnumerator UpgradeMineRate()
    {
        var t = current!.upgradeMineRateTime;
        while (true)
        {
            if (ratePerSec >= 6 * addRate) yield break;
            if (openingOver) ratePerSec += addRate;
            else openingOver = true;
            t += 5f;
            yield return new WaitSeconds(t);
        }
    }

    public IEnumerator UnlockNewUnit()
    {
        var price = 1000;
        var t = current!.unlockNewUnitTime;
        while (true)
        {
            if (unlockedTypes.Count > 5) yield break;
            if (gold > price && !alarm)
            {
                TakeMoney(price);
                statistics?.Bought(friendly: false, PurchaseKind.UnitType, price);
                unlockedTypes.Add(unlockedTypes.Count);
                price += 750;
            }
            // The opening's free unit type.
            if (!openingOver) unlockedTypes.Add(unlockedTypes.Count);
            yield return new WaitSeconds(t);
        }
    }

    public IEnumerator SpawnEnemy()
    {
        var profile = current!;
        var chanceTwo = profile.chanceToSpawnTwoUnits;
        var chanceThree = profile.chanceToSpawnThreeUnits;
        while (true)
        {
            var r = Engine.Random.Range(1, 101);
            var n = r <= chanceThree ? 3 : r <= chanceTwo ? 2 : 1;
            StartRoutine(SpawnUnits(n));
            var t = profile.spawnSoldierRateTime;

            var p = playerSoldiers!.ChildCount;
            var a = aiSoldiers!.ChildCount;
            if (p > a * profile.unitMultiplier)
            {
                alarm = true;
                t *= 0.5f;
                if (!giftPaid)
                {
                    giftPaid = true;
                    AddMoney(5000);
                }
            }
            else
            {
                alarm = false;
                var structures = towers!.ChildCount;
                // 32-bit floats in this order: with six structures the interval stays exactly as authored.
                var shift = (float)(structures * -0.35f);
                shift = (float)(MagicNumber + shift);
                t = (float)(t - shift);
            }

            p = playerSoldiers.ChildCount;
            a = aiSoldiers.ChildCount;
            if (a * profile.strikePower < p)
            {
                // The counter-strike's chances serve the next roll: three soldiers or one, never two.
                chanceTwo = 80;
                chanceThree = 85;
                t /= 3.5f;
            }
            else
            {
                chanceTwo = profile.chanceToSpawnTwoUnits;
                chanceThree = profile.chanceToSpawnThreeUnits;
            }

            waveInterval = t;
            // An interval of zero or less goes on at the next frame.
            yield return t > 0f ? new WaitSeconds(t) : null;
        }
    }

    public IEnumerator SpawnUnits(int increment)
    {
        for (var i = 0; i < increment; i++)
        {
            var k = Engine.Random.Range(0, unlockedTypes.Count);
            spawner!.InstantiateEnemySoldier(unlockedTypes[k], gold);
            yield return BetweenSoldiers;
        }
    }

    public IEnumerator UpgradeUnits()
    {
        var t = current!.upgradeUnitTime;
        while (true)
        {
            if (openingOver)
            {
                if (Smallest(upgradeCounts) > 4) yield break;
                ChooseUpgrade();
                if (t + 5f <= 120f) t += 5f;
            }
            yield return new WaitSeconds(t);
        }
    }

    /// <summary>Raises the kind upgraded least so far, the lowest position on a tie: armor, hit points, damage.</summary>
    public void ChooseUpgrade()
    {
        var smallest = Smallest(upgradeCounts);
        var k = upgradeCounts.IndexOf(smallest);
        switch (k)
        {
            case 0: Armor += BoostStep; break;
            case 1: HitPoints += BoostStep; break;
            case 2: Damage += BoostStep; break;
        }
        upgradeCounts[k] += 1;
    }

    private static int Smallest(List<int> values)
    {
        var smallest = values[0];
        for (var i = 1; i < values.Count; i++)
            if (values[i] < smallest) smallest = values[i];
        return smallest;
    }
}
