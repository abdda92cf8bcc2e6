/*
 * Runs particle effects in a headless battle scene and checks how they fly, what they strike and
 * when they end. Each test builds its scene through BattleHost, lets frames pass with Step or
 * Advance, then reads the effect's particles and the Recorder logs. The first two tests share the
 * scene made by Shoot; the others build their own. Recorders on both the effect and its targets
 * show who was told of a hit, and the host's clock and random source are set where a test depends
 * on them.
 */
using System.Numerics;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Platform.Tests;

public class ParticleTests
{
    private sealed record Field(HeadlessHost Host, ParticleEffect Arrow, Recorder ArrowLog, Recorder Friend, Recorder Enemy, Recorder EnemyVolume);

    /// <summary>
    /// Lines up three targets on +Z before the arrow at the origin: a trigger at 1.5, a solid on
    /// layer 9 at 3 and a solid on layer 10 at 6. With mask 1 &lt;&lt; 10 the particles must pass
    /// the first two. The caller owns the returned host and must dispose it.
    /// </summary>
    private static Field Shoot(int burst)
    {
        ParticleEffect arrow = null!;
        Recorder arrowLog = null!, friend = null!, enemy = null!, volume = null!;
        var host = BattleHost.Create(scene =>
        {
            Recorder Target(string name, int layer, float z, bool trigger)
            {
                var o = scene.Create(name);
                o.Layer = layer;
                o.Transform.Position = new Vector3(0, 0, z);
                o.AddComponent(new SphereCollider { radius = 0.5f, isTrigger = trigger });
                return o.AddComponent<Recorder>();
            }
            volume = Target("Enemy volume", 10, 1.5f, trigger: true);
            friend = Target("Friend", 9, 3, trigger: false);
            enemy = Target("Enemy", 10, 6, trigger: false);
            var a = scene.Create("Arrow");
            // Speed 10 for 2 seconds gives a reach of 20, well past the last target, and a spread
            // of 1 degree keeps the burst on its line.
            arrow = a.AddComponent(new ParticleEffect { burstCount = burst, startSpeed = 10, lifetime = 2, collisionMask = 1 << 10, spreadAngle = 1 });
            arrowLog = a.AddComponent<Recorder>();
        });
        return new Field(host, arrow, arrowLog, friend, enemy, volume);
    }

    [Fact]
    public void A_hit_is_reported_on_both_sides_and_only_on_masked_solid_colliders()
    {
        var f = Shoot(burst: 3);
        using var _ = f.Host;
        f.Host.Step(2);
        Assert.Equal(3, f.Arrow.ParticleCount);
        var p = f.Arrow.Particles[0];
        Assert.True(p.Position.Z > 0 && p.Velocity.Z > 9.9f && p.Age > 0);
        // One second carries the particles 10 units, past the enemy's front at z 5.5.
        f.Host.Advance(1f);
        // Three particles strike, yet each side hears one report, naming the other side's object.
        Assert.Equal(["hit Arrow"], f.Enemy.Log);
        Assert.Equal(["hit Enemy"], f.ArrowLog.Log);
        Assert.Empty(f.Friend.Log);
        Assert.Empty(f.EnemyVolume.Log);
        // Their age is still below the lifetime of 2, so it was the hit that ended them.
        Assert.Equal(0, f.Arrow.ParticleCount);
    }

    [Fact]
    public void Particles_stand_still_while_the_clock_is_stopped_and_die_of_age()
    {
        var f = Shoot(burst: 1);
        using var _ = f.Host;
        // Without the enemy nothing on the path can be struck, so age alone can end the particle.
        f.Host.Engine.Find("Enemy")!.SetActive(false);
        f.Host.Step(2);
        var at = f.Arrow.Particles[0].Position;
        // Frames go on at scale 0 but no game time passes, so the position must stay exactly
        // equal.
        f.Host.Clock.TimeScale = 0;
        f.Host.Step(30);
        Assert.Equal(at, f.Arrow.Particles[0].Position);
        f.Host.Clock.TimeScale = 1;
        f.Host.Advance(2.1f);
        Assert.Equal(0, f.Arrow.ParticleCount);
        Assert.False(f.Arrow.IsAlive);
        Assert.Empty(f.ArrowLog.Log);
    }

