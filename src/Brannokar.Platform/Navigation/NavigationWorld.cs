using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Moves the <see cref="NavMeshAgent"/>s in each physics step, in the order they were switched on: plans that are
/// due, then steering along the path, separation from nearby agents (found through a grid of the agents'
/// positions at the start of the step) and the walkable-cell check. Add it before the
/// <see cref="PhysicsWorld"/> so that trigger volumes see where the agents went in the same step.
/// <para>
/// An agent's step reads only its own state and the positions and radii of the start of the step, so in a big
/// battle the step is shared out over the cores (<see cref="ParallelAgentsFrom"/>): the agents' positions and
/// radii are read side by side and put into the neighbour grid in agent order; the plans that are due are made
/// one after another in agent order; each share then works out where its agents go; and the new placements are
/// written to the transforms in agent order afterwards. Every agent ends where one pass in one go puts it.
/// </para>
/// </summary>
public sealed class NavigationWorld : EngineSystem, IShareWork
{
    private readonly List<NavMeshAgent?> agents = [];
    private readonly NeighbourGrid hash = new(2f);
    private Vector3[] positions = new Vector3[64];
    // The agents' radii at the start of the step, beside their positions: separation reads its neighbours
    // from these arrays and never visits the neighbouring agents themselves.
    private float[] radii = new float[64];
    private bool[] moving = new bool[64];
    private bool[] planDue = new bool[64];
    // Which pass the shares run: the survey of the agents, or their steering.
    private bool steering;
    // What each agent's steering decided: nothing to place, a new position, or a new position and rotation, the
    // placements as local values under the agent's parent.
    private byte[] placing = new byte[64];
    private Vector3[] nextPositions = new Vector3[64];
    private Quaternion[] nextRotations = new Quaternion[64];
    private bool needsCompaction;
    private float largestRadius;
    private NavGrid? stepGrid;
    private float stepDt;
    private WorkShares? workShares;
    // Each worker's neighbour list and marks for the grid's queries.
    private List<int>[] workerNeighbours = [];
    private int[][] workerMarks = [];
    private int[] workerMark = [];

    private const byte PlacePosition = 1;
    private const byte PlaceRotation = 2;

    /// <summary>From this many agents, the steering is shared out over the processor's cores (see the class).</summary>
    public int ParallelAgentsFrom { get; set; } = 1024;

    /// <summary>The fewest agents a share of the steering is given.</summary>
    public int AgentsPerShare { get; set; } = 128;

    /// <summary>The surface agents walk on: the last one switched on. Without one they walk straight.</summary>
    public NavSurface? Surface { get; private set; }

    /// <summary>Largest push, in units per step, that separation gives an agent.</summary>
    public float MaxSeparationPerStep { get; set; } = 0.1f;

    public int AgentCount { get; private set; }

    internal void SetSurface(NavSurface s)
    {
        Surface = s;
        MarkAllForPlanning();
    }

    internal void ClearSurface(NavSurface s)
    {
        if (Surface != s) return;
        Surface = null;
        MarkAllForPlanning();
    }

    private void MarkAllForPlanning()
    {
        foreach (var a in agents)
            if (a is not null && a.HasDestination) a.NeedsPlan = true;
    }

    internal void Register(NavMeshAgent a)
    {
        if (a.Slot >= 0) return;
        a.Slot = agents.Count;
        agents.Add(a);
        AgentCount++;
    }

    internal void Unregister(NavMeshAgent a)
    {
        if (a.Slot < 0 || a.Slot >= agents.Count || agents[a.Slot] != a) return;
        agents[a.Slot] = null;
        a.Slot = -1;
        AgentCount--;
        needsCompaction = true;
    }

    private void Compact()
    {
        if (!needsCompaction) return;
        var w = 0;
        for (var i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (a is null) continue;
            a.Slot = w;
            agents[w++] = a;
        }
        agents.RemoveRange(w, agents.Count - w);
        needsCompaction = false;
    }

