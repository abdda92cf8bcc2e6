using Xunit.Abstractions;

namespace Brannokar.Game.Tests.Opponent;

public class NoDefenceMatchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Easy")]
    [InlineData("Medium")]
    [InlineData("Hard")]
    public void A_player_who_does_nothing_loses_to_every_profile(string diff)
    {
        using var m = new SmallMapMatch(diff);
        // Play on the starting-bonus panel starts the opponent; until that panel exists the test does it.
        m.AI.StartTheAI();
        var playedAt = m.Host.Clock.TimePrecise;
        var ended = m.Host.RunUntil(() => m.Host.Clock.TimeScale == 0f, 60 * 60 * 30);
        var seconds = m.Host.Clock.TimePrecise - playedAt;
        output.WriteLine($"{diff}: the player's castle fell after {seconds:0.0} s ({seconds / 60:0.0} min) of game clock; " +
            $"opponent {m.Fixture.EnemyUnits.Transform.ChildCount} soldiers, {m.AI.soldiers.Count} types, gold {m.AI.Gold}, " +
            $"armor/hp/damage +{m.AI.Armor}/{m.AI.HitPoints}/{m.AI.Damage} %");
        Assert.True(ended, $"no castle fell within 30 min on {diff}");
        Assert.True(m.PlayerCastle.isDestroyed);
        Assert.False(m.OpponentCastle.isDestroyed);
        Assert.Equal("Enemy has won!", m.Fixture.WinnerLabel.Text);
    }
}
