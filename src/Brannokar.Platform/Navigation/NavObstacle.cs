using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The footprint of a structure on the ground (x and z of the world): a box of <see cref="Size"/> turned by
/// <see cref="YawDegrees"/> about the vertical, or a circle of <see cref="Radius"/>.
/// </summary>
public readonly record struct NavObstacle(Vector2 Center, Vector2 Size, float YawDegrees, float Radius)
{
    public bool IsCircle => Radius > 0;

    public static NavObstacle Box(Vector2 center, Vector2 size, float yawDegrees = 0) => new(center, size, yawDegrees, 0);

    public static NavObstacle Circle(Vector2 center, float radius) => new(center, Vector2.Zero, 0, radius);

    /// <summary>Whether the point lies within the footprint grown by <paramref name="margin"/>.</summary>
    public bool Covers(Vector2 p, float margin)
    {
        var d = p - Center;
        if (IsCircle) return d.LengthSquared() <= (Radius + margin) * (Radius + margin);
        var yaw = YawDegrees * MathUtil.Deg2Rad;
        var (sin, cos) = MathF.SinCos(yaw);
        // Into the box's own axes (a yaw turns +Z toward +X).
        var lx = d.X * cos - d.Y * sin;
        var lz = d.X * sin + d.Y * cos;
        var hx = Size.X * 0.5f;
        var hz = Size.Y * 0.5f;
        var ex = MathF.Max(MathF.Abs(lx) - hx, 0);
        var ez = MathF.Max(MathF.Abs(lz) - hz, 0);
        return ex * ex + ez * ez <= margin * margin;
    }
}
