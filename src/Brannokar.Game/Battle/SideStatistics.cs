namespace Brannokar.Game.Battle;

/// <summary>
/// One side's figures over a match, kept by <see cref="MatchStatistics"/> as the battle and the economy report
/// them: the gold that came in and went out, the units sent and lost, the other side's structures brought down,
/// what was bought, and once a game second the side's army value (the price of every living unit) and gold.
/// </summary>
public sealed class SideStatistics
{
    private static readonly int KindCount = Enum.GetValues<PurchaseKind>().Length;

    private readonly int[] bought = new int[KindCount];
    private readonly int[] paid = new int[KindCount];

    public SideStatistics(bool friendly) => Friendly = friendly;

    public bool Friendly { get; }

    /// <summary>The gold in the side's treasury at the battle's first frame, before anything was earned or spent.</summary>
    public int OpeningGold { get; internal set; }

    /// <summary>Gold paid into the side's treasury: income, bounties, bonuses.</summary>
    public int GoldEarned { get; internal set; }

    /// <summary>Gold taken from the side's treasury.</summary>
    public int GoldSpent { get; internal set; }

    public int UnitsSent { get; internal set; }

    /// <summary>Units of the side that died.</summary>
    public int UnitsLost { get; internal set; }

    /// <summary>The other side's towers, gates and barricades that fell.</summary>
    public int StructuresDestroyed { get; internal set; }

    /// <summary>The side's army value at each game second from Play on (the first at Play).</summary>
    public List<int> ArmyValue { get; } = [];

    /// <summary>The side's gold at the same moments as <see cref="ArmyValue"/>.</summary>
    public List<int> GoldSeries { get; } = [];

    /// <summary>How many purchases of a kind the side made.</summary>
    public int Bought(PurchaseKind kind) => bought[(int)kind];

    /// <summary>The gold the side paid for purchases of a kind.</summary>
    public int PaidFor(PurchaseKind kind) => paid[(int)kind];

    /// <summary>The gold the side paid for all its purchases.</summary>
    public int PaidForAll
    {
        get
        {
            var sum = 0;
            foreach (var p in paid) sum += p;
            return sum;
        }
    }

    internal void Buy(PurchaseKind kind, int price)
    {
        bought[(int)kind]++;
        paid[(int)kind] += price;
    }
}