    protected internal override void PhysicsStep(float dt)
    {
        Compact();
        var n = agents.Count;
        if (positions.Length < n)
        {
            Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            Array.Resize(ref radii, positions.Length);
            Array.Resize(ref moving, positions.Length);
            Array.Resize(ref planDue, positions.Length);
            Array.Resize(ref placing, positions.Length);
            Array.Resize(ref nextPositions, positions.Length);
            Array.Resize(ref nextRotations, positions.Length);
        }
        var big = n >= Math.Max(ParallelAgentsFrom, 1);
        workShares ??= new WorkShares();
        // Which agents move, where they stand and how wide they are: read side by side in a big battle (nothing
        // moves meanwhile), then put into the grid in agent order. Nothing an agent's step does switches an
        // agent on or off, so the agents that move are known from here on.
        steering = false;
        workShares.Run(this, n, big ? n / Math.Max(AgentsPerShare, 1) : 1);
        hash.Clear();
        largestRadius = 0;
        for (var i = 0; i < n; i++)
        {
            if (!moving[i]) continue;
            largestRadius = MathF.Max(largestRadius, radii[i]);
            hash.Insert(i, SpatialHash.Around(positions[i], radii[i]));
        }
        hash.Build();
        var grid = Surface?.Grid;
        // The path search shares its scratch space: the plans that are due come first, in agent order.
        for (var i = 0; i < n; i++)
            if (planDue[i]) Plan(agents[i]!, grid);
        stepGrid = grid;
        stepDt = dt;
        steering = true;
        var shares = big && hash.IsDense ? n / Math.Max(AgentsPerShare, 1) : 1;
        if (workerNeighbours.Length < workShares.MaxWorkers)
        {
            workerNeighbours = new List<int>[workShares.MaxWorkers];
            workerMarks = new int[workShares.MaxWorkers][];
            workerMark = new int[workShares.MaxWorkers];
            for (var k = 0; k < workerNeighbours.Length; k++)
            {
                workerNeighbours[k] = [];
                workerMarks[k] = [];
            }
        }
        workShares.Run(this, n, shares);
        stepGrid = null;
        // The placements go to the transforms in agent order, as one pass would have written them.
        for (var i = 0; i < n; i++)
        {
            if (placing[i] == 0) continue;
            var t = agents[i]!.Transform;
            t.LocalPosition = nextPositions[i];
            if (placing[i] == PlaceRotation) t.LocalRotation = nextRotations[i];
        }
    }

    void IShareWork.RunShare(int worker, int from, int to)
    {
        if (!steering)
        {
            Survey(from, to);
            return;
        }
        var grid = stepGrid;
        for (var i = from; i < to; i++)
        {
            placing[i] = 0;
            if (!moving[i]) continue;
            Steer(agents[i]!, i, grid, stepDt, worker);
        }
    }

    /// <summary>The agents [<paramref name="from"/>, <paramref name="to"/>) at the start of the step: moving or not, position, radius, plan due.</summary>
    private void Survey(int from, int to)
    {
        for (var i = from; i < to; i++)
        {
            var a = agents[i]!;
            moving[i] = a.Started && a.IsActiveAndEnabled && !a.SceneObject.IsRemovalPending;
            planDue[i] = false;
            if (!moving[i]) continue;
            positions[i] = a.Transform.Position;
            radii[i] = a.radius;
            planDue[i] = a.NeedsPlan && a.HasDestination;
        }
    }

