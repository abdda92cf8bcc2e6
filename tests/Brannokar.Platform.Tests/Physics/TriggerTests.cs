/*
 * Checks what a trigger volume reports when solid colliders enter, stay, leave, vanish or come
 * back. Most tests take the scene from Field, move or switch the unit between frames, and read the
 * Recorder on the volume. Reports come once per physics step and not once per frame: the expected
 * counts rest on 60 frames and 50 steps to a second of game time. Both the order of the entries
 * and their number matter.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

public class TriggerTests
{
    /// <summary>
    /// Puts a volume of radius 5 at the origin and the unit either at 2, inside it, or at 20, well
    /// outside. The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Recorder Volume, SceneObject Unit) Field(bool unitInside = false)
    {
        Recorder rec = null!;
        SceneObject unit = null!;
        var host = BattleHost.Create(scene =>
        {
            var volume = scene.Create("Volume");
            volume.AddComponent(new SphereCollider { isTrigger = true, radius = 5 });
            rec = volume.AddComponent<Recorder>();
            unit = scene.Create("Unit");
            unit.Transform.Position = unitInside ? new Vector3(2, 0, 0) : new Vector3(20, 0, 0);
            unit.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2 });
            // A unit's own trigger volume is never reported by another volume.
            unit.AddComponent(new SphereCollider { isTrigger = true, radius = 3 });
        });
        return (host, rec, unit);
    }

    [Fact]
    public void Entering_staying_and_moving_out_report_in_order()
    {
        var (host, rec, unit) = Field();
        using var _ = host;
        host.Step(3);
        Assert.Empty(rec.Log);

        unit.Transform.Position = new Vector3(4, 0, 0);
        // A tenth of a second holds 5 steps of 0.02 s, which gives one enter and four stays.
        host.Advance(0.1f);
        Assert.Equal("enter Unit", rec.Log[0]);
        Assert.All(rec.Log.Skip(1), e => Assert.Equal("stay Unit", e));
        Assert.Equal(5, rec.Log.Count);

        rec.Log.Clear();
        // A jump far away in one go must still give a leave, and just one over the two frames.
        unit.Transform.Position += new Vector3(0, 500, 0);
        host.Step(2);
        Assert.Equal(["leave Unit"], rec.Log);
    }

    [Fact]
    public void An_object_removed_while_inside_reports_no_leave()
    {
        var (host, rec, unit) = Field(unitInside: true);
        using var _ = host;
        host.Advance(0.1f);
        Assert.Equal(1, rec.Count("enter Unit"));
        host.Engine.Remove(unit);
        host.Step(5);
        Assert.Equal(0, rec.Count("leave Unit"));
        // The last entry is still a stay, so removal ended the reports without a closing one.
        // Listeners cannot count on a leave for each enter.
        Assert.Equal("stay Unit", rec.Log[^1]);
    }

    [Fact]
    public void A_deactivated_collider_leaves_silently_and_enters_again_when_back()
    {
        var (host, rec, unit) = Field(unitInside: true);
        using var _ = host;
        host.Advance(0.1f);
        unit.SetActive(false);
        // The first enter is cleared here, so the one expected below can only come from the unit's
        // return.
        rec.Log.Clear();
        host.Step(3);
        Assert.Empty(rec.Log);
        unit.SetActive(true);
        host.Step(3);
        Assert.Equal("enter Unit", rec.Log[0]);
        Assert.DoesNotContain("leave Unit", rec.Log);
    }

    [Fact]
    public void A_volume_that_hears_no_stays_still_reports_enter_and_leave_and_a_stay_listener_added_later_hears_stays()
    {
        EdgeRecorder edges = null!;
        SceneObject volume = null!, unit = null!;
        using var host = BattleHost.Create(scene =>
        {
            volume = scene.Create("Volume");
            volume.AddComponent(new SphereCollider { isTrigger = true, radius = 5 });
            edges = volume.AddComponent<EdgeRecorder>();
            unit = scene.Create("Unit");
            unit.Transform.Position = new Vector3(20, 0, 0);
            unit.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2 });
        });
        host.Step(2);
        unit.Transform.Position = new Vector3(3, 0, 0);
        host.Advance(0.2f);
        // Ten steps have passed, but this recorder does not override the stay hook, so the enter
        // stands alone.
        Assert.Equal(["enter Unit"], edges.Log);

        // Joins while the unit is inside: from its first frame on it hears a stay in every step, never the enter.
        var late = volume.AddComponent<Recorder>();
        var steps = 0;
        // Frames and steps do not match one to one, so the steps are summed from the engine: 12
        // frames are 0.2 s, or 10 steps.
        for (var i = 0; i < 12; i++)
        {
            host.Step();
            steps += host.Engine.PhysicsStepsLastFrame;
        }
        Assert.Equal(10, steps);
        Assert.Equal(steps, late.Count("stay Unit"));
        // Equal totals leave no room for an enter in the late listener's log.
        Assert.Equal(steps, late.Log.Count);

        unit.Transform.Position += new Vector3(0, 500, 0);
        host.Step(2);
        Assert.Equal(["enter Unit", "leave Unit"], edges.Log);
        // Having missed the enter does not keep the late listener from hearing the leave.
        Assert.Equal("leave Unit", late.Log[^1]);
    }

    /// <summary>
    /// Sixty frames are one second at scale 1, so 50 steps; scale 3 gives 150 and a stopped clock
    /// none. The unit starts inside, so every step adds one report.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 50)]
    [InlineData(3f, 150)]
    public void Steps_follow_the_game_clock(float timeScale, int expectedReports)
    {
        var (host, rec, _) = Field(unitInside: true);
        using var __ = host;
        host.Clock.TimeScale = timeScale;
        host.Step(60);
        Assert.Equal(expectedReports, rec.Log.Count);
    }

    [Fact]
    public void Reports_come_in_the_order_the_colliders_joined()
    {
        Recorder rec = null!;
        using var host = BattleHost.Create(scene =>
        {
            var volume = scene.Create("Volume");
            volume.AddComponent(new BoxCollider { isTrigger = true, size = new Vector3(10, 10, 10) });
            rec = volume.AddComponent<Recorder>();
            // Neither the names nor the positions are sorted, so only the order of joining can
            // explain the result.
            foreach (var (name, x) in new[] { ("C", 3f), ("A", -3f), ("B", 0f) })
            {
                var o = scene.Create(name);
                o.Transform.Position = new Vector3(x, 0, 0);
                o.AddComponent<SphereCollider>();
            }
        });
        host.Step(2);
        // Stays may follow within the same two frames, so just the first three entries are
        // compared.
        Assert.Equal(["enter C", "enter A", "enter B"], rec.Log.Take(3));
    }
}
