using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannokar.Platform;

/// <summary>
/// The solid colliders of one physics step sorted into square columns over the ground (world x and z), each
/// column's entries stored one after another with the collider's sphere (centre and radius, NaN for other
/// shapes) beside its slot, so that a trigger volume reads its neighbourhood in sequence. A small collider is
/// stored in the column of its centre only, a larger one in every column it covers; queries read the columns
/// they cover widened by half a small collider, so they find every collider whose bounds meet theirs. Filled with
/// <see cref="Add"/> and made ready with <see cref="Build"/> once per step; after the first steps it allocates
/// nothing. Items spanning more than <see cref="MaxCellsPerItem"/> columns (a ground plane) are kept aside and
/// offered to every query.
/// </summary>
internal sealed class ColumnGrid
{
    private const int CoordinateLimit = (1 << 20) - 1;

    private readonly float inverseCell;
    private readonly Dictionary<long, int> cellIds = [];
    private readonly List<int> oversized = [];
    private int[] cellStart = new int[64];
    private int[] cellFill = new int[64];
    private int[] entryItem = new int[256];
    private Vector4[] entryPoint = new Vector4[256];
    private int[] stageItem = new int[256];
    private Bounds[] stageBounds = new Bounds[256];
    private Vector4[] stagePoint = new Vector4[256];
    private int staged;
    // While the filled columns span a modest rectangle they are also found by position in it, without hashing.
    private int[] dense = [];
    private int denseMinX, denseMinZ, denseWidth, denseHeight;
    private int[] stamps = new int[256];
    private int stamp;

    public ColumnGrid(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        CellSize = cellSize;
        inverseCell = 1f / cellSize;
    }

    public float CellSize { get; }
    public int MaxCellsPerItem { get; set; } = 64;

    public ReadOnlySpan<int> Oversized => CollectionsMarshal.AsSpan(oversized);

    public void Clear()
    {
        cellIds.Clear();
        oversized.Clear();
        staged = 0;
    }

    public void Add(int item, in Bounds bounds, Vector4 point)
    {
        if (staged == stageItem.Length)
        {
            Array.Resize(ref stageItem, staged * 2);
            Array.Resize(ref stageBounds, staged * 2);
            Array.Resize(ref stagePoint, staged * 2);
        }
        stageItem[staged] = item;
        stageBounds[staged] = bounds;
        stagePoint[staged] = point;
        staged++;
    }

    /// <summary>Sorts what was added into the columns: counted first, then placed.</summary>
    public void Build()
    {
        var cells = 0;
        for (var i = 0; i < staged; i++)
        {
            Placement(stageBounds[i], out var x0, out var z0, out var x1, out var z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
            {
                oversized.Add(stageItem[i]);
                continue;
            }
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(cellIds, Key(x, z), out var existed);
                    if (!existed)
                    {
                        id = cells++;
                        if (cells >= cellFill.Length)
                        {
                            Array.Resize(ref cellFill, cellFill.Length * 2);
                            Array.Resize(ref cellStart, cellFill.Length + 1);
                        }
                        cellFill[id] = 0;
                    }
                    cellFill[id]++;
                }
        }
        var total = 0;
        for (var c = 0; c < cells; c++)
        {
            cellStart[c] = total;
            total += cellFill[c];
            cellFill[c] = cellStart[c];
        }
        cellStart[cells] = total;
        BuildDense(cells);
        if (entryItem.Length < total)
        {
            var size = Math.Max(total, entryItem.Length * 2);
            entryItem = new int[size];
            entryPoint = new Vector4[size];
        }
        for (var i = 0; i < staged; i++)
        {
            Placement(stageBounds[i], out var x0, out var z0, out var x1, out var z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem) continue;
            for (var x = x0; x <= x1; x++)
                for (var z = z0; z <= z1; z++)
                {
                    var e = cellFill[cellIds[Key(x, z)]]++;
                    entryItem[e] = stageItem[i];
                    entryPoint[e] = stagePoint[i];
                }
        }
    }

    private void BuildDense(int cells)
    {
        denseWidth = denseHeight = 0;
        if (cells == 0) return;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        foreach (var key in cellIds.Keys)
        {
            var x = KeyX(key);
            var z = KeyZ(key);
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minZ = Math.Min(minZ, z); maxZ = Math.Max(maxZ, z);
        }
        var area = (long)(maxX - minX + 1) * (maxZ - minZ + 1);
        if (area > Math.Max(4096, cells * 8L)) return;
        var size = (int)area;
        if (dense.Length < size) dense = new int[Math.Max(size, dense.Length * 2)];
        Array.Fill(dense, -1, 0, size);
        denseMinX = minX;
        denseMinZ = minZ;
        denseWidth = maxX - minX + 1;
        denseHeight = maxZ - minZ + 1;
        foreach (var (key, id) in cellIds) dense[(KeyZ(key) - minZ) * denseWidth + KeyX(key) - minX] = id;
    }

