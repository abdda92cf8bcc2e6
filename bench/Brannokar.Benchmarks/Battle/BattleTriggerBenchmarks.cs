using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// One trigger step of a battle of 2,000 units (both sides) held still 8 s after the armies set off: the crowd
/// where they meet, every volume with its contacts, and nothing moving, so the step is the same each time.
/// </summary>
[MemoryDiagnoser]
public class BattleTriggerBenchmarks
{
    private BattleField field = null!;
    private PhysicsWorld physics = null!;

    [Params(2000)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new BattleField(Units / 2, ArmyMix.Melee);
        field.Host.Advance(8f);
        field.Host.Clock.TimeScale = 0;
        field.Host.Step(1);
        physics = field.Engine.GetSystem<PhysicsWorld>()!;
        physics.PhysicsStep(Engine.FixedDeltaTime);
        Console.WriteLine($"// contacts per step: {physics.ContactsLastStep}");
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark]
    public int Step()
    {
        physics.PhysicsStep(Engine.FixedDeltaTime);
        return physics.ContactsLastStep;
    }
}
