using Brannokar.Game.Battle;

namespace Brannokar.Game.Tools;

/// <summary>
/// A player who keeps spending the treasury on soldiers, at a person's pace (one press every
/// <see cref="SecondsBetweenPresses"/> of game clock at most):
/// <list type="number">
/// <item>when one of the player's structures or the castle is damaged and fewer than <see cref="EngineersWanted"/>
/// engineers are alive, it hires the dearest engineer it can afford;</item>
/// <item>otherwise it hires a fighting unit toward a mix of two front-line units (those that fight at close
/// quarters) to one shooter: from the group furthest below its share, the dearest type it can afford, and from
/// the other group when that one has nothing affordable; while no engineer is alive it keeps the price of the
/// cheapest engineer in hand for the first repairs.</item>
/// </list>
/// It hires only the types the player may use (<see cref="PlayerUnitTypes"/>), through the unit buttons'
/// <see cref="SpawnSoldier.InstantiateSoldier"/>, and waits when it cannot pay.
/// </summary>
public sealed class SpenderBot : IPlayerBot
{
    public const float SecondsBetweenPresses = 0.25f;
    public const int EngineersWanted = 2;
    private const float FrontLineShare = 2f / 3f;

    private readonly List<int> fighting = [];
    private readonly List<int> engineers = [];
    private readonly List<Tower> structures = [];
    private double nextPress = double.NegativeInfinity;

    public void Act(BattleMatch match)
    {
        var now = match.Engine.Clock.TimePrecise;
        if (now < nextPress) return;
        var index = Choose(match);
        if (index < 0) return;
        match.Spawner.InstantiateSoldier(index);
        nextPress = now + SecondsBetweenPresses;
    }

    /// <summary>The unit type to hire now, or −1 to wait.</summary>
    public int Choose(BattleMatch match)
    {
        var spawner = match.Spawner;
        var gold = match.Money.Gold;
        PlayerUnitTypes.Available(spawner, fighting, engineers);

        CountLiving(match, out var frontLine, out var shooters, out var repairers);
        if (repairers < EngineersWanted && AnythingDamaged(match))
        {
            var engineer = Dearest(spawner, engineers, gold, shooters: null);
            if (engineer >= 0) return engineer;
        }

        var spendable = repairers == 0 ? gold - Cheapest(spawner, engineers) : gold;
        var total = frontLine + shooters;
        var wantFrontLine = total == 0 || frontLine < FrontLineShare * (total + 1);
        var first = Dearest(spawner, fighting, spendable, shooters: !wantFrontLine);
        return first >= 0 ? first : Dearest(spawner, fighting, spendable, shooters: wantFrontLine);
    }

    /// <summary>Shooters are the types with a minimal distance: they keep enemies at arm's length.</summary>
    public static bool IsShooter(Soldier type) => type.minimalDistance > 1f;

    private static int Dearest(SpawnSoldier spawner, List<int> candidates, int gold, bool? shooters)
    {
        var best = -1;
        foreach (var i in candidates)
        {
            var type = spawner.soldier[i];
            if (type.cost > gold) continue;
            if (shooters is { } s && IsShooter(type) != s) continue;
            if (best < 0 || type.cost > spawner.soldier[best].cost) best = i;
        }
        return best;
    }

    private static int Cheapest(SpawnSoldier spawner, List<int> candidates)
    {
        var cheapest = 0;
        foreach (var i in candidates)
        {
            var cost = spawner.soldier[i].cost;
            if (cheapest == 0 || cost < cheapest) cheapest = cost;
        }
        return cheapest;
    }

    private static void CountLiving(BattleMatch match, out int frontLine, out int shooters, out int repairers)
    {
        frontLine = shooters = repairers = 0;
        var group = match.Spawner.friendlyUnits;
        if (group is null) return;
        var t = group.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var unit = t.GetChild(i).SceneObject;
            if (unit.GetComponent<SoldierHealth>() is { isAlive: false }) continue;
            var type = unit.GetComponent<SoldierInstanceOfScrObj>()?.soldier;
            if (type is null) continue;
            if (PlayerUnitTypes.IsEngineer(type)) repairers++;
            else if (IsShooter(type)) shooters++;
            else frontLine++;
        }
    }

    private bool AnythingDamaged(BattleMatch match)
    {
        var castle = match.PlayerCastle;
        if (!castle.isDestroyed && castle.IsDamaged) return true;
        match.StandingStructures(friendly: true, structures);
        foreach (var tower in structures)
            if (tower.IsDamaged) return true;
        return false;
    }
}
