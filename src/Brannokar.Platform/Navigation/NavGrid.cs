using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A walkable area baked to square cells: a cell is walkable when its centre lies inside the area and no obstacle
/// footprint, grown by the agents' radius, covers it. Paths are found with A* over the eight neighbours (no
/// cutting of blocked corners) and smoothed by keeping only the corners that cannot be seen past. One grid
/// serves one path request at a time and allocates nothing per request once warm.
/// </summary>
public sealed class NavGrid
{
    private const float Diagonal = 1.41421356f;

    private readonly bool[] walkable;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seen;
    private readonly bool[] closed;
    private int[] heapNodes = new int[256];
    private float[] heapKeys = new float[256];
    private int heapCount;
    private int search;
    private readonly List<int> cellPath = [];

    public NavGrid(Vector2 areaMin, Vector2 areaMax, float cellSize, IReadOnlyList<NavObstacle> obstacles, float agentRadius)
    {
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cells need a positive size.");
        Min = Vector2.Min(areaMin, areaMax);
        var max = Vector2.Max(areaMin, areaMax);
        CellSize = cellSize;
        Width = Math.Max(1, (int)MathF.Ceiling((max.X - Min.X) / cellSize));
        Height = Math.Max(1, (int)MathF.Ceiling((max.Y - Min.Y) / cellSize));
        var n = Width * Height;
        walkable = new bool[n];
        cost = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new bool[n];
        for (var z = 0; z < Height; z++)
            for (var x = 0; x < Width; x++)
            {
                var c = CellCenter(x, z);
                var free = c.X <= max.X && c.Y <= max.Y;
                for (var i = 0; free && i < obstacles.Count; i++)
                    if (obstacles[i].Covers(c, agentRadius)) free = false;
                walkable[z * Width + x] = free;
            }
    }

    public Vector2 Min { get; }
    public float CellSize { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Cells whose state the last path request touched (for measurement).</summary>
    public int LastSearchVisited { get; private set; }

    public Vector2 CellCenter(int x, int z) => Min + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);

    public bool IsWalkable(Vector3 p) => IsWalkable(new Vector2(p.X, p.Z));

    public bool IsWalkable(Vector2 p)
    {
        var x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        var z = (int)MathF.Floor((p.Y - Min.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Height && walkable[z * Width + x];
    }

    /// <summary>Whether the straight line from <paramref name="a"/> to <paramref name="b"/> stays on walkable cells.</summary>
    public bool LineOfSight(Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.Length();
        var steps = (int)MathF.Ceiling(len / (CellSize * 0.35f));
        for (var i = 0; i <= steps; i++)
            if (!IsWalkable(steps == 0 ? a : a + d * (i / (float)steps))) return false;
        return true;
    }

    /// <summary>The centre of the walkable cell nearest to <paramref name="p"/> (searched ring by ring), or false when none is.</summary>
    public bool NearestWalkable(Vector2 p, out Vector2 result)
    {
        var cx = Math.Clamp((int)MathF.Floor((p.X - Min.X) / CellSize), 0, Width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) / CellSize), 0, Height - 1);
        var maxRing = Math.Max(Width, Height);
        for (var ring = 0; ring <= maxRing; ring++)
        {
            var best = -1;
            var bestD = float.PositiveInfinity;
            for (var z = cz - ring; z <= cz + ring; z++)
                for (var x = cx - ring; x <= cx + ring; x++)
                {
                    if (Math.Abs(x - cx) != ring && Math.Abs(z - cz) != ring) continue;
                    if ((uint)x >= (uint)Width || (uint)z >= (uint)Height || !walkable[z * Width + x]) continue;
                    var dd = Vector2.DistanceSquared(CellCenter(x, z), p);
                    if (dd < bestD) { bestD = dd; best = z * Width + x; }
                }
            if (best >= 0)
            {
                result = CellCenter(best % Width, best / Width);
                return true;
            }
        }
        result = p;
        return false;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the smoothed path from <paramref name="start"/> to
    /// <paramref name="goal"/>, the start left out and the goal (or the nearest walkable point to it) last, at
    /// the start's height. False, with <paramref name="corners"/> empty, when no path exists.
    /// </summary>
    public bool FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        corners.Clear();
        var s2 = new Vector2(start.X, start.Z);
        var g2 = new Vector2(goal.X, goal.Z);
        if (!IsWalkable(g2) && !NearestWalkable(g2, out g2)) return false;
        var from = s2;
        if (!IsWalkable(from) && !NearestWalkable(from, out from)) return false;
        if (LineOfSight(from, g2))
        {
            if (from != s2) corners.Add(new Vector3(from.X, start.Y, from.Y));
            corners.Add(new Vector3(g2.X, start.Y, g2.Y));
            return true;
        }
        if (!Search(CellOf(from), CellOf(g2))) return false;

        // Smoothing: from each kept point go to the farthest later point still in sight.
        var anchor = from;
        if (from != s2) corners.Add(new Vector3(from.X, start.Y, from.Y));
        var i = 0;
        var count = cellPath.Count;
        while (true)
        {
            if (LineOfSight(anchor, g2)) break;
            var j = i;
            while (j + 1 < count && LineOfSight(anchor, CellCenterOf(cellPath[j + 1]))) j++;
            var p = CellCenterOf(cellPath[j]);
            corners.Add(new Vector3(p.X, start.Y, p.Y));
            anchor = p;
            if (j == i) i++;
            else i = j;
            if (i >= count) break;
        }
        corners.Add(new Vector3(g2.X, start.Y, g2.Y));
        return true;
    }

