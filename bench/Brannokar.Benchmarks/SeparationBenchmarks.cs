using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks;

/// <summary>
/// The neighbour search of one navigation step: 4,000 agents in ranks six wide (1.6 apart, in two columns of
/// 2,000 meeting in the middle, as a skirmish stands) are filled into the cells, and every agent asks for its
/// neighbours within its radius and the largest, once through the grid the navigation uses and once through the
/// spatial hash it answers like.
/// </summary>
[MemoryDiagnoser]
public class SeparationBenchmarks
{
    private const float Radius = 0.4f;
    private const float Largest = 0.9f;

    private readonly NeighbourGrid grid = new(2f);
    private readonly SpatialHash hash = new(2f);
    private readonly List<int> found = [];
    private Vector3[] positions = [];

    [Params(2000, 4000)]
    public int Agents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        positions = new Vector3[Agents];
        var random = new SeededRandom(5);
        for (var i = 0; i < Agents; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var rank = i / 2 / 6;
            var file = i / 2 % 6 - 2.5f;
            positions[i] = new Vector3(side * (2f + rank * 1.6f), 0f, file * 1.6f) + new Vector3(random.Value() * 0.4f, 0f, random.Value() * 0.4f);
        }
        Console.WriteLine($"// neighbours found by the grid: {Grid()}, by the hash: {Hash()}");
    }

    [Benchmark(Baseline = true)]
    public int Hash()
    {
        hash.Clear();
        for (var i = 0; i < positions.Length; i++) hash.Insert(i, SpatialHash.Around(positions[i], Radius));
        var total = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            found.Clear();
            hash.Query(SpatialHash.Around(positions[i], Radius + Largest), found);
            total += found.Count;
        }
        return total;
    }

    [Benchmark]
    public int Grid()
    {
        grid.Clear();
        for (var i = 0; i < positions.Length; i++) grid.Insert(i, SpatialHash.Around(positions[i], Radius));
        grid.Build();
        var total = 0;
        for (var i = 0; i < positions.Length; i++)
        {
            found.Clear();
            grid.Query(SpatialHash.Around(positions[i], Radius + Largest), found);
            total += found.Count;
        }
        return total;
    }
}
