using Brannokar.Game.Battle;

namespace Brannokar.Game.Tools;

/// <summary>
/// A player who plans ahead, the strongest play found so far, at the same pace as the <see cref="SpenderBot"/>
/// (one press every <see cref="SecondsBetweenPresses"/> of game clock at most):
/// <list type="number">
/// <item>when one of the player's structures or the castle is damaged and fewer than <see cref="EngineersWanted"/>
/// engineers are alive, it hires the dearest engineer it can afford;</item>
/// <item>it keeps a lead: while its living fighting units number fewer than the opponent's soldiers near its front
/// (<see cref="SpenderBot.Threat"/>) plus <see cref="Lead"/>, it hires toward two front-line units to one shooter,
/// so the shooters stand behind a line. While the threat is met (its fighters at least as many as the soldiers
/// near its front) it saves for the best type of the group it wants, the dearest one unlocked, rather than taking
/// a cheaper one; while the threat is not met it hires the dearest it can afford at once, from the other group
/// when the wanted one has nothing affordable. While no engineer is alive it keeps the price of the cheapest
/// engineer in hand for the first repairs;</item>
/// <item>once the lead is held, it saves for the next step of the spender's <see cref="SpenderBot.Plan"/> (the
/// mine first, then boosts, more of the mine, unit types, the towers) and buys it as soon as it can pay.</item>
/// </list>
/// A front held beyond the soldiers in sight keeps the towers and gates standing, and with them the opponent's
/// slower pace of waves; units that are not yet needed are bought at their best. It presses as the spender does:
/// it taps the building whose panel holds the button (unless that panel is open already) and presses the button,
/// through the match's headless host.
/// </summary>
public sealed class PlannerBot : IPlayerBot
{
    public const float SecondsBetweenPresses = SpenderBot.SecondsBetweenPresses;
    public const int EngineersWanted = SpenderBot.EngineersWanted;

    /// <summary>Fighting units kept beyond the opponent's soldiers near the front.</summary>
    public const int Lead = 4;

    private const float FrontLineShare = 2f / 3f;

    private readonly List<int> fighting = [];
    private readonly List<int> engineers = [];

    /// <summary>The spender's look at the field: the threat near the front and the damage to the player's side.</summary>
    private readonly SpenderBot sight = new();

    private double nextPress = double.NegativeInfinity;

    public void Act(BattleMatch match)
    {
        var now = match.Engine.Clock.TimePrecise;
        if (now < nextPress) return;
        if (!Press(match)) return;
        // Counted from the moment the press is done: opening a building takes a tap of its own first.
        nextPress = match.Engine.Clock.TimePrecise + SecondsBetweenPresses;
    }

    /// <summary>Makes this moment's press, if any; false when it waits.</summary>
    private bool Press(BattleMatch match)
    {
        var index = Choose(match, out var step);
        if (index >= 0) return SpenderBot.Hire(match, index);
        if (step < 0) return false;
        return SpenderBot.Buy(match, SpenderBot.Plan[step].What, SpenderBot.Plan[step].Target);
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
        var next = SpenderBot.NextStep(match);
        if (total >= threat + Lead && next >= 0)
        {
            var (what, target) = SpenderBot.Plan[next];
            if (SpenderBot.Price(match, what, target) <= gold) step = next;
            return -1;
        }

        var spendable = repairers == 0 ? gold - SpenderBot.Cheapest(spawner, engineers) : gold;
        var wantFrontLine = total == 0 || frontLine < FrontLineShare * (total + 1);
        if (total >= threat)
        {
            // Not pressed: wait for the best of the wanted group.
            var best = SpenderBot.Dearest(spawner, fighting, int.MaxValue, shooters: !wantFrontLine);
            if (best >= 0) return spawner.soldier[best].cost <= spendable ? best : -1;
        }
        var first = SpenderBot.Dearest(spawner, fighting, spendable, shooters: !wantFrontLine);
        return first >= 0 ? first : SpenderBot.Dearest(spawner, fighting, spendable, shooters: wantFrontLine);
    }
}
