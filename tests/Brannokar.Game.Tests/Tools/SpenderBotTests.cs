using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tools;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Tools;

public class SpenderBotTests
{
    [Fact]
    public void The_spender_hires_only_what_the_player_may_use_at_a_persons_pace_and_keeps_an_engineer_for_the_first_damage()
    {
        using var host = new HeadlessHost(GameSetup.Configure, seed: 3);
        MainMenuChoices.Write(host.Engine, SceneNames.Level01Small, "Hard");
        host.Load(SceneNames.Level01Small).Step();
        var match = new BattleMatch(host.Engine);
        match.Opponent.StartTheAI();
        var bot = new SpenderBot();
        var group = match.Spawner.friendlyUnits!.Transform;
        var hires = new List<(double Time, string Type, int GoldAfter)>();
        var damagedAt = double.NaN;

        for (var frame = 0; frame < 60 * 120 && match.Winner is null; frame++)
        {
            var before = group.ChildCount;
            bot.Act(match);
            if (group.ChildCount > before)
            {
                var type = group.GetChild(group.ChildCount - 1).SceneObject.GetComponent<SoldierInstanceOfScrObj>()!.soldier!;
                hires.Add((host.Clock.TimePrecise, type.NameOfSoldier, match.Money.Gold));
            }
            if (double.IsNaN(damagedAt) && Damaged(match)) damagedAt = host.Clock.TimePrecise;
            host.Step();
        }

        // Before any unlock the camp offers its first entry and the hut its first: swordsmen and engineers.
        Assert.All(hires, h => Assert.Contains(h.Type, new[] { "Swordsman", "Engineer" }));
        Assert.All(hires, h => Assert.True(h.GoldAfter >= 0));
        for (var i = 1; i < hires.Count; i++)
            Assert.True(hires[i].Time - hires[i - 1].Time >= SpenderBot.SecondsBetweenPresses - 1e-6, $"hire {i} came {hires[i].Time - hires[i - 1].Time:0.000} s after the one before");

        // 1000 gold: eight swordsmen at once, the engineer's 150 kept until something is hurt, then the engineer.
        Assert.Equal(Enumerable.Repeat("Swordsman", 8), hires.Take(8).Select(h => h.Type));
        Assert.False(double.IsNaN(damagedAt), "nothing of the player's was damaged in two minutes");
        var engineer = Assert.Single(hires, h => h.Type == "Engineer");
        Assert.InRange(engineer.Time, damagedAt, damagedAt + SpenderBot.SecondsBetweenPresses + 0.1);
    }

    private static bool Damaged(BattleMatch match)
    {
        var structures = new List<Tower>();
        match.StandingStructures(friendly: true, structures);
        return match.PlayerCastle.Health < match.PlayerCastle.MaxHealth || structures.Exists(t => t.Health < t.MaxHealth);
    }
}
