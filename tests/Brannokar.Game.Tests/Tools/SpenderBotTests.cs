/*
 * Plays a shipped match frame by frame with a buying bot and checks each of its presses against
 * the state of the battle just before it. Every pass of the loop reads units, purchases, gold and
 * lit entries, lets the bot act, and works out from the difference whether it hired or bought.
 * Only then does the host step and the match observe the result. The hires, purchases and press
 * times gathered on the way are judged after the loop for pace, plan order and the timing of the
 * first engineer.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

[CasesSideBySide]
public class SpenderBotTests
{
    /// <summary>
    /// The planner buys its own plan, and only while its fighters outnumber the threat by its lead or while it has as
    /// many units on the field as the opponent, when it hires nothing.
    /// </summary>
    [Theory]
    /// <remarks>The planner holds its front longer, so its first damage comes later.</remarks>
    [InlineData(PlayerBots.Spender, 150)]
    [InlineData(PlayerBots.Planner, 420)]
    public void The_bot_hires_only_lit_entries_at_a_persons_pace_buys_in_its_plans_order_and_keeps_an_engineer_for_the_first_damage(string name, int seconds)
    {
        using var shipped = new ShippedMatch(SceneNames.Level01Small, "Hard", seed: 3);
        var host = shipped.Host;
        var match = shipped.Battle;
        MatchStart.Play(host);
        var bot = PlayerBots.Create(name);
        // This second bot never acts; it only lends its estimate of the threat, so that the test
        // can work out the lead for itself.
        var sight = new SpenderBot();
        var group = match.Spawner.friendlyUnits!.Transform;
        var presses = new List<double>();
        var hires = new List<(double Time, string Type, bool WasLit)>();
        var bought = new List<PlayerPurchases>();
        // NaN stands for no damage seen yet.
        var damagedAt = double.NaN;
        var fighting = new List<int>();
        var engineers = new List<int>();

        // At 60 frames a second, 150 s allows 9000 frames; a decided match ends the loop sooner.
        for (var frame = 0; frame < 60 * seconds && match.Winner is null; frame++)
        {
            var units = group.ChildCount;
            var purchases = match.Purchases();
            var gold = match.Money.gold;
            // The lists must be filled before the bot acts: a hire spends gold, which can change
            // which entries are lit.
            PlayerUnitTypes.Available(match, fighting, engineers);
            SpenderBot.CountLiving(match, out var frontLine, out var shooters, out _);
            var lead = frontLine + shooters - sight.Threat(match);
            // Capped means that one more hire would put the player ahead in units: with 6 against
            // 6, 7 > 6 holds, while with 5 against 6 it does not.
            var capped = group.ChildCount + 1 > match.Spawner.enemyUnits!.Transform.ChildCount;
            bot.Act(match);
            if (group.ChildCount > units)
            {
                // A new unit is appended to the group, so the last child is the one just hired.
                var type = group.GetChild(group.ChildCount - 1).SceneObject.GetComponent<UnitIdentity>()!.troopType!;
                var index = Array.IndexOf(match.Spawner.troopTypes, type);
                hires.Add((host.Clock.TimePrecise, type.TroopName, fighting.Contains(index) || engineers.Contains(index)));
                if (bot is PlannerBot) Assert.True(!capped || PlayerUnitTypes.IsEngineer(type), $"the planner hired a {type.TroopName} with as many units on the field as the opponent");
                presses.Add(host.Clock.TimePrecise);
            }
            else if (match.Purchases() != purchases)
            {
                // The state after each purchase is kept, so neighbouring entries differ by exactly
                // one step of the plan.
                bought.Add(match.Purchases());
                presses.Add(host.Clock.TimePrecise);
                Assert.True(match.Money.gold < gold, "a purchase was made without paying for it");
                if (bot is PlannerBot) Assert.True(capped || lead >= PlannerBot.Lead, $"the planner bought with a lead of {lead} fighters over the threat");
            }
            Assert.True(match.Money.gold >= 0);
            // Only the first damage is timed. Since the time is never cleared, the comparison
            // below also demands that PlayerHarmed stays true after a repair.
            if (double.IsNaN(damagedAt) && Damaged(match)) damagedAt = host.Clock.TimePrecise;
            // The match's own note of harm to the player's side agrees with the test's look at it.
            Assert.Equal(!double.IsNaN(damagedAt), match.PlayerHarmed);
            host.Step();
            // Observing right after the step lets the match's note and the test's own look at the
            // start of the next pass refer to the same state.
            match.Observe();
        }

        Assert.NotEmpty(hires);
        // Everything was pressed in a panel that a tap on its building opened: one of them is open still.
        Assert.Contains(BuildingTable.PanelNames, name => host.Engine.Find($"{ScenePaths.Canvas}/{name}") is not null);
        Assert.All(hires, h => Assert.True(h.WasLit, $"a {h.Type} was hired from an entry that was not lit"));
        // The tiny allowance covers rounding in the subtraction of two clock times.
        for (var i = 1; i < presses.Count; i++)
            Assert.True(presses[i] - presses[i - 1] >= SpenderBot.SecondsBetweenPresses - 1e-6, $"press {i} came {presses[i] - presses[i - 1]:0.000} s after the one before");

        // The first purchase is the mine's upgrade; every purchase is the plan's next step, one at a time.
        Assert.True(bought.Count >= 2, $"only {bought.Count} purchases in {seconds} s");
        Assert.Equal(2, bought[0].MineLevel);
        // The state before anything is bought: the mine at level one, all else at zero. It serves
        // as the predecessor of the first purchase.
        var start = new PlayerPurchases(1, 0, 0, 0, 0, 0, 0);
        var plan = bot is PlannerBot ? PlannerBot.Plan : SpenderBot.Plan;
        // Each recorded state must equal the one before it with the plan's step of the same index
        // applied. A skipped step, a swapped pair or two purchases in one press would all break
        // the equality.
        for (var i = 0; i < bought.Count; i++)
            Assert.Equal(Apply(i == 0 ? start : bought[i - 1], plan[i]), bought[i]);

        Assert.False(double.IsNaN(damagedAt), $"nothing of the player's was damaged in {seconds} s");
        var engineer = hires.First(h => h.Type == "Engineer");
        // The bot may have pressed something just before the damage, so it can have to wait one
        // full interval before hiring; the extra 0.1 s leaves room for a few frames.
        Assert.InRange(engineer.Time, damagedAt, damagedAt + SpenderBot.SecondsBetweenPresses + 0.1);
        Assert.DoesNotContain(hires, h => h.Type == "Engineer" && h.Time < damagedAt);
    }

    /// <summary>
    /// Mine, boost and tower steps set a level outright, so Target is the level reached. What is
    /// left over is an unlock, which adds one to the count and ignores Target.
    /// </summary>
    private static PlayerPurchases Apply(PlayerPurchases p, (SpenderBot.Purchase What, int Target) step) => step.What switch
    {
        SpenderBot.Purchase.Mine => p with { MineLevel = step.Target },
        SpenderBot.Purchase.Armor => p with { Armor = step.Target },
        SpenderBot.Purchase.Health => p with { Health = step.Target },
        SpenderBot.Purchase.Damage => p with { Damage = step.Target },
        SpenderBot.Purchase.TowerShield => p with { ShieldLevel = step.Target },
        SpenderBot.Purchase.TowerDamage => p with { DamageLevel = step.Target },
        _ => p with { Unlocked = p.Unlocked + 1 },
    };

    /// <summary>
    /// Harm is a castle or any standing structure below its full health. This looks at the present
    /// moment only, so a complete repair makes it false again and the caller has to remember the
    /// first time.
    /// </summary>
    private static bool Damaged(BattleMatch match)
    {
        var structures = new List<Fortification>();
        match.StandingStructures(friendly: true, structures);
        return match.PlayerCastle.Health < match.PlayerCastle.MaxHealth || structures.Exists(t => t.Health < t.MaxHealth);
    }
}