    /// <summary>
    /// Works out agent <paramref name="a"/>'s step from its position at the start of the step: its velocity and
    /// next corner are set at once (nothing else reads them meanwhile), its new placement is kept for the
    /// transforms.
    /// </summary>
    private void Steer(NavMeshAgent a, int index, NavGrid? grid, float dt, int worker)
    {
        if (a.isStopped || a.Corners.Count == 0 || !a.HasDestination)
        {
            a.velocity = Vector3.Zero;
            return;
        }
        var pos = positions[index];
        var corners = a.Corners;
        var reach = MathF.Max(0.05f, a.speed * dt);
        while (a.CornerIndex < corners.Count - 1 && NavMeshAgent.HorizontalDistance(pos, corners[a.CornerIndex]) <= reach) a.CornerIndex++;
        var remaining = a.RemainingFrom(pos);
        if (remaining <= a.stoppingDistance + 1e-4f)
        {
            a.velocity = Vector3.Zero;
            return;
        }
        var corner = corners[a.CornerIndex];
        var to = new Vector3(corner.X - pos.X, 0, corner.Z - pos.Z);
        var toLen = to.Length();
        var dir = toLen > 1e-6f ? to / toLen : Vector3.Zero;
        var accel = MathF.Max(a.acceleration, 1e-3f);
        var desiredSpeed = MathF.Min(a.speed, MathF.Sqrt(2 * accel * (remaining - a.stoppingDistance)));
        var desired = dir * desiredSpeed;
        var v = a.velocity;
        var dv = desired - v;
        var maxDv = accel * dt;
        v = dv.Length() <= maxDv ? desired : v + Vector3.Normalize(dv) * maxDv;
        var step = v * dt;
        if (a.CornerIndex == corners.Count - 1 && step.Length() > toLen) step = to;
        var next = pos + step + Separation(a, index, pos, worker);
        next.Y = pos.Y;
        next = Constrain(grid, pos, next);
        a.velocity = (next - pos) / dt;
        // The parents do not move during the step: the local placement is worked out here, only stored afterwards.
        nextPositions[index] = a.Transform.LocalPositionOf(next);
        placing[index] = PlacePosition;
        if (a.updateRotation)
        {
            var flat = new Vector3(v.X, 0, v.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                // Placing the agent leaves its rotation as it is, so it may be read before the placement is written.
                nextRotations[index] = a.Transform.LocalRotationOf(RotateTowards(a.Transform.Rotation, MathUtil.LookRotation(flat, Vector3.UnitY), a.angularSpeed * dt));
                placing[index] = PlaceRotation;
            }
        }
    }

    private static void Plan(NavMeshAgent a, NavGrid? grid)
    {
        var pos = a.Transform.Position;
        var dest = a.destination;
        a.CornerIndex = 0;
        a.PlannedFor = dest;
        a.NeedsPlan = false;
        if (grid is null)
        {
            a.Corners.Clear();
            a.Corners.Add(new Vector3(dest.X, pos.Y, dest.Z));
            return;
        }
        grid.FindPath(pos, dest, a.Corners);
    }

    private Vector3 Separation(NavMeshAgent a, int index, Vector3 pos, int worker)
    {
        var neighbours = workerNeighbours[worker];
        neighbours.Clear();
        hash.Query(SpatialHash.Around(pos, a.radius + largestRadius), neighbours, ref workerMarks[worker], ref workerMark[worker]);
        var push = Vector3.Zero;
        for (var k = 0; k < neighbours.Count; k++)
        {
            var j = neighbours[k];
            if (j == index) continue;
            if (agents[j] is null) continue;
            var d = new Vector3(pos.X - positions[j].X, 0, pos.Z - positions[j].Z);
            var min = a.radius + radii[j];
            var dist2 = d.LengthSquared();
            if (dist2 >= min * min) continue;
            var dist = MathF.Sqrt(dist2);
            // Two agents on the same spot part along a direction fixed by their order.
            var away = dist > 1e-5f ? d / dist : (index < j ? Vector3.UnitX : -Vector3.UnitX);
            push += away * ((min - dist) * 0.5f);
        }
        var len = push.Length();
        return len > MaxSeparationPerStep ? push * (MaxSeparationPerStep / len) : push;
    }

    /// <summary>A step that would end on a blocked cell slides along one axis, or is not taken.</summary>
    private static Vector3 Constrain(NavGrid? grid, Vector3 from, Vector3 to)
    {
        if (grid is null || grid.IsWalkable(to) || !grid.IsWalkable(from)) return to;
        var slideX = new Vector3(to.X, to.Y, from.Z);
        if (grid.IsWalkable(slideX)) return slideX;
        var slideZ = new Vector3(from.X, to.Y, to.Z);
        return grid.IsWalkable(slideZ) ? slideZ : from;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        if (Surface?.SceneObject.Scene == scene) Surface = null;
    }
}
