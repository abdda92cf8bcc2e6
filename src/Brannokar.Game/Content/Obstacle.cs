using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>A footprint on the ground plane that the navigation grid keeps units out of.</summary>
/// <param name="Centre">Centre (X, Z).</param>
/// <param name="Size">Extent along its own X and Z before rotation.</param>
public sealed record Obstacle(string Name, Vector2 Centre, Vector2 Size, float RotationY)
{
    public bool Contains(float x, float z)
    {
        var a = -RotationY * (MathF.PI / 180f);
        float dx = x - Centre.X, dz = z - Centre.Y;
        float lx = dx * MathF.Cos(a) - dz * MathF.Sin(a);
        float lz = dx * MathF.Sin(a) + dz * MathF.Cos(a);
        return MathF.Abs(lx) <= Size.X / 2f && MathF.Abs(lz) <= Size.Y / 2f;
    }
}
