using BenchmarkDotNet.Running;

namespace Brannokar.Benchmarks;

/// <summary>
/// Micro-benchmarks of the engine's hot paths. Run in Release, for example
/// <c>dotnet run -c Release --project bench/Brannokar.Benchmarks -- --filter '*' --job short</c>.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
