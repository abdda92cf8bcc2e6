/*
 * Pins the order and timing of component hooks by stepping a headless host and comparing the
 * hook@frame strings that Probe collects. Each test builds its scene in the callback given to
 * TestScenes.Host, while the frame count is still 0, and then advances the frames with Step. A
 * change made between two steps is stamped with the number of the last finished frame, so a start
 * shows up one frame later than the enabling that allowed it.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_frame_order_and_the_first_frame_hook_precedes_the_first_tick()
    {
        Probe probe = null!;
        using var host = TestScenes.Host(s => probe = s.Create("A").AddComponent<Probe>());
        host.Step(2);
        Assert.Equal(["create@0", "enabled@0", "start@1", "tick@1", "late@1", "tick@2", "late@2"], probe.Calls);
    }

    [Fact]
    public void A_component_created_during_a_frame_starts_at_the_next_frame()
    {
        Probe spawner = null!;
        Probe? child = null;
        using var host = TestScenes.Host(s => spawner = s.Create("Spawner").AddComponent<Probe>());
        spawner.OnTickAction = p =>
        {
            // The spawner ticks again in frame 2. Without this guard a second child would replace
            // the first, and the last assertion would read the wrong probe.
            if (child is not null) return;
            child = p.SceneObject.Scene!.Create("Child").AddComponent<Probe>();
        };
        host.Step(); // frame 1: the spawner ticks and creates the child
        Assert.Equal(["create@1", "enabled@1"], child!.Calls);
        host.Step(); // frame 2: the child starts before its first tick
        Assert.Equal(["create@1", "enabled@1", "start@2", "tick@2", "late@2"], child.Calls);
    }

    [Fact]
    public void Disabling_stops_ticks_and_a_component_first_enabled_later_starts_then()
    {
        Probe a = null!, b = null!;
        using var host = TestScenes.Host(s =>
        {
            a = s.Create("A").AddComponent<Probe>();
            b = s.Create("B").AddComponent<Probe>();
            // Switched off while the scene is still being built: b is created in frame 0 but gets
            // neither an enabled nor a disabled hook.
            b.Enabled = false;
        });
        host.Step();
        a.Enabled = false;
        host.Step();
        Assert.Equal(["create@0", "enabled@0", "start@1", "tick@1", "late@1", "disabled@1"], a.Calls);
        Assert.Equal(["create@0"], b.Calls);
        b.Enabled = true;
        host.Step();
        Assert.Equal(["create@0", "enabled@2", "start@3", "tick@3", "late@3"], b.Calls);
    }

    [Fact]
    public void Components_of_an_inactive_object_come_to_life_when_it_is_first_activated()
    {
        SceneObject panel = null!;
        Probe probe = null!;
        using var host = TestScenes.Host(s =>
        {
            panel = s.Create("Panel");
            probe = s.Create("Button", panel).AddComponent<Probe>();
            // The probe was added while the panel was still active, yet even its create hook is
            // held back, because the panel is inactive when building ends.
            panel.SetActive(false);
        });
        host.Step(3);
        Assert.Empty(probe.Calls);
        panel.SetActive(true);
        host.Step();
        Assert.Equal(["create@3", "enabled@3", "start@4", "tick@4", "late@4"], probe.Calls);
        // No step follows, so the disabled hook has to run inside SetActive itself.
        panel.SetActive(false);
        Assert.Equal("disabled@4", probe.Calls[^1]);
    }

    [Fact]
    public void An_exception_in_one_hook_is_reported_and_the_frame_goes_on()
    {
        Probe after = null!;
        using var host = TestScenes.Host(s =>
        {
            s.Create("Bad").AddComponent<Probe>().OnTickAction = _ => throw new InvalidOperationException("boom");
            after = s.Create("After").AddComponent<Probe>();
        });
        // With this off, Step collects the fault in Faults and returns. With it on, the same throw
        // comes out of Step as an EngineFaultException.
        host.FailOnFault = false;
        host.Step();
        Assert.Contains("tick@1", after.Calls);
        Assert.Contains("late@1", after.Calls);
        var fault = Assert.Single(host.Faults);
        Assert.Equal("frame tick", fault.Where);
        Assert.True(host.Log.Contains("frame tick of Probe on '/Bad' threw InvalidOperationException: boom"));

        host.FailOnFault = true;
        var ex = Assert.Throws<EngineFaultException>(() => host.Step());
        Assert.Contains("boom", ex.Message);
    }
}