    /// <summary>
    /// The columns an item is stored in: a small item (a unit's body, no wider than half a column) only in the
    /// column of its centre, so that it is met once; a larger one in every column its bounds cover.
    /// </summary>
    private void Placement(in Bounds bounds, out int x0, out int z0, out int x1, out int z1)
    {
        var small = SmallHalf;
        if (bounds.Max.X - bounds.Min.X <= 2 * small && bounds.Max.Z - bounds.Min.Z <= 2 * small)
        {
            x0 = x1 = Coord((bounds.Min.X + bounds.Max.X) * 0.5f);
            z0 = z1 = Coord((bounds.Min.Z + bounds.Max.Z) * 0.5f);
            return;
        }
        x0 = Coord(bounds.Min.X); z0 = Coord(bounds.Min.Z);
        x1 = Coord(bounds.Max.X); z1 = Coord(bounds.Max.Z);
    }

    private float SmallHalf => CellSize * 0.25f;

    /// <summary>
    /// How far beyond its column a collider stored there may reach: half a small collider, with room for rounding.
    /// Everything a column holds lies within this distance of the column's square, or the collider is also stored
    /// in a column nearer to whatever it meets.
    /// </summary>
    public float Reach => SmallHalf * 1.01f + CellSize * 0.02f;

    /// <summary>
    /// The columns to read for <paramref name="bounds"/>: those it covers widened by the half width of a small
    /// item (and a little more for rounding), so that every small item whose bounds meet it has its centre inside.
    /// </summary>
    public void Cells(in Bounds bounds, out int x0, out int z0, out int x1, out int z1)
    {
        var grow = SmallHalf * 1.01f;
        x0 = Coord(bounds.Min.X - grow); z0 = Coord(bounds.Min.Z - grow);
        x1 = Coord(bounds.Max.X + grow); z1 = Coord(bounds.Max.Z + grow);
    }

    /// <summary>The entries of one column (empty when nothing stands in it).</summary>
    public void Column(int x, int z, out ReadOnlySpan<int> items, out ReadOnlySpan<Vector4> points)
    {
        int id;
        if (denseWidth > 0)
        {
            var dx = x - denseMinX;
            var dz = z - denseMinZ;
            id = (uint)dx < (uint)denseWidth && (uint)dz < (uint)denseHeight ? dense[dz * denseWidth + dx] : -1;
        }
        else if (!cellIds.TryGetValue(Key(x, z), out id)) id = -1;
        if (id < 0)
        {
            items = default;
            points = default;
            return;
        }
        var start = cellStart[id];
        var length = cellStart[id + 1] - start;
        items = entryItem.AsSpan(start, length);
        points = entryPoint.AsSpan(start, length);
    }

    /// <summary>Adds every item whose columns meet <paramref name="bounds"/> to <paramref name="results"/>, each once, in no particular order.</summary>
    public void Query(in Bounds bounds, List<int> results)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        for (var i = 0; i < oversized.Count; i++) Take(oversized[i], results);
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > cellIds.Count * 4L)
        {
            // A query larger than the filled part of the grid: walk what was added instead of the columns.
            for (var i = 0; i < staged; i++) Take(stageItem[i], results);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                Column(x, z, out var items, out _);
                for (var e = 0; e < items.Length; e++) Take(items[e], results);
            }
    }

    private void Take(int item, List<int> results)
    {
        if (item >= stamps.Length) Array.Resize(ref stamps, Math.Max(item + 1, stamps.Length * 2));
        if (stamps[item] == stamp) return;
        stamps[item] = stamp;
        results.Add(item);
    }

    private int Coord(float v)
    {
        var c = MathF.Floor(v * inverseCell);
        if (float.IsNaN(c)) return 0;
        return (int)Math.Clamp(c, -CoordinateLimit, CoordinateLimit);
    }

    private static long Key(int x, int z) => ((long)(x & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);

    // Coordinates lie within ±CoordinateLimit, so 21 bits each hold them; these undo the packing.
    private static int KeyX(long key) => (int)(key << 22 >> 43);

    private static int KeyZ(long key) => (int)(key << 43 >> 43);
}
