/*
 * Runs a small walk, attack and death state machine on a headless host and checks when its events
 * fire, how it follows the game clock, and which component an event calls. Most tests take their
 * unit from one helper, which builds a template and puts only a copy of it into the scene, so they
 * depend on copied events reaching the copy. They step one frame before setting parameters, so
 * that the unit is already walking.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

public class AnimatorTests
{
    private static AnimatorController SoldierController()
    {
        // isAlive has to start true: Death is entered from any state while it is false, so a unit
        // would otherwise die at once.
        var c = new AnimatorController("Soldier").AddBool("isAttacking").AddBool("isAlive", true);
        c.AddLayer("Base")
            .AddState("Walk", 1f, looping: true)
            .AddState("Attack", 0.5f, looping: true)
            .AddState("Death", 1f, looping: false)
            .AddTransition(null, "Death", ("isAlive", false))
            .AddTransition("Walk", "Attack", ("isAttacking", true))
            .AddTransition("Attack", "Walk", ("isAttacking", false));
        return c;
    }

    /// <summary>
    /// The caller owns the host and must dispose it; the animator and component returned belong to
    /// the copy, not to the template.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, Swing Swing) Unit()
    {
        SceneObject? copy = null;
        var host = BattleHost.Create(scene =>
        {
            // Built as a template, then copied: the copy's event must call the copy's component.
            var template = new SceneObject("Model");
            var anim = template.AddComponent(new Animator { controller = SoldierController() });
            var swing = template.AddComponent<Swing>();
            // The lambda is static and gets its target as an argument. A captured swing would tie
            // the copy's event to the template's component.
            anim.AddEvent("Attack", 0.2f, swing, static s => s.Hit());
            copy = ObjectCopier.Copy(template);
            scene.Add(copy);
        });
        return (host, copy!.GetComponent<Animator>()!, copy.GetComponent<Swing>()!);
    }

    [Fact]
    public void Attack_events_land_at_their_clip_times_once_per_loop()
    {
        var (host, anim, swing) = Unit();
        using var _ = host;
        host.Step();
        Assert.Equal("Walk", anim.GetCurrentStateName());
        anim.SetBool("isAttacking", true);
        var start = host.Clock.Time;
        host.Advance(1.3f);
        Assert.Equal("Attack", anim.GetCurrentStateName());
        // Attack began within the first frame; blows at 0.2, 0.7 and 1.2 s into it.
        Assert.Equal(3, swing.Blows.Count);
        // A blow may come up to one frame (1/60 s) after its clip time, never before it; the extra
        // 0.001 absorbs float rounding.
        for (var i = 0; i < 3; i++) Assert.InRange(swing.Blows[i] - start, 0.2f + 0.5f * i - 0.001f, 0.2f + 0.5f * i + 1f / 60 + 0.001f);
        // 1.3 s is two loops of 0.5 s plus 0.3 s, so the fraction is near 0.6.
        Assert.InRange(anim.GetStateInfo().ClipFraction, 0.5f, 0.7f);
    }

    [Fact]
    public void A_stopped_clock_freezes_state_time_and_events()
    {
        var (host, anim, swing) = Unit();
        using var _ = host;
        host.Step();
        anim.SetBool("isAttacking", true);
        host.Advance(0.1f);
        var t = anim.GetStateInfo().Time;
        // Frames still run at scale 0, but each adds no game time. The attack is held about 0.1 s
        // in, short of its blow at 0.2 s.
        host.Clock.TimeScale = 0;
        host.Step(120);
        Assert.Equal(t, anim.GetStateInfo().Time);
        Assert.Empty(swing.Blows);
        host.Clock.TimeScale = 1;
        // This brings the attack to about 0.3 s: past the first blow, well before the next at 0.7
        // s.
        host.Advance(0.2f);
        Assert.Single(swing.Blows);
    }

    [Fact]
    public void Death_from_any_state_plays_once_and_play_by_name_switches()
    {
        var (host, anim, swing) = Unit();
        using var _ = host;
        host.Step();
        anim.SetBool("isAttacking", true);
        host.Step();
        anim.SetBool("isAlive", false);
        // Three seconds outlast the 1 s clip, which does not loop, so normalized time stops at
        // exactly 1.
        host.Advance(3f);
        Assert.Equal("Death", anim.GetCurrentStateName());
        Assert.Equal(1f, anim.GetNormalizedTime());
        anim.Play("Walk");
        // Checked without a step in between, as isAlive is still false and the transition from any
        // state still applies.
        Assert.Equal("Walk", anim.GetCurrentStateName());
        anim.Play("No such state");
        Assert.Equal("Walk", anim.GetCurrentStateName());
        Assert.Empty(swing.Blows);
    }

    [Fact]
    public void Copies_of_a_template_call_their_own_components()
    {
        var template = new SceneObject("Model");
        var anim = template.AddComponent(new Animator { controller = SoldierController() });
        var swing = template.AddComponent<Swing>();
        anim.AddEvent("Attack", 0.2f, swing, static s => s.Hit());
        var copy = ObjectCopier.Copy(template);
        // Single also proves that copying neither lost nor doubled the event.
        var bound = copy.GetComponent<Animator>()!.events.Items.Single().Target;
        Assert.Same(copy.GetComponent<Swing>(), bound);
        Assert.Same(swing, anim.events.Items.Single().Target);
    }
}
