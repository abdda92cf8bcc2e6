/*
 * Measures trigger reports in a crowd whose overlaps keep changing. The scene builder fills the
 * units list while the host loads; Step then moves those transforms itself and runs the physics
 * system directly. The tick counter carries on from Setup through all later steps, so the march
 * continues from one call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks;

/// <summary>
/// One physics step of 2,000 units marching about a 200 × 100 field, each with a solid capsule and a trigger
/// volume of radius 3 that hears the other units' capsules (enter, stay and leave reports).
/// </summary>
[MemoryDiagnoser]
public class TriggerBenchmarks
{
    private HeadlessHost host = null!;
    private PhysicsWorld physics = null!;
    private readonly List<Transform> units = [];
    private int tick;

    [Params(2000)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(e =>
        {
            e.AddSystem(new PhysicsWorld());
            e.Scenes.Register(SceneDefinition.Simple("Field", scene =>
            {
                var random = new SeededRandom(7);
                for (var i = 0; i < Units; i++)
                {
                    var o = scene.Create("Unit" + i);
                    o.Transform.Position = new Vector3(random.Value() * 200 - 100, 0, random.Value() * 100 - 50);
                    o.AddComponent(new CapsuleCollider { radius = 0.5f, height = 2 });
                    o.AddComponent(new SphereCollider { isTrigger = true, radius = 3 });
                    o.AddComponent<Listener>();
                    units.Add(o.Transform);
                }
            }));
        });
        host.Load(0);
        // Stops game time before the host's two frames; from here on the movement comes from Step,
        // which passes the physics its own fixed time step.
        host.Clock.TimeScale = 0;
        host.Step(2);
        physics = host.Engine.GetSystem<PhysicsWorld>()!;
        // Runs the march for 50 steps first, so that measuring starts with contacts already being
        // entered, kept and left.
        for (var i = 0; i < 50; i++) Step();
        Console.WriteLine($"// reports per step: {physics.ReportsLastStep}");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public int Step()
    {
        tick++;
        for (var i = 0; i < units.Count; i++)
        {
            // Half the field walks east and half west, turning back at the edges.
            var t = units[i];
            var p = t.LocalPosition;
            // Direction depends on the unit's index and the step count, not on its position. Unit
            // 0 goes east up to tick 499 and west from tick 500 to 999, covering about 35 units
            // each way, while unit 1 does the opposite.
            var dx = ((i + tick / 500) & 1) == 0 ? 0.07f : -0.07f;
            t.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
        }
        physics.PhysicsStep(Engine.FixedDeltaTime);
        return physics.ReportsLastStep;
    }

    /// <summary>
    /// Gives each report a handler to call, so the cost of delivering it is part of the measured
    /// step.
    /// </summary>
    private sealed class Listener : Component
    {
        public int Heard;

        protected internal override void OnTriggerEnter(Component other) => Heard++;
        protected internal override void OnTriggerStay(Component other) => Heard++;
        protected internal override void OnTriggerLeave(Component other) => Heard++;
    }
}
