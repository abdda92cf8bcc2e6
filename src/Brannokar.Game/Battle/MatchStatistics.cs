using System.Collections;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The match's figures for the end-of-match summary, kept as the match is played: both treasuries report every
/// payment in and out, the spawner every unit sent, the units their deaths, the structures their fall, and the
/// economy every purchase. From Play on (or the battle's first frame where there is no starting bonus), a timed
/// routine samples both sides' army value and gold once every game second. The first castle's fall ends the
/// count when the end-of-match panel shows; then <see cref="panel"/> is filled.
/// </summary>
public sealed class MatchStatistics : Component
{
    private static readonly WaitSeconds OneSecond = new(1f);

    public UnitSpawner? spawner;
    public SideCastle? friendlyCastle;
    public SideCastle? enemyCastle;
    public MatchSummaryPanel? panel;

    private float startTime;
    private float endTime;

    public SideStatistics Player { get; } = new(friendly: true);
    public SideStatistics Enemy { get; } = new(friendly: false);

    /// <summary>The match has begun (Play) and its figures are being kept.</summary>
    public bool Running { get; private set; }

    /// <summary>The end-of-match panel has shown: the figures stand as they were then.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the player won; meaningful once <see cref="Ended"/>.</summary>
    public bool PlayerWon { get; private set; }

    /// <summary>Game-clock seconds from Play to the end-of-match panel (or to now while the match runs).</summary>
    public float MatchSeconds => Ended ? endTime - startTime : Running ? Time.Time - startTime : 0f;

    public SideStatistics Side(bool friendly) => friendly ? Player : Enemy;

    /// <summary>The castle's health as the game holds it (a fallen castle may stand below 0).</summary>
    public float CastleHealth(bool friendly) => (friendly ? friendlyCastle : enemyCastle)?.Health ?? 0f;

    /// <summary>The statistics of the scene the component is in, or null where the scene keeps none.</summary>
    public static MatchStatistics? Of(Component component) => component.Engine.FindObjectOfType<MatchStatistics>();

    protected override void OnStart()
    {
        Player.OpeningGold = ITreasury.Of(Engine, friendly: true)?.Gold ?? 0;
        Enemy.OpeningGold = ITreasury.Of(Engine, friendly: false)?.Gold ?? 0;
        var bonus = FindObjectOfType<IMatchStart>();
        // Counted from Play, as the match clock is: not while the bonus is on offer nor during the tutorial.
        if (bonus is not null) bonus.OnPlayClicked += Begin;
        else Begin();
    }

    private void Begin()
    {
        if (Running) return;
        startTime = Time.Time;
        Running = true;
        StartRoutine(Sample());
    }

    private IEnumerator Sample()
    {
        while (!Ended)
        {
            TakeSample(Player);
            TakeSample(Enemy);
            yield return OneSecond;
        }
    }

    private void TakeSample(SideStatistics side)
    {
        side.ArmyValue.Add(ArmyValue(side.Friendly));
        side.GoldSeries.Add(ITreasury.Of(Engine, side.Friendly)?.Gold ?? 0);
    }

    /// <summary>The price of every living unit of the side.</summary>
    public int ArmyValue(bool friendly)
    {
        var group = friendly ? spawner?.friendlyUnits : spawner?.enemyUnits;
        if (group is null) return 0;
        var value = 0;
        var t = group.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var unit = t.GetChild(i).SceneObject;
            if (unit.GetComponent<SoldierHealth>() is { isAlive: false }) continue;
            if (unit.GetComponent<UnitIdentity>()?.troopType is { } type) value += type.cost;
        }
        return value;
    }

    public void GoldAdded(bool friendly, int amount)
    {
        if (!Ended) Side(friendly).GoldEarned += amount;
    }

    public void GoldTaken(bool friendly, int amount)
    {
        if (!Ended) Side(friendly).GoldSpent += amount;
    }

    public void Bought(bool friendly, PurchaseKind kind, int price)
    {
        if (!Ended) Side(friendly).Buy(kind, price);
    }

    public void UnitSent(bool friendly)
    {
        if (!Ended) Side(friendly).UnitsSent++;
    }

    public void UnitLost(bool friendly)
    {
        if (!Ended) Side(friendly).UnitsLost++;
    }

    /// <summary>A structure of the side fell: the other side destroyed it.</summary>
    public void StructureFell(bool friendly)
    {
        if (!Ended) Side(!friendly).StructuresDestroyed++;
    }

    /// <summary>The end-of-match panel shows: the figures stop and the panel is filled. Once; later calls only show it again.</summary>
    public void EndMatch(bool playerWon)
    {
        if (!Ended)
        {
            endTime = Running ? Time.Time : startTime;
            Ended = true;
            PlayerWon = playerWon;
        }
        panel?.Show(this);
    }
}
