using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using P = Brannokar.Tools.SpenderBot.Purchase;

namespace Brannokar.Tools;

/// <summary>
/// A player who plans ahead, the strongest play found so far, at the same pace as the <see cref="SpenderBot"/>
/// (one press every <see cref="SecondsBetweenPresses"/> of game clock at most):
/// <list type="number">
/// <item>when one of the player's structures or the castle is damaged and fewer than <see cref="EngineersWanted"/>
/// engineers are alive, it hires the dearest engineer it can afford;</item>
/// <item>it never fields more units than the opponent: while its units on the field (the fallen among them, as the
/// opponent counts) are as many as the opponent's, it hires nothing and saves for its plan instead, so the opponent's
/// alarm (faster waves and a gift of gold) and counter-strike are never set off;</item>
/// <item>below that cap it keeps a lead: while its living fighting units number fewer than the opponent's soldiers
/// near its front (<see cref="SpenderBot.Threat"/>) plus <see cref="Lead"/>, it hires toward two front-line units to one shooter,
/// so the shooters stand behind a line. While the threat is met (its fighters at least as many as the soldiers
/// near its front) it saves for the best type of the group it wants, the dearest one unlocked, rather than taking
/// a cheaper one; while the threat is not met it hires the dearest it can afford at once, from the other group
/// when the wanted one has nothing affordable. While no engineer is alive it keeps the price of the cheapest
/// engineer in hand for the first repairs;</item>
/// <item>once the lead is held, it saves for the next step of its <see cref="Plan"/> and buys it as soon as it can
/// pay: the mine to level 4 first, then health and damage, the first unit types and the rest of the mine, then the
/// towers, the engineer hut's second entry and the remaining boosts, unit types and tower levels.</item>
/// </list>
/// Few strong units on an income that grows early beat many cheap ones: the opponent's waves come at its own pace
/// as long as it is never outnumbered, and units that are not yet needed are bought at their best. It presses as the spender does:
/// it taps the building whose panel holds the button (unless that panel is open already) and presses the button,
/// through the match's headless host.
/// </summary>
public sealed class PlannerBot : IPlayerBot, IPacedBot
{
    public const float SecondsBetweenPresses = SpenderBot.SecondsBetweenPresses;
    public const int EngineersWanted = SpenderBot.EngineersWanted;

    /// <summary>Fighting units kept beyond the opponent's soldiers near the front.</summary>
    public const int Lead = 1;

    /// <summary>The order of purchases: the steps of the spender's <see cref="SpenderBot.Plan"/>, the mine first.</summary>
    public static readonly (P What, int Target)[] Plan =
    [
        (P.Mine, 2), (P.Mine, 3), (P.Mine, 4), (P.Health, 20), (P.Damage, 20), (P.Unlock, 0), (P.Mine, 5), (P.Unlock, 1),
        (P.TowerDamage, 1), (P.Armor, 20), (P.Mine, 6), (P.Health, 40), (P.Damage, 40), (P.Unlock, 2),
        (P.Unlock, TroopUnlocks.EngineerUnlock), (P.TowerShield, 1), (P.Unlock, 3), (P.Armor, 40), (P.Health, 60), (P.Damage, 60),
        (P.TowerDamage, 2), (P.TowerShield, 2), (P.Unlock, 4), (P.Armor, 60), (P.Health, 80), (P.Damage, 80), (P.Armor, 80),
        (P.Health, 100), (P.Damage, 100), (P.Armor, 100), (P.TowerDamage, 3), (P.TowerShield, 3), (P.TowerDamage, 4), (P.TowerShield, 4),
    ];

    private const float FrontLineShare = 2f / 3f;

    private readonly List<int> fighting = [];
    private readonly List<int> engineers = [];

    /// <summary>The spender's look at the field: the threat near the front and the damage to the player's side.</summary>
    private readonly SpenderBot sight = new();

    private readonly PressPace pace = new();

    /// <summary>The first step of the plan not yet bought that this map offers, or −1 when all are done.</summary>
    public static int NextStep(BattleMatch match)
    {
        for (var i = 0; i < Plan.Length; i++)
        {
            var (what, target) = Plan[i];
            if (!SpenderBot.Done(match, what, target) && SpenderBot.Offered(match, what, target)) return i;
        }
        return -1;
    }

    public void Act(BattleMatch match) => pace.Act(match, this);

    /// <summary>Makes this moment's press, if any; false when it waits.</summary>
    public bool Press(BattleMatch match)
    {
        var index = Choose(match, out var step);
        if (index >= 0) return SpenderBot.Hire(match, index);
        if (step < 0) return false;
        return SpenderBot.Buy(match, Plan[step].What, Plan[step].Target);
    }

    /// <summary>
    /// The unit type to hire now, or −1; when it is −1, <paramref name="step"/> is the plan's step to buy now, or −1
    /// to wait.
    /// </summary>
    public int Choose(BattleMatch match, out int step)
    {
        step = -1;
        var spawner = match.Spawner;
        var gold = match.Money.Gold;
        PlayerUnitTypes.Available(match, fighting, engineers);

        SpenderBot.CountLiving(match, out var frontLine, out var shooters, out var repairers);
        if (repairers < EngineersWanted && sight.AnythingDamaged(match))
        {
            var engineer = SpenderBot.Dearest(spawner, engineers, gold, shooters: null);
            if (engineer >= 0) return engineer;
        }

        var total = frontLine + shooters;
        var threat = sight.Threat(match);
        var next = NextStep(match);
        // Units on the field, the fallen among them, as the opponent counts them when it weighs its waves.
        var capped = match.Spawner.friendlyUnits!.Transform.ChildCount + 1 > match.Spawner.enemyUnits!.Transform.ChildCount;
        if ((capped || total >= threat + Lead) && next >= 0)
        {
            var (what, target) = Plan[next];
            if (SpenderBot.Price(match, what, target) <= gold) step = next;
            return -1;
        }

        if (capped) return -1;
        var spendable = repairers == 0 ? gold - SpenderBot.Cheapest(spawner, engineers) : gold;
        var wantFrontLine = total == 0 || frontLine < FrontLineShare * (total + 1);
        if (total >= threat)
        {
            // Not pressed: wait for the best of the wanted group.
            var best = SpenderBot.Dearest(spawner, fighting, int.MaxValue, shooters: !wantFrontLine);
            if (best >= 0) return spawner.troopTypes[best].cost <= spendable ? best : -1;
        }
        var first = SpenderBot.Dearest(spawner, fighting, spendable, shooters: !wantFrontLine);
        return first >= 0 ? first : SpenderBot.Dearest(spawner, fighting, spendable, shooters: wantFrontLine);
    }
}
