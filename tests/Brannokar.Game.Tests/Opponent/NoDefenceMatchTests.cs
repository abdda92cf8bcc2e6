/*
 * Plays the small map once per difficulty with a player who never acts, and requires the player's
 * castle to fall. ShippedMatch sets up the match and Play starts the opponent; the host then steps
 * until the match ends or a limit is reached. The duration and the opponent's final strength go to
 * the test output, which helps when profiles are tuned.
 */
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Xunit.Abstractions;

namespace Brannokar.Game.Tests.Opponent;

[CasesSideBySide]
public class NoDefenceMatchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("Easy")]
    [InlineData("Medium")]
    [InlineData("Hard")]
    public void A_player_who_does_nothing_loses_to_every_profile(string diff)
    {
        // The shipped small map on the chosen profile; Play on the starting-bonus panel starts the opponent.
        using var m = new ShippedMatch(SceneNames.Level01Small, diff).Play();
        var playedAt = m.Host.Clock.TimePrecise;
        // A time scale of 0 marks the end of the match. The limit is 108,000 frames, 30 minutes at
        // 60 frames a second.
        var ended = m.Host.RunUntil(() => m.Host.Clock.TimeScale == 0f, 60 * 60 * 30);
        var seconds = m.Host.Clock.TimePrecise - playedAt;
        output.WriteLine($"{diff}: the player's castle fell after {seconds:0.0} s ({seconds / 60:0.0} min) of game clock; " +
            $"opponent {m.Battle.UnitsAlive(friendly: false)} soldiers, {m.Opponent.unlockedTypes.Count} types, gold {m.Opponent.Gold}, " +
            $"armor/hp/damage +{m.Opponent.Armor}/{m.Opponent.HitPoints}/{m.Opponent.Damage} %");
        Assert.True(ended, $"no castle fell within 30 min on {diff}");
        Assert.True(m.Battle.PlayerCastle.isDestroyed);
        Assert.False(m.Battle.EnemyCastle.isDestroyed);
        Assert.Equal("Enemy has won!", m.Widget<Label>(ShippedMatch.EndPanel + "/Card/Winner Text").Text);
    }
}
