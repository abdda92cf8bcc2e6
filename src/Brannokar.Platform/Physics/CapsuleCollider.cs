using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) along the object's X (0), Y (1) or Z (2) axis
/// (<see cref="direction"/>) with <see cref="radius"/>; a capsule shorter than its diameter is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    internal override WorldShape ComputeShape()
    {
        Placement(out var c, out var rot, out var scale);
        var dir = direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var along = direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y };
        var across = direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = MathF.Abs(radius) * across;
        var half = MathF.Max(MathF.Abs(height) * along * 0.5f - r, 0f);
        var axis = Vector3.Transform(dir, rot) * half;
        return WorldShape.Round(c - axis, c + axis, r);
    }
}
