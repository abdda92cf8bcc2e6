/*
 * Pins down how a structure takes blows, repairs and upgrades, and what follows when it falls:
 * bounty, dust, ruin and removal. The tests place structures with BattleFixture.AddTower, start
 * the battle and step once, because the bar and the maximum health are set up at start. They then
 * call the tower's methods directly and read the result at once, or advance the clock to bracket a
 * timed event. Towers, gates and barricades share the bounty but differ in dust, ruin and timing.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Battle;

public class TowerTests
{
    // tag side, health, armor, shield, amount, heal -> health, shield
    [Theory]
    [InlineData(false, 100f, 70f, 5, 25f, false, 97f, 0)]    // 25 less 70 % is 7.5, taken up to 8: 5 to the shield, 3 to health
    [InlineData(false, 100f, 70f, 8, 25f, false, 100f, 0)]   // a reduced blow equal to the shield leaves health untouched
    [InlineData(false, 100f, 70f, 5, 0f, false, 100f, 5)]    // a blow of 0
    [InlineData(false, 100f, 70f, 0, 10f, false, 97f, 0)]
    [InlineData(false, 100f, 70f, 0, 1f, false, 99f, 0)]
    [InlineData(true, 100f, 70f, 0, 50f, true, 100f, 0)]     // a repair (from 90) stops at MaxHealth
    [InlineData(false, 100f, 70f, 0, 50f, true, 75f, 0)]     // a repair of an enemy structure (damaged to 90) is a blow of 15
    public void A_blow_goes_through_armor_then_shield_and_a_repair_is_clamped(
        bool player, float health, float armor, int shield, float amount, bool heal, float healthAfter, int shieldAfter)
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: player, x: player ? -10f : 10f, health: health, armor: armor, shield: shield);
        f.Start();
        f.Host.Step(1);
        // Wounded after the start, so that MaxHealth stays at 100 and the repair has a limit to
        // stop at.
        if (heal) tower.Health = 90f;
        // A deliberately wrong value: the last assertion can then pass just because TakeDamage
        // rewrote the slider, even where health did not change.
        tower.towerTopBar!.sliderHealth!.Value = 1f;

        tower.TakeDamage(amount, heal);

        Assert.Equal(healthAfter, tower.Health);
        Assert.Equal(shieldAfter, tower.shield);
        Assert.False(tower.isDestroyed);
        // The bar is refreshed in every case.
        Assert.Equal(healthAfter, tower.towerTopBar.sliderHealth.Value);
    }

    [Fact]
    public void A_repair_never_lowers_health_below_zero()
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: true, x: -10f, health: 100f);
        f.Start();
        f.Host.Step(1);
        // A negative repair would take 100 down to -400; it is held at 0. The repair path does not
        // start a fall, so the tower stands with no health.
        tower.TakeDamage(-500f, heal: true);
        Assert.Equal(0f, tower.Health);
        Assert.False(tower.isDestroyed);
    }

    [Fact]
    public void The_bar_takes_the_authored_health_as_its_maximum_and_colours_by_fraction()
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: false, x: 10f, health: 400f, armor: 0f);
        // Start overwrites this value with the authored health of 400, as the checks below show.
        tower.MaxHealth = 1000f;
        f.Start();
        f.Host.Step(1);
        var bar = tower.towerTopBar!;
        Assert.Equal(400f, tower.MaxHealth);
        Assert.Equal(400f, bar.sliderHealth!.MaxValue);
        Assert.Equal(bar.gradientHealth!.Evaluate(1f), bar.fillHealth!.Color);

        tower.TakeDamage(100f, false);
        // 300 left of 400. The fill colour is taken from the gradient at this same fraction.
        Assert.Equal(0.75f, bar.sliderHealth.NormalizedValue);
        Assert.Equal(bar.gradientHealth!.Evaluate(0.75f), bar.fillHealth.Color);

        tower.SetMaxShield(50);
        tower.UpgradeShield(20);
        tower.UpgradeShield(20);
        // Shield upgrades add up, 20 + 20, and 40 of the maximum 50 fills the bar to 0.8.
        Assert.Equal(40, tower.shield);
        Assert.Equal(0.8f, bar.sliderShield!.NormalizedValue, 5);
    }

    [Fact]
    public void Several_lethal_blows_in_one_frame_fall_once_and_pay_one_bounty()
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: false, x: 10f, health: 10f, armor: 0f);
        f.Start();
        f.Host.Step(1);
        tower.TakeDamage(20f, false);
        // The tower is still in the scene for these further blows, so the fall has to be guarded
        // by its own state: unguarded, each would pay again and raise more dust.
        tower.TakeDamage(20f, false);
        tower.TakeDamage(20f, false);
        f.Host.Step(1);
        Assert.True(tower.isDestroyed);
        // The starting 1000 plus a single bounty of 400; three bounties would make 2200.
        Assert.Equal(1400, f.Money.Gold);
        Assert.Equal("x 1400", f.MoneyLabel.Text);
        Assert.Equal(1, f.BountyParent.ChildCount);
        Assert.Equal(1, f.Dust.Transform.ChildCount);
        f.Host.Advance(0.5f);
        // Half a second is past the 0.4 s at which the ruin appears, so a second one would be in
        // the scene by now.
        Assert.Single(f.Host.Scene.Roots, r => r.Name == f.RuinTemplate.Name);
    }

    [Theory]
    [InlineData(true, 1400, 1000)]
    [InlineData(false, 1000, 1400)]
    public void The_other_side_collects_the_bounty_and_the_label_shows_for_both(bool enemyFalls, int playerGold, int opponentGold)
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: !enemyFalls, x: enemyFalls ? 10f : -10f, health: 1f, armor: 0f);
        f.Start();
        f.Host.Step(1);
        tower.TakeDamage(5f, false);
        Assert.Equal(playerGold, f.Money.Gold);
        Assert.Equal(opponentGold, f.AI.Gold);
        Assert.Equal(1, f.BountyParent.ChildCount);
        // The label stands at the fallen tower's X and a height of 7, measured within
        // BountyParent.
        Assert.Equal(new Vector3(tower.Transform.Position.X, 7f, 0f), f.BountyParent.GetChild(0).LocalPosition);
    }

    [Fact]
    public void A_tower_raises_dust_leaves_a_ruin_at_0_4_s_on_the_ground_and_is_removed_at_0_5_s()
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: false, x: 10f, health: 1f, armor: 0f, z: 3f);
        // Raised to a height of 2 so that the ruin's position shows whether it is put on the
        // ground: X and Z are kept and Y becomes 0.
        tower.Transform.Position = new Vector3(10f, 2f, 3f);
        f.Start();
        f.Host.Step(1);
        tower.TakeDamage(5f, false);
        Assert.Equal(1, f.Dust.Transform.ChildCount);
        // The clock then reads 0.35, 0.42, 0.52 and finally 2.12 s after the blow, on either side
        // of the ruin at 0.4 s and the removal at 0.5 s, and late enough for the dust to be gone.
        f.Host.Advance(0.35f);
        Assert.DoesNotContain(f.Host.Scene.Roots, r => r.Name == f.RuinTemplate.Name);
        f.Host.Advance(0.07f);
        var ruin = Assert.Single(f.Host.Scene.Roots, r => r.Name == f.RuinTemplate.Name);
        Assert.Equal(new Vector3(10f, 0f, 3f), ruin.Transform.Position);
        // The ruin keeps its template's rotation.
        Assert.Equal(f.RuinTemplate.Transform.Rotation, ruin.Transform.Rotation);
        Assert.True(tower.IsAlive());
        f.Host.Advance(0.1f);
        Assert.False(tower.IsAlive());
        f.Host.Advance(1.6f);
        Assert.Equal(0, f.Dust.Transform.ChildCount);
    }

    [Fact]
    public void A_gate_leaves_no_ruin_and_vanishes_at_0_5_s()
    {
        using var f = new BattleFixture();
        var gate = f.AddTower(friendly: true, x: -10f, health: 1f, armor: 0f, isGate: true);
        f.Start();
        f.Host.Step(1);
        gate.TakeDamage(5f, false);
        Assert.Equal(1, f.Dust.Transform.ChildCount);
        // A player's gate fell, so the opponent collects: 1000 + 400. Gates pay like towers
        // although they leave no ruin.
        Assert.Equal(1400, f.AI.Gold);
        f.Host.Advance(0.45f);
        Assert.True(gate.IsAlive());
        f.Host.Advance(0.1f);
        Assert.False(gate.IsAlive());
        Assert.DoesNotContain(f.Host.Scene.Roots, r => r.Name == f.RuinTemplate.Name);
    }

    [Fact]
    public void A_barricade_raises_no_dust_plays_its_fall_at_0_4_s_and_leaves_with_its_parent_at_1_5_s()
    {
        using var f = new BattleFixture();
        var barricade = f.AddTower(friendly: false, x: 10f, health: 1f, armor: 0f, isBarricade: true);
        // Fetched while the barricade still stands, since it is the parent whose removal is
        // checked at the end.
        var holder = barricade.Transform.Parent!.SceneObject;
        f.Start();
        f.Host.Step(1);
        barricade.TakeDamage(5f, false);
        Assert.Equal(0, f.Dust.Transform.ChildCount);
        Assert.Equal(1400, f.Money.Gold);
        // The checks fall at 0.3, 0.45, 1.35 and 1.55 s after the blow, around the animation
        // change at 0.4 s and the removal at 1.5 s.
        f.Host.Advance(0.3f);
        Assert.Equal("Standing", barricade.animator!.GetCurrentStateName());
        f.Host.Advance(0.15f);
        Assert.Equal("barricadeFall", barricade.animator.GetCurrentStateName());
        f.Host.Advance(0.9f);
        Assert.True(holder.IsAlive());
        f.Host.Advance(0.2f);
        Assert.False(holder.IsAlive());
        Assert.DoesNotContain(f.Host.Scene.Roots, r => r.Name == f.RuinTemplate.Name);
    }

    [Theory]
    [InlineData(0, 20)]
    [InlineData(5, 5)]
    public void Damage_upgrades_reach_both_weapons_and_the_first_shows_the_spikes(int first, int second)
    {
        using var f = new BattleFixture();
        var tower = f.AddTower(friendly: true, x: -10f);
        var archer = f.AddArcher(tower);
        var spikes = f.AddSpikes(tower);
        f.Start();
        f.Host.Step(1);
        Assert.False(spikes.spikesObject!.ActiveSelf);
        tower.UpgradeDamage(first);
        // Even an upgrade of 0 on silent spikes shows them; they stay harmless until real damage is bought.
        Assert.True(spikes.spikesObject.ActiveSelf);
        Assert.Equal(first, spikes.damagePerHit);
        tower.UpgradeDamage(second);
        // Upgrades are added to the damage so far and reach both weapons alike: 0 then 20 gives
        // 20, 5 then 5 gives 10.
        Assert.Equal(first + second, archer.damagePerHit);
        Assert.Equal(first + second, spikes.damagePerHit);
    }
}
