using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannokar.Platform;

/// <summary>
/// A uniform grid of square columns over the ground (world x and z; height is not divided, since the battle is
/// spread over the ground and a column holds what stands on it), keyed by hash, holding item numbers by their
/// bounds. Rebuilt each step with <see cref="Clear"/> and <see cref="Insert"/>; after the first few steps it
/// allocates nothing. Items spanning more than <see cref="MaxCellsPerItem"/> columns (a ground plane) are kept
/// aside and offered to every query. Queries find a superset of the items whose bounds meet theirs; callers
/// make the exact test.
/// </summary>
internal sealed class SpatialHash
{
    private const int CoordinateBits = 21;
    private const int CoordinateLimit = (1 << (CoordinateBits - 1)) - 1;

    private readonly float inverseCell;
    private readonly Dictionary<long, int> heads = [];
    private readonly List<int> oversized = [];
    private int[] next = new int[1024];
    private int[] items = new int[1024];
    private int[] stamps = new int[1024];
    private int entryCount;
    private int stamp;

    public SpatialHash(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        CellSize = cellSize;
        inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }
    public int MaxCellsPerItem { get; set; } = 64;

    public void Clear()
    {
        heads.Clear();
        oversized.Clear();
        entryCount = 0;
    }

    public void Insert(int item, in Bounds bounds)
    {
        if (item >= stamps.Length) Array.Resize(ref stamps, Math.Max(item + 1, stamps.Length * 2));
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        var cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > MaxCellsPerItem)
        {
            oversized.Add(item);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (entryCount == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref next, next.Length * 2);
                }
                ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(heads, CellKey(x, z), out var existed);
                items[entryCount] = item;
                next[entryCount] = existed ? head : -1;
                head = entryCount;
                entryCount++;
            }
    }

    /// <summary>Adds every item whose cells meet <paramref name="bounds"/> to <paramref name="results"/>, each once, in no particular order.</summary>
    public void Query(in Bounds bounds, List<int> results)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        for (var i = 0; i < oversized.Count; i++) Take(oversized[i], results);
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        var cells = (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        if (cells > heads.Count * 4L)
        {
            // A query larger than the filled part of the grid: walk the entries instead of the cells.
            for (var e = 0; e < entryCount; e++) Take(items[e], results);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                if (!heads.TryGetValue(CellKey(x, z), out var e)) continue;
                for (; e >= 0; e = next[e]) Take(items[e], results);
            }
    }

    private void Take(int item, List<int> results)
    {
        if (item >= stamps.Length) Array.Resize(ref stamps, Math.Max(item + 1, stamps.Length * 2));
        if (stamps[item] == stamp) return;
        stamps[item] = stamp;
        results.Add(item);
    }

    /// <summary>The cells <paramref name="b"/> covers: every grid answering as this hash does uses the same.</summary>
    internal void Cells(in Bounds b, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Coord(b.Min.X); z0 = Coord(b.Min.Z);
        x1 = Coord(b.Max.X); z1 = Coord(b.Max.Z);
    }

    private int Coord(float v)
    {
        var c = MathF.Floor(v * inverseCell);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -CoordinateLimit, CoordinateLimit);
    }

    private static long CellKey(int x, int z)
    {
        const long mask = (1L << CoordinateBits) - 1;
        return ((x & mask) << CoordinateBits) | (z & mask);
    }

    /// <summary>Cell-aligned bounds around a point, for callers that think in positions.</summary>
    public static Bounds Around(Vector3 p, float radius) => new(p - new Vector3(radius), p + new Vector3(radius));
}
