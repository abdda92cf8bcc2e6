namespace Brannokar.Game.Content;

/// <summary>The ground of a map, an axis-aligned rectangle on the ground plane: drawn, and walkable but for obstacles.</summary>
public sealed record GroundArea(float MinX, float MaxX, float MinZ, float MaxZ)
{
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
