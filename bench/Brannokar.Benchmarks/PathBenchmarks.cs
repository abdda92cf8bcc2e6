/*
 * Measures one long search over a fixed navigation grid that Setup builds once; each FindPath call
 * repeats the same request and reuses the corner list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brannokar.Platform;

namespace Brannokar.Benchmarks;

/// <summary>A path request from one castle to the other across a 200 × 100 map (0.5 cells) with rows of structures.</summary>
[MemoryDiagnoser]
public class PathBenchmarks
{
    private NavGrid grid = null!;
    private readonly List<Vector3> corners = [];

    [GlobalSetup]
    public void Setup()
    {
        var obstacles = new List<NavObstacle>();
        // Five rows of nine boxes. The remainder keeps its sign, so the boxes are staggered both
        // ways: z = 30 shifts by +4, z = -30 by -4, and z = 20 not at all.
        for (var row = -60; row <= 60; row += 30)
            for (var z = -40; z <= 40; z += 10)
                obstacles.Add(NavObstacle.Box(new Vector2(row + (z / 10 % 2) * 4, z), new Vector2(4, 6)));
        obstacles.Add(NavObstacle.Box(new Vector2(0, -10), new Vector2(2, 80)));
        for (var i = 0; i < 20; i++) obstacles.Add(NavObstacle.Circle(new Vector2(-90 + i * 9, (i % 5 - 2) * 15), 2));
        grid = new NavGrid(new Vector2(-100, -50), new Vector2(100, 50), 0.5f, obstacles, 0.5f);
        FindPath();
        Console.WriteLine($"// corners: {corners.Count}, cells visited: {grid.LastSearchVisited}");
    }

    [Benchmark]
    public int FindPath()
    {
        grid.FindPath(new Vector3(-95, 0, -45), new Vector3(95, 0, 45), corners);
        return corners.Count;
    }
}
