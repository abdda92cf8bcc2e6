/*
 * Checks how routines and delayed calls follow the game clock and their owner. A routine runs its
 * first step inside StartRoutine and ends for good when its owner is deactivated or removed, while
 * a call made with Invoke outlives deactivation and is dropped only when its owner is removed.
 * Ticker supplies both kinds of work, and Setup gives each test two of them in one scene.
 */
using System.Collections;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class RoutineTests
{
    private sealed class Ticker : Component
    {
        public readonly List<float> Steps = [];

        public IEnumerator EverySecond()
        {
            // One wait object serves each round of the loop, so it has to be usable again after a
            // wait has ended.
            var wait = new WaitSeconds(1f);
            while (true)
            {
                Steps.Add(SceneObject.Engine!.Clock.Time);
                yield return wait;
            }
        }

        public int Calls;
        public void Call() => Calls++;
    }

    /// <summary>
    /// The caller owns the host. A tuple cannot be deconstructed into a using declaration, so each
    /// test adds a second variable, _h, to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Ticker Owner, Ticker Other) Setup()
    {
        Ticker owner = null!, other = null!;
        var host = TestScenes.Host(s =>
        {
            owner = s.Create("Owner").AddComponent<Ticker>();
            other = s.Create("Other").AddComponent<Ticker>();
        });
        return (host, owner, other);
    }

    /// <summary>
    /// 299 frames are just under 5 s. At normal speed the steps fall at 0, 1, 2, 3 and 4 s, which
    /// makes 5; at triple speed just under 15 s pass, which makes 15; with the clock stopped only
    /// the first step runs.
    /// </summary>
    [Theory]
    [InlineData(1f, 5)]
    [InlineData(3f, 15)]
    [InlineData(0f, 1)]
    public void A_routine_runs_its_first_step_at_once_and_waits_game_clock_seconds(float timeScale, int expectedSteps)
    {
        var (host, owner, _) = Setup();
        using var _h = host;
        host.Clock.TimeScale = timeScale;
        owner.StartRoutine(owner.EverySecond());
        Assert.Single(owner.Steps); // the first step ran inside StartRoutine
        host.Step(60 * 5 - 1); // a hair under five real seconds
        Assert.Equal(expectedSteps, owner.Steps.Count);
    }

    [Fact]
    public void A_routine_belongs_to_the_component_that_started_it()
    {
        var (host, owner, other) = Setup();
        using var _h = host;
        // The other component's routine runs under the owner, as the mine's income runs under the bonus panel.
        var routine = owner.StartRoutine(other.EverySecond());
        host.Advance(2f);
        // Steps at 0, 1 and 2 s.
        Assert.Equal(3, other.Steps.Count);
        host.Engine.Remove(other.SceneObject);
        host.Advance(1f);
        Assert.False(routine.IsFinished); // removing the routine's class does not end it
        host.Engine.Remove(owner.SceneObject);
        // Removal takes effect at the end of a frame, so the routine needs this step to finish.
        host.Step();
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_for_good()
    {
        var (host, owner, _) = Setup();
        using var _h = host;
        var routine = owner.StartRoutine(owner.EverySecond());
        host.Step(10);
        // Hidden and shown again with no frame between, so the routine must end inside SetActive;
        // a check made once a frame would miss it.
        owner.SceneObject.SetActive(false);
        owner.SceneObject.SetActive(true);
        host.Advance(3f);
        Assert.True(routine.IsFinished);
        Assert.Single(owner.Steps);
    }

    public enum OwnerFate { HiddenAndShown, HiddenForGood, ParentHidden, Removed, ComponentRemoved }

    [Theory]
    [InlineData(OwnerFate.HiddenAndShown, 1)]
    [InlineData(OwnerFate.HiddenForGood, 1)]
    [InlineData(OwnerFate.ParentHidden, 1)]
    [InlineData(OwnerFate.Removed, 0)]
    [InlineData(OwnerFate.ComponentRemoved, 0)]
    public void A_delayed_call_ends_only_with_its_owners_removal(OwnerFate fate, int expectedCalls)
    {
        var (host, owner, other) = Setup();
        using var _h = host;
        owner.Invoke(owner.Call, 0.5f);
        host.Step(10);
        switch (fate)
        {
            case OwnerFate.HiddenAndShown:
                owner.SceneObject.SetActive(false);
                // A full frame passes while the owner is hidden, so the call is tested against a
                // frame it spends inactive.
                host.Step();
                owner.SceneObject.SetActive(true);
                break;
            case OwnerFate.HiddenForGood:
                owner.SceneObject.SetActive(false);
                break;
            case OwnerFate.ParentHidden:
                // The owner itself stays switched on and is inactive only through its new parent.
                owner.Transform.SetParent(other.Transform);
                other.SceneObject.SetActive(false);
                break;
            case OwnerFate.Removed:
                host.Engine.Remove(owner.SceneObject);
                break;
            case OwnerFate.ComponentRemoved:
                // Removes the component alone; its object stays in the scene.
                host.Engine.Remove(owner);
                break;
        }
        // About 20 frames have now passed, and the call is due after 30.
        host.Step(10);
        Assert.Equal(0, owner.Calls); // not due yet
        host.Advance(1f);
        Assert.Equal(expectedCalls, owner.Calls);
        // A call dropped with its owner must leave the pending list as well, not just stay silent.
        Assert.Equal(0, host.Engine.Routines.PendingCallCount);
    }

    /// <summary>
    /// 1.5 s is 90 frames at normal speed, so the call is still waiting at 89 and has run at 90; at
    /// triple speed 30 frames are enough.
    /// </summary>
    [Theory]
    [InlineData(1f, 89, 0)]
    [InlineData(1f, 90, 1)]
    [InlineData(3f, 30, 1)]
    public void A_delayed_call_runs_once_after_its_game_clock_delay(float timeScale, int frames, int expectedCalls)
    {
        var (host, owner, _) = Setup();
        using var _h = host;
        host.Clock.TimeScale = timeScale;
        owner.Invoke(owner.Call, 1.5f);
        host.Step(frames);
        Assert.Equal(expectedCalls, owner.Calls);
        // Long enough for the late case to get its call and for a repeated call to show up in the
        // others.
        host.Step(200);
        Assert.Equal(1, owner.Calls);
    }

    [Fact]
    public void Yielding_null_waits_one_frame_and_a_routine_can_wait_for_another()
    {
        var (host, owner, _) = Setup();
        using var _h = host;
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner@" + host.Clock.FrameCount);
            yield return null;
            log.Add("inner-done@" + host.Clock.FrameCount);
        }
        IEnumerator Outer()
        {
            // Yielding another enumerator runs it as a nested routine. Its first step comes at
            // once, still in frame 0, as part of StartRoutine.
            yield return Inner();
            log.Add("outer@" + host.Clock.FrameCount);
        }
        owner.StartRoutine(Outer());
        host.Step(3);
        // The waiting routine resumes in the frame in which the one it waits for ends.
        Assert.Equal(["inner@0", "inner-done@1", "outer@1"], log);
    }
}
