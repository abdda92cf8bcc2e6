using BenchmarkDotNet.Running;
using Brannokar.Benchmarks.Battle;

namespace Brannokar.Benchmarks;

/// <summary>
/// Micro-benchmarks of the engine's hot paths. Run in Release, for example
/// <c>dotnet run -c Release --project bench/Brannokar.Benchmarks -- --filter '*' --job short</c>.
/// With <c>--measure</c> it times whole battle frames instead (see <see cref="BattleMeasure"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--measure") return BattleMeasure.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
