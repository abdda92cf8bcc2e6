using System.Collections;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// The order of one frame as docs/architecture.md gives it, watched across two frames by everything that takes part
/// in it writing into one list: an engine system (input, physics), a component's hooks, a routine, a delayed call,
/// a delayed removal, an animator event and the renderer.
/// </summary>
public class FrameOrderTests
{
    [Fact]
    public void Every_phase_of_a_frame_runs_in_the_documented_order()
    {
        var log = new List<string>();
        using var host = new HeadlessHost(engine =>
        {
            engine.AddSystem(new ProbeSystem(log));
            engine.AddSystem(new AnimationSystem());
            engine.Renderer = new ProbeRenderer(log);
            engine.Scenes.Register(SceneDefinition.Simple("Frame", scene =>
            {
                var victim = scene.Create("Victim").AddComponent(new Watched { log = log });
                var probe = scene.Create("Probe");
                var controller = new AnimatorController("Probe");
                controller.AddLayer("Base").AddState("Idle", 1f, looping: true);
                var animator = probe.AddComponent(new Animator { controller = controller });
                var hooks = probe.AddComponent(new Hooks { log = log, victim = victim.SceneObject });
                // Frame one ends 1/60 s into the clock and frame two 2/60 s: one event in each.
                animator.AddEvent("Idle", 0.01f, hooks, static h => h.AnimatorEvent());
                animator.AddEvent("Idle", 0.03f, hooks, static h => h.AnimatorEvent());
            }));
        });
        host.Engine.Display.Apply(vSyncCount: 0, targetFrameRate: 60, renderInterval: 1, sleepTimeout: -1);
        host.Load(0);

        host.Step(2);

        Assert.Equal(
        [
            // Frame one: 1/60 s of clock covers no physics step, and nothing timed is due yet.
            "input", "start", "tick", "animator event (victim pending: False)", "late tick", "draw",
            // Frame two: one physics step; the routine and the delayed call come due, then the delayed removal,
            // which the animator event already sees; the removed object leaves at the end of the frame.
            "input", "physics step", "tick", "routine", "delayed call (victim pending: False)",
            "animator event (victim pending: True)", "late tick", "draw", "victim removed",
        ], log);
    }

    private sealed class ProbeSystem(List<string> log) : EngineSystem
    {
        protected internal override void DeliverInput() => log.Add("input");

        protected internal override void PhysicsStep(float dt) => log.Add("physics step");
    }

    private sealed class ProbeRenderer(List<string> log) : IFrameRenderer
    {
        public void Render(Engine engine) => log.Add("draw");
    }

    private sealed class Watched : Component
    {
        public List<string> log = [];

        protected internal override void OnDestroyed() => log.Add("victim removed");
    }

    private sealed class Hooks : Component
    {
        public List<string> log = [];
        public SceneObject? victim;

        public void AnimatorEvent() => log.Add($"animator event (victim pending: {victim!.IsRemovalPending})");

        protected internal override void OnStart()
        {
            log.Add("start");
            StartRoutine(Routine());
            Invoke(() => log.Add($"delayed call (victim pending: {victim!.IsRemovalPending})"), 0.01f);
            Engine.Remove(victim, 0.01f);
        }

        protected internal override void OnTick() => log.Add("tick");

        protected internal override void OnLateTick() => log.Add("late tick");

        private IEnumerator Routine()
        {
            yield return null;
            log.Add("routine");
        }
    }
}
