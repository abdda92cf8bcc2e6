/*
 * Strikes and repairs a single castle directly through TakeDamage, with no armies on the field.
 * The cases cover how armor reduces a blow, how the heal flag acts on either side's castle, and
 * what follows when health reaches 0.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class CastleTests
{
    /// <summary>
    /// A fifth of the blow passes the armor and is rounded up: 6 gives 1.2 and costs 2, 1 gives 0.2
    /// and costs 1, while 0 costs nothing.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(6f, 2f)]
    [InlineData(10f, 2f)]
    [InlineData(25f, 5f)]
    [InlineData(0f, 0f)]
    public void Armor_80_takes_every_positive_blow_up_to_a_whole_point(float blow, float cost)
    {
        using var f = new BattleFixture();
        var castle = f.AddCastle(friendly: false, x: 40f, health: 500f);
        f.Start();
        f.Host.Step(1);
        castle.TakeDamage(blow, false);
        Assert.Equal(500f - cost, castle.Health);
        // No frame runs after the blow, so the bar must already show the new health, in points and
        // not as a fraction.
        Assert.Equal(castle.Health, castle.healthBar!.sliderHealth!.Value);
    }

    /// <summary>
    /// 300 + 400 stops at the maximum of 500. On the enemy castle a repair of 50 goes through the
    /// armor as a blow of 10, leaving 290.
    /// </summary>
    [Theory]
    [InlineData(true, 300f, 400f, 500f)]
    [InlineData(true, 300f, 50f, 350f)]
    [InlineData(false, 300f, 50f, 290f)]
    public void A_repair_raises_the_players_castle_up_to_its_maximum_and_is_a_blow_on_the_other(bool player, float start, float repair, float after)
    {
        using var f = new BattleFixture();
        var castle = f.AddCastle(friendly: player, x: player ? -40f : 40f, health: 500f);
        f.Start();
        f.Host.Step(1);
        castle.Health = start;
        castle.TakeDamage(repair, heal: true);
        Assert.Equal(after, castle.Health);
    }

    [Theory]
    [InlineData(true, "Enemy has won!", 1f)]
    [InlineData(false, "Player has won!", 1f)]
    [InlineData(false, "Player has won!", 2f)]
    public void A_fall_writes_the_winner_line_and_shows_the_panel_and_stops_the_clock_1_4_s_later(bool playerCastle, string line, float speed)
    {
        using var f = new BattleFixture();
        // Without armor the blow of 10 takes the whole health of 10.
        var castle = f.AddCastle(friendly: playerCastle, x: playerCastle ? -40f : 40f, health: 10f, armor: 0f);
        f.Start();
        f.Host.Step(1);
        f.Host.Clock.TimeScale = speed;

        // A blow that leaves exactly 0 is a fall; a second blow in the same frame falls again without harm.
        castle.TakeDamage(10f, false);
        castle.TakeDamage(3f, false);
        Assert.True(castle.isDestroyed);
        Assert.True(castle.isPlayingSound);
        Assert.Equal(line, f.WinnerLabel.Text);
        Assert.Equal(2, f.Dust.Transform.ChildCount);
        Assert.False(f.WinnerPanel.ActiveSelf);

        // 1.4 s of game clock is 84 frames at 1x and 42 at 2x (0.7 s of real time).
        var frames = (int)MathF.Round(1.4f / speed * 60f);
        // Stops two frames short, at 82 of 84 or 40 of 42, so the panel is seen hidden just before
        // it is due and shown once the two remaining frames have run.
        f.Host.Step(frames - 2);
        Assert.False(f.WinnerPanel.ActiveSelf);
        Assert.Equal(speed, f.Host.Clock.TimeScale);
        f.Host.Step(2);
        Assert.True(f.WinnerPanel.ActiveSelf);
        Assert.Equal(0f, f.Host.Clock.TimeScale);

        // The clock stands, so the castle's removal at 1.5 s waits.
        f.Host.Step(120);
        Assert.True(castle.IsAlive());
    }
}
