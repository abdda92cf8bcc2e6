using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A map's walkable surface: the rectangle from <see cref="areaMin"/> to <see cref="areaMax"/> (world x and z)
/// less the <see cref="obstacles"/>' footprints, baked to a <see cref="NavGrid"/> when it comes to life (or on
/// <see cref="Bake"/>). The scene builder puts one in each map scene; while it is active and enabled it is the
/// surface the agents walk on.
/// </summary>
public sealed class NavSurface : Component
{
    public Vector2 areaMin = new(-50, -50);
    public Vector2 areaMax = new(50, 50);
    public float cellSize = 0.5f;

    /// <summary>Obstacles are grown by this much so that an agent's centre keeps it clear of them.</summary>
    public float agentRadius = 0.5f;

    public List<NavObstacle> obstacles = [];

    public NavGrid? Grid { get; private set; }

    public NavGrid Bake()
    {
        Grid = new NavGrid(areaMin, areaMax, cellSize, obstacles, agentRadius);
        return Grid;
    }

    protected internal override void OnCreate()
    {
        Grid ??= Bake();
    }

    protected internal override void OnEnabled() => Engine.GetSystem<NavigationWorld>()?.SetSurface(this);

    protected internal override void OnDisabled() => Engine.GetSystem<NavigationWorld>()?.ClearSurface(this);

    protected internal override void OnCopied() => Grid = null;
}