    [Fact]
    public void An_effect_removed_by_what_it_struck_strikes_nothing_more()
    {
        ParticleEffect shot = null!;
        Recorder first = null!, second = null!;
        using var host = BattleHost.Create(scene =>
        {
            var a = scene.Create("Target A");
            a.Transform.Position = new Vector3(-0.3f, 0, 5);
            a.AddComponent(new SphereCollider { radius = 0.5f });
            a.AddComponent<RemoveWhatHits>();
            first = a.AddComponent<Recorder>();
            var b = scene.Create("Target B");
            b.Transform.Position = new Vector3(0.3f, 0, 5);
            b.AddComponent(new SphereCollider { radius = 0.5f });
            b.AddComponent<RemoveWhatHits>();
            second = b.AddComponent<Recorder>();
            // The targets overlap at the same distance, and 40 particles within 8 degrees spread
            // about 0.7 wide there, so many could strike both in one step. Mask 1 selects layer 0.
            shot = scene.Create("Shot").AddComponent(new ParticleEffect { burstCount = 40, spreadAngle = 8, startSpeed = 10, collisionMask = 1 });
        });
        host.Advance(1f);
        // Either target may be struck first, so the sum is checked: one report in total, although
        // both targets remove the effect.
        Assert.Equal(1, first.Log.Count + second.Log.Count);
        Assert.True(shot.SceneObject.IsRemoved);
    }

    [Fact]
    public void Particles_in_the_effects_space_strike_what_the_moving_effect_flies_into()
    {
        Recorder shotLog = null!;
        using var host = BattleHost.Create(scene =>
        {
            var ground = scene.Create("Ground");
            ground.Layer = 12;
            ground.Transform.Position = new Vector3(0, 0, 5);
            ground.AddComponent(new BoxCollider { size = new Vector3(4, 4, 1) });
            var shot = scene.Create("Shot");
            // With no speed of its own the particle stays at the effect's origin and moves only
            // because FlyForward carries the effect.
            shot.AddComponent(new ParticleEffect { simulateInLocalSpace = true, startSpeed = 0, lifetime = 5, collisionMask = 1 << 12 });
            shot.AddComponent<FlyForward>();
            shotLog = shot.AddComponent<Recorder>();
        });
        // At 10 units a second the effect is at z 4 after 0.4 s, short of the box's face at 4.5;
        // after 0.7 s it has crossed it.
        host.Advance(0.4f);
        Assert.Empty(shotLog.Log);
        host.Advance(0.3f);
        Assert.Equal(["hit Ground"], shotLog.Log);
    }

    [Theory]
    [InlineData(false, 12)]
    [InlineData(true, 0)]
    public void An_evenly_spread_burst_fills_its_cone_without_drawing_a_random_number(bool evenly, int draws)
    {
        var random = new CountingRandom();
        ParticleEffect burst = null!;
        using var host = BattleHost.Create(scene =>
            burst = scene.Create("Burst").AddComponent(new ParticleEffect { burstCount = 6, spreadAngle = 60, spreadEvenly = evenly, startSpeed = 5, lifetime = 1 }),
            random: random);
        host.Step(2);

        // The random spread costs two draws for each of the 6 particles, the even one none.
        Assert.Equal(draws, random.Draws);
        Assert.Equal(6, burst.ParticleCount);
        var directions = new List<Vector3>();
        foreach (var p in burst.Particles) directions.Add(Vector3.Normalize(p.Velocity));
        // Each within 60 degrees of forward (+Z), and no two alike.
        Assert.All(directions, d => Assert.True(d.Z >= MathF.Cos(60f * MathF.PI / 180f) - 1e-4f, $"{d} lies outside the cone"));
        for (var i = 0; i < directions.Count; i++)
            for (var j = i + 1; j < directions.Count; j++)
                Assert.True(Vector3.Distance(directions[i], directions[j]) > 0.1f, $"particles {i} and {j} fly the same way");
    }

    private sealed class FlyForward : Component
    {
        protected internal override void OnTick() => Transform.Position += Transform.Forward * (10 * Time.DeltaTime);
    }

    private sealed class RemoveWhatHits : Component
    {
        protected internal override void OnParticleHit(SceneObject other) => Engine.Remove(other);
    }
}
