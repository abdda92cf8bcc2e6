/*
 * Holds a box as two corners for broad-phase work, where a cheap box comparison narrows what the
 * exact shape tests must examine; Min must not exceed Max on any axis, as the corners are stored
 * unchecked.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brannokar.Platform;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Extents => (Max - Min) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>
    /// Extents are half sizes; a negative one would put Min above Max.
    /// </summary>
    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Boxes meet only if their ranges overlap on all three axes; touching counts, so 0..1 meets
    /// 1..2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Intersects(in Bounds other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>The point of the box nearest to <paramref name="p"/>: <paramref name="p"/> itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>
    /// Both sides move, so Size grows by twice the amount: 0..2 expanded by 1 is -1..3.
    /// </summary>
    public Bounds Expanded(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));
}
