namespace Brannokar.Platform;

/// <summary>
/// The agents of one navigation step by their bounds, for separation: a grid of square cells over the ground
/// that answers every query with exactly the items, and in exactly the order, that a <see cref="SpatialHash"/> of
/// the same cell size filled in the same order gives: the items too large for cells first, then the cells row by
/// row (x, then z), each cell's items latest first, every item once. Separation adds up its pushes in that
/// order, so the agents walk the same to the last bit. While the filled cells span a modest rectangle the cells
/// are counted into flat arrays and a query reads them by index; otherwise a <see cref="SpatialHash"/> answers.
/// Filled with <see cref="Insert"/> and made ready with <see cref="Build"/> once per step; after the first steps
/// it allocates nothing.
/// </summary>
internal sealed class NeighbourGrid
{
    private readonly SpatialHash spread;
    private readonly List<int> oversized = [];
    private int[] stageItem = new int[256];
    private int[] stageCells = new int[1024];
    private int staged;
    private int[] cellStart = new int[64];
    private int[] entries = new int[256];
    private int[] stamps = new int[256];
    private int stamp;
    private bool dense;
    private int minX, minZ, width, height;
    private int filledCells;

    public NeighbourGrid(float cellSize)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        CellSize = cellSize;
        spread = new SpatialHash(cellSize);
    }

    public float CellSize { get; }
    public int MaxCellsPerItem { get; set; } = 64;

    public void Clear()
    {
        oversized.Clear();
        staged = 0;
        dense = false;
        filledCells = 0;
    }

    public void Insert(int item, in Bounds bounds)
    {
        if (item >= stamps.Length) Array.Resize(ref stamps, Math.Max(item + 1, stamps.Length * 2));
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerItem)
        {
            oversized.Add(item);
            return;
        }
        if (staged == stageItem.Length)
        {
            Array.Resize(ref stageItem, staged * 2);
            Array.Resize(ref stageCells, staged * 8);
        }
        stageItem[staged] = item;
        var p = staged * 4;
        stageCells[p] = x0;
        stageCells[p + 1] = z0;
        stageCells[p + 2] = x1;
        stageCells[p + 3] = z1;
        staged++;
    }

    /// <summary>Sorts what was inserted into the cells: counted first, then placed in the order inserted.</summary>
    public void Build()
    {
        int x0 = int.MaxValue, z0 = int.MaxValue, x1 = int.MinValue, z1 = int.MinValue;
        long stored = 0;
        for (var i = 0; i < staged; i++)
        {
            var p = i * 4;
            stored += (long)(stageCells[p + 2] - stageCells[p] + 1) * (stageCells[p + 3] - stageCells[p + 1] + 1);
            x0 = Math.Min(x0, stageCells[p]); z0 = Math.Min(z0, stageCells[p + 1]);
            x1 = Math.Max(x1, stageCells[p + 2]); z1 = Math.Max(z1, stageCells[p + 3]);
        }
        var area = staged == 0 ? 0 : (long)(x1 - x0 + 1) * (z1 - z0 + 1);
        dense = area <= Math.Max(4096, stored * 8);
        if (!dense)
        {
            // Far apart: a flat grid over them all would be mostly empty.
            spread.Clear();
            for (var i = 0; i < oversized.Count; i++) spread.Insert(oversized[i], Everywhere);
            for (var i = 0; i < staged; i++)
            {
                var p = i * 4;
                for (var x = stageCells[p]; x <= stageCells[p + 2]; x++)
                    for (var z = stageCells[p + 1]; z <= stageCells[p + 3]; z++)
                        spread.Insert(stageItem[i], CellBounds(x, z));
            }
            return;
        }
        minX = x0;
        minZ = z0;
        width = staged == 0 ? 0 : x1 - x0 + 1;
        height = staged == 0 ? 0 : z1 - z0 + 1;
        var cellCount = (int)area;
        // Sized at once for the largest rectangle this many entries may fill, so that a crowd spreading out
        // does not grow it step by step.
        if (cellStart.Length < cellCount + 1) cellStart = new int[(int)Math.Min(Math.Max(4096, stored * 8) + 1, Array.MaxLength)];
        Array.Clear(cellStart, 0, cellCount + 1);
        for (var i = 0; i < staged; i++)
        {
            var p = i * 4;
            for (var x = stageCells[p]; x <= stageCells[p + 2]; x++)
                for (var z = stageCells[p + 1]; z <= stageCells[p + 3]; z++)
                    cellStart[CellId(x, z) + 1]++;
        }
        filledCells = 0;
        for (var id = 0; id < cellCount; id++)
        {
            if (cellStart[id + 1] > 0) filledCells++;
            cellStart[id + 1] += cellStart[id];
        }
        if (entries.Length < stored) entries = new int[Math.Max((int)stored, entries.Length * 2)];
        // Placed using cellStart[id] as the fill position; afterwards cellStart[id] is where id ends, so shift.
        for (var i = 0; i < staged; i++)
        {
            var p = i * 4;
            for (var x = stageCells[p]; x <= stageCells[p + 2]; x++)
                for (var z = stageCells[p + 1]; z <= stageCells[p + 3]; z++)
                    entries[cellStart[CellId(x, z)]++] = stageItem[i];
        }
        for (var id = cellCount; id > 0; id--) cellStart[id] = cellStart[id - 1];
        cellStart[0] = 0;
    }

    /// <summary>Adds every item whose cells meet <paramref name="bounds"/> to <paramref name="results"/>, each once, in the order described above.</summary>
    public void Query(in Bounds bounds, List<int> results) => Query(bounds, results, ref stamps, ref stamp);

    /// <summary>
    /// While the grid is dense, a query may run beside others on other threads, each with marks of its own
    /// (<paramref name="marks"/>, grown as needed, and <paramref name="mark"/>); the results are those of
    /// <see cref="Query(in Bounds, List{int})"/>, in the same order.
    /// </summary>
    public void Query(in Bounds bounds, List<int> results, ref int[] marks, ref int mark)
    {
        if (!dense)
        {
            spread.Query(bounds, results);
            return;
        }
        if (marks.Length < stamps.Length) Array.Resize(ref marks, stamps.Length);
        if (++mark == int.MaxValue)
        {
            Array.Clear(marks);
            mark = 1;
        }
        for (var i = 0; i < oversized.Count; i++) Take(oversized[i], results, marks, mark);
        Cells(bounds, out var x0, out var z0, out var x1, out var z1);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > filledCells * 4L)
        {
            // A query larger than the filled part of the grid: the items in the order inserted.
            for (var i = 0; i < staged; i++) Take(stageItem[i], results, marks, mark);
            return;
        }
        var zFrom = Math.Max(z0, minZ) - minZ;
        var zTo = Math.Min(z1, minZ + height - 1) - minZ;
        if (zFrom > zTo) return;
        var xFrom = Math.Max(x0, minX) - minX;
        var xTo = Math.Min(x1, minX + width - 1) - minX;
        for (var x = xFrom; x <= xTo; x++)
        {
            var row = x * height;
            for (var z = zFrom; z <= zTo; z++)
            {
                var id = row + z;
                for (var e = cellStart[id + 1] - 1; e >= cellStart[id]; e--) Take(entries[e], results, marks, mark);
            }
        }
    }

    /// <summary>Whether queries may run side by side (see <see cref="Query(in Bounds, List{int}, ref int[], ref int)"/>).</summary>
    public bool IsDense => dense;

    private static void Take(int item, List<int> results, int[] marks, int mark)
    {
        if (marks[item] == mark) return;
        marks[item] = mark;
        results.Add(item);
    }

    private int CellId(int x, int z) => (x - minX) * height + (z - minZ);

    private void Cells(in Bounds b, out int x0, out int z0, out int x1, out int z1) => spread.Cells(b, out x0, out z0, out x1, out z1);

    /// <summary>The middle of cell (x, z), as bounds that fall in that cell alone.</summary>
    private Bounds CellBounds(int x, int z)
    {
        var centre = new System.Numerics.Vector3((x + 0.5f) * CellSize, 0f, (z + 0.5f) * CellSize);
        return new Bounds(centre, centre);
    }

    private static Bounds Everywhere => new(new System.Numerics.Vector3(float.MinValue), new System.Numerics.Vector3(float.MaxValue));
}
