using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannokar.Platform;

/// <summary>
/// The solid colliders of one physics step sorted into square columns over the ground (world x and z). Each
/// column's entries are stored one after another, with the collider's slot and its round shape (the segment's two
/// ends and the radius in separate arrays, both ends the same for a sphere, NaN radius for a box), so that a
/// trigger volume reads its neighbourhood in sequence.
/// While the filled columns span a modest rectangle the columns are laid out row by row (x, then z), so that the
/// columns of one row that a query covers are one run of entries; otherwise they are found through a
/// dictionary. A small collider is stored in the column of its centre only, a larger one in every column it
/// covers; queries read the columns they cover widened by half a small collider, so they find every collider
/// whose bounds meet theirs. Filled with <see cref="Add"/> and made ready with <see cref="Build"/> once per step;
/// after the first steps it allocates nothing. Items spanning more than <see cref="MaxCellsPerItem"/> columns (a
/// ground plane) are kept aside and offered to every query.
/// </summary>
internal sealed class ColumnGrid
{
    private const int CoordinateLimit = (1 << 20) - 1;

    /// <summary>Entries the arrays hold beyond the last one stored: reading a vector of eight from any entry stays inside them.</summary>
    public const int LanePadding = 8;

    private readonly float inverseCell;
    private readonly Dictionary<long, int> cellIds = [];
    private readonly List<int> oversized = [];
    private int[] cellStart = new int[64];
    private int[] entryItem = new int[256 + LanePadding];
    private float[] entryX = new float[256 + LanePadding];
    private float[] entryY = new float[256 + LanePadding];
    private float[] entryZ = new float[256 + LanePadding];
    private float[] entryR = new float[256 + LanePadding];
    private float[] entryBX = new float[256 + LanePadding];
    private float[] entryBY = new float[256 + LanePadding];
    private float[] entryBZ = new float[256 + LanePadding];
    private int[] stageItem = new int[256];
    private Bounds[] stageBounds = new Bounds[256];
    private float[] stagePoint = new float[2048];
    private int[] stageCells = new int[1024];
    private int staged;
    private int cellCount;
    private bool rows;
    private int minX, minZ, width, height;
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

    /// <summary>The stored entries: slot, the round shape's first end, its radius (NaN for a box) and its other end.</summary>
    public ReadOnlySpan<int> Items => entryItem;
    public ReadOnlySpan<float> Xs => entryX;
    public ReadOnlySpan<float> Ys => entryY;
    public ReadOnlySpan<float> Zs => entryZ;
    public ReadOnlySpan<float> Rs => entryR;
    public ReadOnlySpan<float> EndXs => entryBX;
    public ReadOnlySpan<float> EndYs => entryBY;
    public ReadOnlySpan<float> EndZs => entryBZ;

    public void Clear()
    {
        cellIds.Clear();
        oversized.Clear();
        staged = 0;
        cellCount = 0;
        rows = false;
    }

    /// <summary>Adds a collider: its slot, bounds and round shape (the segment from <paramref name="a"/> to
    /// <paramref name="b"/> and the radius; a NaN radius for a box).</summary>
    public void Add(int item, in Bounds bounds, Vector3 a, Vector3 b, float radius)
    {
        if (staged == stageItem.Length)
        {
            Array.Resize(ref stageItem, staged * 2);
            Array.Resize(ref stageBounds, staged * 2);
            Array.Resize(ref stagePoint, staged * 16);
            Array.Resize(ref stageCells, staged * 8);
        }
        stageItem[staged] = item;
        stageBounds[staged] = bounds;
        var p = staged * 8;
        stagePoint[p] = a.X;
        stagePoint[p + 1] = a.Y;
        stagePoint[p + 2] = a.Z;
        stagePoint[p + 3] = radius;
        stagePoint[p + 4] = b.X;
        stagePoint[p + 5] = b.Y;
        stagePoint[p + 6] = b.Z;
        var c = staged * 4;
        Placement(bounds, out stageCells[c], out stageCells[c + 1], out stageCells[c + 2], out stageCells[c + 3]);
        staged++;
    }