    private int CellOf(Vector2 p)
    {
        var x = Math.Clamp((int)MathF.Floor((p.X - Min.X) / CellSize), 0, Width - 1);
        var z = Math.Clamp((int)MathF.Floor((p.Y - Min.Y) / CellSize), 0, Height - 1);
        return z * Width + x;
    }

    private Vector2 CellCenterOf(int cell) => CellCenter(cell % Width, cell / Width);

    private float Heuristic(int a, int b)
    {
        var dx = Math.Abs(a % Width - b % Width);
        var dz = Math.Abs(a / Width - b / Width);
        return Math.Max(dx, dz) + (Diagonal - 1) * Math.Min(dx, dz);
    }

    /// <summary>A* from cell to cell; on success <see cref="cellPath"/> holds the cells after the start, in order.</summary>
    private bool Search(int start, int goal)
    {
        search++;
        if (search == int.MaxValue)
        {
            Array.Clear(seen);
            search = 1;
        }
        heapCount = 0;
        cellPath.Clear();
        var visited = 0;
        Touch(start);
        cost[start] = 0;
        parent[start] = -1;
        Push(start, Heuristic(start, goal));
        while (heapCount > 0)
        {
            var cur = Pop();
            if (closed[cur]) continue;
            closed[cur] = true;
            visited++;
            if (cur == goal) break;
            var cx = cur % Width;
            var cz = cur / Width;
            for (var dz = -1; dz <= 1; dz++)
                for (var dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    var nx = cx + dx;
                    var nz = cz + dz;
                    if ((uint)nx >= (uint)Width || (uint)nz >= (uint)Height) continue;
                    var nb = nz * Width + nx;
                    if (!walkable[nb]) continue;
                    if (dx != 0 && dz != 0 && (!walkable[cz * Width + nx] || !walkable[nz * Width + cx])) continue;
                    var ng = cost[cur] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (seen[nb] == search && (closed[nb] || ng >= cost[nb])) continue;
                    Touch(nb);
                    cost[nb] = ng;
                    parent[nb] = cur;
                    Push(nb, ng + Heuristic(nb, goal));
                }
        }
        LastSearchVisited = visited;
        if (seen[goal] != search || !closed[goal]) return false;
        for (var c = goal; c != start; c = parent[c]) cellPath.Add(c);
        cellPath.Reverse();
        return true;
    }

    private void Touch(int cell)
    {
        if (seen[cell] == search) return;
        seen[cell] = search;
        closed[cell] = false;
        cost[cell] = float.PositiveInfinity;
    }

    private void Push(int node, float key)
    {
        if (heapCount == heapNodes.Length)
        {
            Array.Resize(ref heapNodes, heapNodes.Length * 2);
            Array.Resize(ref heapKeys, heapKeys.Length * 2);
        }
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (!Less(key, node, heapKeys[up], heapNodes[up])) break;
            heapNodes[i] = heapNodes[up];
            heapKeys[i] = heapKeys[up];
            i = up;
        }
        heapNodes[i] = node;
        heapKeys[i] = key;
    }

    private int Pop()
    {
        var top = heapNodes[0];
        var lastNode = heapNodes[--heapCount];
        var lastKey = heapKeys[heapCount];
        var i = 0;
        while (true)
        {
            var l = 2 * i + 1;
            if (l >= heapCount) break;
            var r = l + 1;
            var m = r < heapCount && Less(heapKeys[r], heapNodes[r], heapKeys[l], heapNodes[l]) ? r : l;
            if (!Less(heapKeys[m], heapNodes[m], lastKey, lastNode)) break;
            heapNodes[i] = heapNodes[m];
            heapKeys[i] = heapKeys[m];
            i = m;
        }
        heapNodes[i] = lastNode;
        heapKeys[i] = lastKey;
        return top;
    }

    // Ties broken by cell number, so that the same request always gives the same path.
    private static bool Less(float ka, int na, float kb, int nb) => ka < kb || (ka == kb && na < nb);
}
