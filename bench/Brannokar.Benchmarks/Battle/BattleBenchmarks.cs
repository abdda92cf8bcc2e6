using BenchmarkDotNet.Attributes;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// One whole frame of a battle of <see cref="Units"/> fighting units (both sides), 8 s of game clock after the
/// armies set off from their rows; see <see cref="BattleField"/>.
/// </summary>
[MemoryDiagnoser]
public class BattleBenchmarks
{
    private BattleField field = null!;

    [Params(250, 500, 1000, 2000)]
    public int Units { get; set; }

    [Params(ArmyMix.Melee)]
    public ArmyMix Mix { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        field = new BattleField(Units / 2, Mix);
        field.Host.Advance(8f);
    }

    [GlobalCleanup]
    public void Cleanup() => field.Dispose();

    [Benchmark]
    public void Frame() => field.Host.Step();
}
