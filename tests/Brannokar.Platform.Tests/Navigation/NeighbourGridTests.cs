using System.Numerics;
using Xunit;

namespace Brannokar.Platform.Tests;

/// <summary>
/// Separation adds up its pushes in the order the neighbours are found, so the grid must find exactly what the
/// spatial hash found, in the same order, whatever the crowd looks like.
/// </summary>
public sealed class NeighbourGridTests
{
    [Theory]
    // seed, agents, spread (half width of the field), largest radius, queries
    [InlineData(1, 0, 10f, 0.5f, 20)]          // nothing inserted
    [InlineData(2, 1, 10f, 0.5f, 20)]          // one agent: most queries are larger than the filled cells
    [InlineData(3, 3, 2f, 0.9f, 40)]           // a handful on a few cells
    [InlineData(4, 400, 15f, 0.9f, 400)]       // a dense crowd, several agents a cell
    [InlineData(5, 2000, 60f, 0.9f, 600)]      // ranks over a battlefield
    [InlineData(6, 300, 400f, 0.5f, 300)]      // spread thin
    [InlineData(7, 50, 20000f, 0.5f, 200)]     // far apart: the flat grid would be mostly empty
    [InlineData(8, 200, 30f, 70f, 200)]        // some too large for cells, kept aside
    public void Queries_find_what_the_spatial_hash_finds_in_the_same_order(int seed, int agents, float spread, float largest, int queries)
    {
        var random = new SeededRandom((ulong)seed);
        var grid = new NeighbourGrid(2f);
        var hash = new SpatialHash(2f);
        var fromGrid = new List<int>();
        var fromHash = new List<int>();
        // Two rounds: the second refills both after a clear, as every navigation step does.
        for (var round = 0; round < 2; round++)
        {
            grid.Clear();
            hash.Clear();
            for (var i = 0; i < agents; i++)
            {
                var bounds = SpatialHash.Around(Point(random, spread), 0.2f + random.Value() * (largest - 0.2f));
                grid.Insert(i, bounds);
                hash.Insert(i, bounds);
            }
            grid.Build();
            for (var q = 0; q < queries; q++)
            {
                var query = SpatialHash.Around(Point(random, spread), q % 10 == 0 ? 12f : 1.3f);
                fromGrid.Clear();
                fromHash.Clear();
                grid.Query(query, fromGrid);
                hash.Query(query, fromHash);
                Assert.Equal(fromHash, fromGrid);
            }
        }
    }

    [Fact]
    public void An_agent_spanning_several_cells_is_found_once_from_each_side()
    {
        var grid = new NeighbourGrid(2f);
        grid.Insert(0, SpatialHash.Around(new Vector3(2f, 0f, 2f), 0.9f));
        grid.Insert(1, SpatialHash.Around(new Vector3(30f, 0f, 30f), 0.5f));
        grid.Insert(2, SpatialHash.Around(new Vector3(-30f, 0f, 10f), 0.5f));
        grid.Build();
        var found = new List<int>();
        foreach (var corner in new[] { new Vector3(1f, 0f, 1f), new Vector3(3f, 0f, 1f), new Vector3(1f, 0f, 3f), new Vector3(3f, 0f, 3f) })
        {
            found.Clear();
            grid.Query(SpatialHash.Around(corner, 0.2f), found);
            Assert.Equal([0], found);
        }
        found.Clear();
        grid.Query(SpatialHash.Around(new Vector3(10f, 0f, -10f), 0.2f), found);
        Assert.Empty(found);
    }

    private static Vector3 Point(SeededRandom random, float spread) =>
        new(random.Value() * 2f * spread - spread, 0f, random.Value() * 2f * spread - spread);
}
