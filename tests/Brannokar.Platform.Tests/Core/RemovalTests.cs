/*
 * Checks when Engine.Remove takes effect: at the end of the frame, or after a delay counted in
 * game time. IsAlive is the measure throughout, read just before and just after the frame in which
 * the object should go.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class RemovalTests
{
    [Fact]
    public void A_removed_object_leaves_at_the_end_of_the_frame_and_then_reads_as_none()
    {
        SceneObject unit = null!;
        Probe body = null!;
        bool aliveDuringFrame = false;
        using var host = TestScenes.Host(s =>
        {
            unit = s.Create("Unit");
            body = s.Create("Body", unit).AddComponent<Probe>();
            var killer = s.Create("Killer").AddComponent<Probe>();
            killer.OnTickAction = k =>
            {
                // Acts in frame 2 only, so that the object has lived through one full frame
                // before.
                if (k.Engine.Clock.FrameCount != 2) return;
                k.Engine.Remove(unit);
                aliveDuringFrame = unit.IsAlive() && body.IsAlive();
            };
        });
        host.Step(2);
        Assert.True(aliveDuringFrame);
        Assert.False(unit.IsAlive());
        Assert.False(body.IsAlive());
        // The cast picks the type whose IsAlive is called; a null reference counts as not alive.
        Assert.False(((SceneObject?)null).IsAlive());
        Assert.Equal(["disabled@2", "destroyed@2"], body.Calls[^2..]);
        Assert.DoesNotContain(unit, host.Scene.Roots);
        var probes = new List<Probe>();
        // Inactive objects are included, so a Body that was merely hidden would still be found.
        host.Engine.FindObjectsOfType(probes, includeInactive: true);
        Assert.Equal(["Killer"], probes.Select(p => p.Name));
    }

    /// <summary>
    /// At 60 frames a second, 1.2 s takes 72 frames; at double speed 36, and at triple speed 24.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.2f, 72)]
    [InlineData(2f, 1.2f, 36)]
    [InlineData(3f, 1.2f, 24)]
    public void A_delayed_removal_counts_game_clock_seconds(float timeScale, float delay, int frames)
    {
        SceneObject unit = null!;
        using var host = TestScenes.Host(s => unit = s.Create("Unit"));
        host.Clock.TimeScale = timeScale;
        host.Engine.Remove(unit, delay);
        host.Step(frames - 1);
        Assert.True(unit.IsAlive());
        host.Step();
        Assert.False(unit.IsAlive());
    }

    [Fact]
    public void A_delayed_removal_waits_while_the_clock_is_stopped()
    {
        SceneObject unit = null!;
        using var host = TestScenes.Host(s => unit = s.Create("Unit"));
        host.Engine.Remove(unit, 0.5f);
        host.Clock.TimeScale = 0;
        host.Step(600);
        Assert.True(unit.IsAlive());
        host.Clock.TimeScale = 1;
        // Half a second is 30 frames; the extra one leaves room for rounding.
        host.Step(31);
        Assert.False(unit.IsAlive());
    }
}
