using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Walks its object over the active <see cref="NavSurface"/> toward <see cref="destination"/>, in physics steps
/// on the game clock. It plans a smoothed A* path, and plans again only when the destination has moved more
/// than <see cref="repathDistance"/> since the last plan (a smaller move just shifts the path's end). It
/// accelerates up to <see cref="speed"/>, halts within <see cref="stoppingDistance"/> of the end of its path,
/// keeps <see cref="radius"/> clear of other agents and never steps onto a cell that is not walkable. With
/// <see cref="updateRotation"/> it turns toward where it walks by at most <see cref="angularSpeed"/> degrees per
/// second; turn it off when the game sets the facing itself. An agent that is switched off (the component
/// disabled, or its object inactive) does not move. Height is left as it is: the surface is flat.
/// </summary>
public sealed class NavMeshAgent : Component
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    public float angularSpeed = 360f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public bool updateRotation = true;

    /// <summary>How far the destination may move before the path is planned again.</summary>
    public float repathDistance = 1f;

    internal NavigationWorld? World;
    internal int Slot = -1;
    internal List<Vector3> Corners = [];
    internal int CornerIndex;
    internal bool HasDestination;
    internal bool NeedsPlan;
    internal Vector3 PlannedFor;
    internal Vector3 Push;

    private Vector3 target;
    private bool stopped;

    /// <summary>Where the agent is heading; setting it clears nothing else (the stopped flag stays).</summary>
    public Vector3 destination
    {
        get => target;
        set => SetDestination(value);
    }

    /// <summary>While set, the agent stands still (its velocity drops to zero at once) and keeps its path.</summary>
    public bool isStopped
    {
        get => stopped;
        set
        {
            stopped = value;
            if (value) velocity = Vector3.Zero;
        }
    }

    public Vector3 velocity { get; internal set; }

    /// <summary>The agent holds a path to its destination (also when it has arrived).</summary>
    public bool hasPath => HasDestination && Corners.Count > 0;

    /// <summary>Distance still to walk along the path; 0 without one.</summary>
    public float remainingDistance
    {
        get => hasPath ? RemainingFrom(Transform.Position) : 0;
    }

    /// <summary>The distance along the path from <paramref name="p"/> on (the navigation's step reads it from the step's start).</summary>
    internal float RemainingFrom(Vector3 p)
    {
        var total = 0f;
        var from = new Vector2(p.X, p.Z);
        for (var i = CornerIndex; i < Corners.Count; i++)
        {
            var c = new Vector2(Corners[i].X, Corners[i].Z);
            total += Vector2.Distance(from, c);
            from = c;
        }
        return total;
    }

    /// <summary>The path's corners still ahead, ending at the (walkable) destination.</summary>
    public IReadOnlyList<Vector3> PathCorners => Corners;

    public bool SetDestination(Vector3 value)
    {
        target = value;
        if (!HasDestination || HorizontalDistance(value, PlannedFor) > repathDistance) NeedsPlan = true;
        else if (Corners.Count > 0)
        {
            // A small move of the destination: the path stays and only its end follows.
            Corners[^1] = new Vector3(value.X, Corners[^1].Y, value.Z);
        }
        HasDestination = true;
        return true;
    }

    public void ResetPath()
    {
        HasDestination = false;
        NeedsPlan = false;
        Corners.Clear();
        CornerIndex = 0;
        velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to <paramref name="position"/> at once and forgets its path.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        if (HasDestination) NeedsPlan = true;
        velocity = Vector3.Zero;
    }

    internal static float HorizontalDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    protected internal override void OnEnabled()
    {
        World = Engine.GetSystem<NavigationWorld>();
        World?.Register(this);
    }

    protected internal override void OnDisabled()
    {
        World?.Unregister(this);
        World = null;
        velocity = Vector3.Zero;
    }

    protected internal override void OnCopied()
    {
        World = null;
        Slot = -1;
        Corners = [];
        CornerIndex = 0;
        HasDestination = false;
        NeedsPlan = false;
        velocity = Vector3.Zero;
    }
}
