/*
 * Decides whether two placed shapes touch and where a ray first enters one. The overlap entry
 * points reject on world bounds first, then choose arithmetic by shape kind; Raycast picks the box
 * or round test the same way. Box tests move points into the box's frame with ToLocal, which
 * relies on unit, perpendicular axes. Round shapes are segments with a radius, so their tests
 * reduce to squared distances from points or segments. No state is kept between calls, and ray
 * directions must have unit length.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brannokar.Platform;

/// <summary>Exact overlap and ray tests between the placed shapes of colliders.</summary>
internal static class ShapeMath
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // The bounds enclose their shapes, so disjoint bounds settle the answer before the
        // costlier tests.
        if (!a.Bounds.Intersects(b.Bounds)) return false;
        if (a.Kind == ShapeKind.Round && b.Kind == ShapeKind.Round)
        {
            var r = a.Radius + b.Radius;
            // Touching counts as overlap: spheres of radius 1 and 0.5 with centres 1.5 apart
            // compare 2.25 <= 2.25.
            return SegmentSegmentDistanceSq(a.A, a.B, b.A, b.B) <= r * r;
        }
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxBox(a, b);
        // RoundBox takes the round shape first, so a mixed pair is swapped when the box comes
        // first.
        return a.Kind == ShapeKind.Box ? RoundBox(b, a) : RoundBox(a, b);
    }

    /// <summary>
    /// <see cref="Overlap"/> of a sphere (a round shape whose segment is one point) with any shape, the question a
    /// trigger volume asks of every collider near it: against a sphere or capsule the same arithmetic as the general
    /// test, step for step (so the answer is the same to the last bit), without its dispatch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool SphereOverlap(in WorldShape sphere, in WorldShape other)
    {
        if (!sphere.Bounds.Intersects(other.Bounds)) return false;
        if (other.Kind == ShapeKind.Box) return PointBoxDistanceSq(other.ToLocal(sphere.A), other.Half) <= sphere.Radius * sphere.Radius;
        var r = sphere.Radius + other.Radius;
        // The general segment test with the first segment a point: its parameter is 0 and only the other's moves.
        var p2 = other.A;
        var d2 = other.B - p2;
        var between = sphere.A - p2;
        var e = Vector3.Dot(d2, d2);
        // The other shape is a sphere too; returning here also keeps the division by e below away
        // from zero.
        if (e <= 1e-12f) return between.LengthSquared() <= r * r;
        var t = Math.Clamp(Vector3.Dot(d2, between) / e, 0, 1);
        var diff = sphere.A - (p2 + d2 * t);
        return diff.LengthSquared() <= r * r;
    }

    /// <summary>True when the sphere of <paramref name="radius"/> around <paramref name="center"/> touches the shape.</summary>
    public static bool OverlapSphere(in WorldShape s, Vector3 center, float radius)
    {
        var sphere = WorldShape.Round(center, center, radius);
        return Overlap(s, sphere);
    }

    /// <summary>
    /// Measures the capsule's segment against the box in the box's own frame, where the box is
    /// axis-aligned around the origin.
    /// </summary>
    private static bool RoundBox(in WorldShape round, in WorldShape box)
    {
        var r2 = round.Radius * round.Radius;
        var a = box.ToLocal(round.A);
        var b = box.ToLocal(round.B);
        if (a == b) return PointBoxDistanceSq(a, box.Half) <= r2;
        // The distance from a point of the segment to the box is convex along the segment: narrow it down.
        float lo = 0, hi = 1;
        // Each pass keeps two thirds of the interval, so 28 passes leave about 0.00001 of the
        // segment's length.
        for (var i = 0; i < 28; i++)
        {
            var m1 = lo + (hi - lo) / 3f;
            var m2 = hi - (hi - lo) / 3f;
            // On a convex curve, when m1 is no farther than m2 a minimum lies in lo..m2; otherwise
            // one lies in m1..hi.
            if (PointBoxDistanceSq(ExactMath.Lerp(a, b, m1), box.Half) <= PointBoxDistanceSq(ExactMath.Lerp(a, b, m2), box.Half)) hi = m2;
            else lo = m1;
        }
        // The small slack absorbs the error left by the search, so a grazing contact is not lost
        // to it.
        return PointBoxDistanceSq(ExactMath.Lerp(a, b, (lo + hi) * 0.5f), box.Half) <= r2 + 1e-6f;
    }

    /// <summary>
    /// Clamping gives the box point nearest to local; a point inside gives 0. With half (1,1,1),
    /// local (3,0,0) leaves (2,0,0), hence 4.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PointBoxDistanceSq(Vector3 local, Vector3 half)
    {
        var d = local - Vector3.Clamp(local, -half, half);
        return d.LengthSquared();
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Separating axes: the three faces of each box and the nine edge cross products.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = a.AxisX; axes[1] = a.AxisY; axes[2] = a.AxisZ;
        axes[3] = b.AxisX; axes[4] = b.AxisY; axes[5] = b.AxisZ;
        var k = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 0; j < 3; j++)
                axes[k++] = Vector3.Cross(axes[i], axes[3 + j]);
        var d = b.Center - a.Center;
        for (var i = 0; i < 15; i++)
        {
            var ax = axes[i];
            // Parallel edges have a cross product near zero, which gives no usable direction; the
            // face axes cover that case.
            if (ax.LengthSquared() < 1e-10f) continue;
            var ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, ax));
            var rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, ax));
            // Axes need no normalising, since both sides scale with the axis length. Aligned cubes
            // of half size 0.5 with centres 1.2 apart on X are separated, as 1.2 > 1.0.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// Finds the closest points p1 + d1 * s and p2 + d2 * t with s and t held to 0..1. Segments
    /// shorter than about 1e-6 are treated as points, which avoids dividing by a near-zero squared
    /// length.
    /// </summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0;
            t = Math.Clamp(f / e, 0, 1);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0, 1);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // A near-zero denom means parallel segments, where s has no unique solution; 0 is
                // taken and t follows from it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0, 1) : 0;
                t = (b * s + f) / e;
                // Once t is clamped to an end, the earlier s no longer fits it and is solved again
                // for that end point.
                if (t < 0) { t = 0; s = Math.Clamp(-c / a, 0, 1); }
                else if (t > 1) { t = 1; s = Math.Clamp((b - c) / a, 0, 1); }
            }
        }
        var diff = p1 + d1 * s - (p2 + d2 * t);
        return diff.LengthSquared();
    }

    /// <summary>
    /// The first point where the ray enters the shape within <paramref name="maxDistance"/>. A ray that starts
    /// inside a shape does not hit it.
    /// </summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        // Set here because the fallback arm, for a shape of kind None, assigns neither output.
        distance = 0;
        normal = default;
        return s.Kind switch
        {
            ShapeKind.Box => RayBox(s, origin, dir, maxDistance, out distance, out normal),
            ShapeKind.Round => RayRound(s, origin, dir, maxDistance, out distance, out normal),
            _ => false,
        };
    }

    /// <summary>
    /// Clips the ray against the three pairs of parallel faces; it is inside the box where all
    /// three intervals overlap. Half size 1 and local origin x = -5 heading +X give 4..6: distance
    /// 4, normal -X.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var o = s.ToLocal(origin);
        var d = new Vector3(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = s.Half[i];
            // A ray parallel to these faces never crosses them, so it misses if outside them and
            // is otherwise unconstrained on this axis.
            if (MathF.Abs(di) < 1e-12f)
            {
                if (oi < -hi || oi > hi) return false;
                continue;
            }
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var enterSign = -1f;
            // Heading towards the negative side, the ray meets the high face first, so the
            // normal's sign flips along with the order.
            if (t1 > t2) { (t1, t2) = (t2, t1); enterSign = 1f; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = enterSign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // A negative tMin means the box is behind the origin or contains it; axis stays -1 when no
        // axis limited the ray.
        if (axis < 0 || tMin < 0 || tMin > maxDistance) return false;
        distance = tMin;
        var n = Vector3.Zero;
        n[axis] = sign;
        normal = s.ToWorldDirection(n);
        return true;
    }

    /// <summary>
    /// Treats a capsule as two end spheres plus a cylinder side. Since the origin is outside all of
    /// them, the earliest entry into any part is the entry into the whole.
    /// </summary>
    private static bool RayRound(in WorldShape s, Vector3 origin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var r2 = s.Radius * s.Radius;
        if (PointSegmentDistanceSq(origin, s.A, s.B, out _) <= r2) return false;
        var best = float.PositiveInfinity;
        if (RaySphere(origin, dir, s.A, s.Radius, out var ta)) best = ta;
        if (s.B != s.A && RaySphere(origin, dir, s.B, s.Radius, out var tb) && tb < best) best = tb;
        var axis = s.B - s.A;
        var len2 = axis.LengthSquared();
        if (len2 > 1e-12f)
        {
            // The side of the cylinder between the two ends.
            var ax = axis / MathF.Sqrt(len2);
            var m = origin - s.A;
            // Dropping the components along the axis turns the side test into a flat ray against a
            // circle.
            var dPerp = dir - ax * Vector3.Dot(dir, ax);
            var mPerp = m - ax * Vector3.Dot(m, ax);
            var a = dPerp.LengthSquared();
            var b = Vector3.Dot(dPerp, mPerp);
            var c = mPerp.LengthSquared() - r2;
            var disc = b * b - a * c;
            // With a near zero the ray runs along the axis and can enter only through an end
            // sphere.
            if (a > 1e-12f && disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                if (t >= 0)
                {
                    var along = Vector3.Dot(m + dir * t, ax);
                    // The infinite cylinder counts only between the two ends; beyond them the
                    // spheres decide.
                    if (along >= 0 && along * along <= len2 && t < best) best = t;
                }
            }
        }
        if (best > maxDistance) return false;
        distance = best;
        var p = origin + dir * best;
        PointSegmentDistanceSq(p, s.A, s.B, out var closest);
        var nv = p - closest;
        // The normal points from the nearest segment point to the hit, for ends and side alike; a
        // hit on the segment itself has no such direction, so it faces back along the ray.
        normal = nv.LengthSquared() > 1e-12f ? Vector3.Normalize(nv) : -dir;
        return true;
    }

    /// <summary>
    /// Solves the quadratic with a leading coefficient of 1, hence the unit dir. A centre 10 ahead
    /// with radius 2 gives b = -10, c = 96, disc = 4 and t = 8.
    /// </summary>
    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0;
        var m = origin - center;
        var b = Vector3.Dot(m, dir);
        var c = m.LengthSquared() - radius * radius;
        if (c > 0 && b > 0) return false;
        var disc = b * b - c;
        if (disc < 0) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0;
    }

    public static float PointSegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // Clamping keeps the nearest point between the ends; a segment of almost no length uses a.
        var t = len2 > 1e-12f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0, 1) : 0;
        closest = a + ab * t;
        return (p - closest).LengthSquared();
    }
}