    /// <summary>Sorts what was added into the columns: counted first, then placed.</summary>
    public void Build()
    {
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        long stored = 0;
        for (var i = 0; i < staged; i++)
        {
            var c = stageCells.AsSpan(i * 4, 4);
            var cells = (long)(c[2] - c[0] + 1) * (c[3] - c[1] + 1);
            if (cells > MaxCellsPerItem)
            {
                oversized.Add(stageItem[i]);
                c[0] = int.MaxValue;
                continue;
            }
            stored += cells;
            x0 = Math.Min(x0, c[0]); z0 = Math.Min(z0, c[1]);
            x1 = Math.Max(x1, c[2]); z1 = Math.Max(z1, c[3]);
        }
        var area = x1 < x0 ? 0 : (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        rows = area > 0 && area <= Math.Max(4096, stored * 8);
        if (rows)
        {
            minX = x0;
            minZ = z0;
            width = x1 - x0 + 1;
            height = z1 - z0 + 1;
            cellCount = (int)area;
        }
        if (cellStart.Length < cellCount + 2) cellStart = new int[Math.Max(cellCount + 2, cellStart.Length * 2)];

        // Count into cellStart[id + 1], then turn counts into starts.
        Array.Clear(cellStart, 0, cellCount + 2);
        for (var i = 0; i < staged; i++)
        {
            var c = stageCells.AsSpan(i * 4, 4);
            if (c[0] == int.MaxValue) continue;
            for (var x = c[0]; x <= c[2]; x++)
                for (var z = c[1]; z <= c[3]; z++)
                    cellStart[CellId(x, z) + 1]++;
        }
        for (var id = 0; id < cellCount; id++) cellStart[id + 1] += cellStart[id];
        var total = cellStart[cellCount];
        // Room for a whole vector past the last entry, so that a run's last lanes can be read in one go and left out.
        if (entryItem.Length < total + LanePadding)
        {
            var size = Math.Max(total + LanePadding, entryItem.Length * 2);
            entryItem = new int[size];
            entryX = new float[size];
            entryY = new float[size];
            entryZ = new float[size];
            entryR = new float[size];
            entryBX = new float[size];
            entryBY = new float[size];
            entryBZ = new float[size];
        }
        // Place, using cellStart[id] as the fill position; afterwards cellStart[id] is where id ends, so shift.
        for (var i = 0; i < staged; i++)
        {
            var c = stageCells.AsSpan(i * 4, 4);
            if (c[0] == int.MaxValue) continue;
            var p = i * 8;
            for (var x = c[0]; x <= c[2]; x++)
                for (var z = c[1]; z <= c[3]; z++)
                {
                    var e = cellStart[CellId(x, z)]++;
                    entryItem[e] = stageItem[i];
                    entryX[e] = stagePoint[p];
                    entryY[e] = stagePoint[p + 1];
                    entryZ[e] = stagePoint[p + 2];
                    entryR[e] = stagePoint[p + 3];
                    entryBX[e] = stagePoint[p + 4];
                    entryBY[e] = stagePoint[p + 5];
                    entryBZ[e] = stagePoint[p + 6];
                }
        }
        for (var id = cellCount; id > 0; id--) cellStart[id] = cellStart[id - 1];
        cellStart[0] = 0;
    }

    private int CellId(int x, int z)
    {
        if (rows) return (x - minX) * height + (z - minZ);
        ref var id = ref CollectionsMarshal.GetValueRefOrAddDefault(cellIds, CellKey(x, z), out var existed);
        if (!existed)
        {
            // Ids are handed out while counting; each new one starts its count at zero.
            id = cellCount++;
            if (cellStart.Length < cellCount + 2) Array.Resize(ref cellStart, Math.Max(cellCount + 2, cellStart.Length * 2));
            cellStart[id + 1] = 0;
        }
        return id;
    }

    private bool TryFind(int x, int z, out int id)
    {
        if (rows)
        {
            var dx = x - minX;
            var dz = z - minZ;
            id = dx * height + dz;
            return (uint)dx < (uint)width && (uint)dz < (uint)height;
        }
        return cellIds.TryGetValue(CellKey(x, z), out id);
    }

    /// <summary>
    /// The entries of the columns z0..z1 of row x, as one run [<paramref name="start"/>, <paramref name="end"/>)
    /// of the entry arrays. False when the columns are not laid out in rows; then ask column by column.
    /// </summary>
    public bool Run(int x, int z0, int z1, out int start, out int end)
    {
        start = end = 0;
        if (!rows) return false;
        var dx = x - minX;
        if ((uint)dx >= (uint)width) return true;
        z0 = Math.Max(z0, minZ);
        z1 = Math.Min(z1, minZ + height - 1);
        if (z1 < z0) return true;
        start = cellStart[dx * height + z0 - minZ];
        end = cellStart[dx * height + z1 - minZ + 1];
        return true;
    }

    /// <summary>The entries of one column, as [<paramref name="start"/>, <paramref name="end"/>) of the entry arrays.</summary>
    public void Column(int x, int z, out int start, out int end)
    {
        if (!TryFind(x, z, out var id))
        {
            start = end = 0;
            return;
        }
        start = cellStart[id];
        end = cellStart[id + 1];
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
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Math.Max(cellCount, 1) * 4L)
        {
            // A query larger than the filled part of the grid: walk what was added instead of the columns.
            for (var i = 0; i < staged; i++) Take(stageItem[i], results);
            return;
        }
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                Column(x, z, out var start, out var end);
                for (var e = start; e < end; e++) Take(entryItem[e], results);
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

    private static long CellKey(int x, int z) => ((long)(x & 0x1FFFFF) << 21) | (uint)(z & 0x1FFFFF);
}
