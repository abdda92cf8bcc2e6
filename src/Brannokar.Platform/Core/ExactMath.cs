using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Brannokar.Platform;

/// <summary>
/// The vector and matrix sums of the simulation written out term by term, with every multiply-add fused
/// (<see cref="MathF.FusedMultiplyAdd"/>, rounded once on every processor: by the hardware where it has the
/// instruction, in software where it does not). System.Numerics' own <c>Lerp</c>, <c>Transform</c> with a matrix,
/// matrix products and inverse fuse only where the processor offers it, so their last bits, and with them a replay,
/// would differ between machines; BannedSymbols.txt keeps them out of the simulation. Each sum here rounds as those
/// methods do on a processor with fused multiply-add, so the matches recorded on one keep their results.
/// </summary>
public static class ExactMath
{
    /// <summary><paramref name="a"/> · (1 − <paramref name="t"/>) + <paramref name="b"/> · <paramref name="t"/>, the second product rounded first.</summary>
    public static float Lerp(float a, float b, float t) => MathF.FusedMultiplyAdd(a, 1f - t, b * t);

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (not clamped).</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t));

    /// <summary>The point <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (not clamped).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => new(Lerp(a.X, b.X, t), Lerp(a.Y, b.Y, t), Lerp(a.Z, b.Z, t));

    /// <summary>The point <paramref name="p"/> placed by <paramref name="m"/> (row vectors: p · m, translation last).</summary>
    public static Vector3 TransformPoint(Vector3 p, in Matrix4x4 m) => new(
        MathF.FusedMultiplyAdd(p.Z, m.M31, MathF.FusedMultiplyAdd(p.Y, m.M21, p.X * m.M11)) + m.M41,
        MathF.FusedMultiplyAdd(p.Z, m.M32, MathF.FusedMultiplyAdd(p.Y, m.M22, p.X * m.M12)) + m.M42,
        MathF.FusedMultiplyAdd(p.Z, m.M33, MathF.FusedMultiplyAdd(p.Y, m.M23, p.X * m.M13)) + m.M43);

    /// <summary>The product <paramref name="a"/> · <paramref name="b"/>: <paramref name="a"/>'s placement, then <paramref name="b"/>'s.</summary>
    public static Matrix4x4 Multiply(in Matrix4x4 a, in Matrix4x4 b) => new(
        Row(a.M11, b.M11, a.M12, b.M21, a.M13, b.M31, a.M14, b.M41), Row(a.M11, b.M12, a.M12, b.M22, a.M13, b.M32, a.M14, b.M42),
        Row(a.M11, b.M13, a.M12, b.M23, a.M13, b.M33, a.M14, b.M43), Row(a.M11, b.M14, a.M12, b.M24, a.M13, b.M34, a.M14, b.M44),
        Row(a.M21, b.M11, a.M22, b.M21, a.M23, b.M31, a.M24, b.M41), Row(a.M21, b.M12, a.M22, b.M22, a.M23, b.M32, a.M24, b.M42),
        Row(a.M21, b.M13, a.M22, b.M23, a.M23, b.M33, a.M24, b.M43), Row(a.M21, b.M14, a.M22, b.M24, a.M23, b.M34, a.M24, b.M44),
        Row(a.M31, b.M11, a.M32, b.M21, a.M33, b.M31, a.M34, b.M41), Row(a.M31, b.M12, a.M32, b.M22, a.M33, b.M32, a.M34, b.M42),
        Row(a.M31, b.M13, a.M32, b.M23, a.M33, b.M33, a.M34, b.M43), Row(a.M31, b.M14, a.M32, b.M24, a.M33, b.M34, a.M34, b.M44),
        Row(a.M41, b.M11, a.M42, b.M21, a.M43, b.M31, a.M44, b.M41), Row(a.M41, b.M12, a.M42, b.M22, a.M43, b.M32, a.M44, b.M42),
        Row(a.M41, b.M13, a.M42, b.M23, a.M43, b.M33, a.M44, b.M43), Row(a.M41, b.M14, a.M42, b.M24, a.M43, b.M34, a.M44, b.M44));

    /// <summary>
    /// The inverse of <paramref name="m"/>, worked out as <c>Matrix4x4.Invert</c> works it out on a processor
    /// with fused multiply-add (its 2 × 2 determinants of the rows taken in pairs, then the cofactors, then one
    /// division); false, and every element NaN, for a matrix with no inverse.
    /// </summary>
    public static bool Invert(in Matrix4x4 m, out Matrix4x4 result)
    {
        var left = Vector128.Create(m.M11, m.M12, m.M13, m.M14);
        var right = Vector128.Create(m.M21, m.M22, m.M23, m.M24);
        var left2 = Vector128.Create(m.M31, m.M32, m.M33, m.M34);
        var right2 = Vector128.Create(m.M41, m.M42, m.M43, m.M44);
        // Transposed: the columns, then the 2 × 2 determinants of the lower and upper pairs of rows, the cofactors
        // from them (each first product rounded, the next fused into it) and the determinant as the first row's
        // dot product with the first column of cofactors.
        var left3 = Pick(left, right, 68);
        var left4 = Pick(left, right, 238);
        var right3 = Pick(left2, right2, 68);
        var right4 = Pick(left2, right2, 238);
        left = Pick(left3, right3, 136);
        right = Pick(left3, right3, 221);
        left2 = Pick(left4, right4, 136);
        right2 = Pick(left4, right4, 221);
        var vector = Vector128.Shuffle(left2, Vector128.Create(0, 0, 1, 1));
        var vector2 = Vector128.Shuffle(right2, Vector128.Create(2, 3, 2, 3));
        var vector3 = Vector128.Shuffle(left, Vector128.Create(0, 0, 1, 1));
        var vector4 = Vector128.Shuffle(right, Vector128.Create(2, 3, 2, 3));
        var vector5 = Pick(left2, left, 136);
        var vector6 = Pick(right2, right, 221);
        var addend = vector * vector2;
        var addend2 = vector3 * vector4;
        var addend3 = vector5 * vector6;
        vector = Vector128.Shuffle(left2, Vector128.Create(2, 3, 2, 3));
        vector2 = Vector128.Shuffle(right2, Vector128.Create(0, 0, 1, 1));
        vector3 = Vector128.Shuffle(left, Vector128.Create(2, 3, 2, 3));
        vector4 = Vector128.Shuffle(right, Vector128.Create(0, 0, 1, 1));
        vector5 = Pick(left2, left, 221);
        vector6 = Pick(right2, right, 136);
        addend = Vector128.FusedMultiplyAdd(-vector, vector2, addend);
        addend2 = Vector128.FusedMultiplyAdd(-vector3, vector4, addend2);
        addend3 = Vector128.FusedMultiplyAdd(-vector5, vector6, addend3);
        vector4 = Pick(addend, addend3, 93);
        vector = Vector128.Shuffle(right, Vector128.Create(1, 2, 0, 1));
        vector2 = Pick(vector4, addend, 50);
        vector3 = Vector128.Shuffle(left, Vector128.Create(2, 0, 1, 0));
        vector4 = Pick(vector4, addend, 153);
        var left5 = Pick(addend2, addend3, 253);
        vector5 = Vector128.Shuffle(right2, Vector128.Create(1, 2, 0, 1));
        vector6 = Pick(left5, addend2, 50);
        var vector7 = Vector128.Shuffle(left2, Vector128.Create(2, 0, 1, 0));
        left5 = Pick(left5, addend2, 153);
        var addend4 = vector * vector2;
        var addend5 = vector3 * vector4;
        var addend6 = vector5 * vector6;
        var addend7 = vector7 * left5;
        vector4 = Pick(addend, addend3, 4);
        vector = Vector128.Shuffle(right, Vector128.Create(2, 3, 1, 2));
        vector2 = Pick(addend, vector4, 147);
        vector3 = Vector128.Shuffle(left, Vector128.Create(3, 2, 3, 1));
        vector4 = Pick(addend, vector4, 38);
        left5 = Pick(addend2, addend3, 164);
        vector5 = Vector128.Shuffle(right2, Vector128.Create(2, 3, 1, 2));
        vector6 = Pick(addend2, left5, 147);
        vector7 = Vector128.Shuffle(left2, Vector128.Create(3, 2, 3, 1));
        left5 = Pick(addend2, left5, 38);
        addend4 = Vector128.FusedMultiplyAdd(-vector, vector2, addend4);
        addend5 = Vector128.FusedMultiplyAdd(-vector3, vector4, addend5);
        addend6 = Vector128.FusedMultiplyAdd(-vector5, vector6, addend6);
        addend7 = Vector128.FusedMultiplyAdd(-vector7, left5, addend7);
        vector = Vector128.Shuffle(right, Vector128.Create(3, 0, 3, 0));
        vector2 = Pick(addend, addend3, 74);
        vector2 = Vector128.Shuffle(vector2, Vector128.Create(0, 3, 2, 0));
        vector3 = Vector128.Shuffle(left, Vector128.Create(1, 3, 0, 2));
        vector4 = Pick(addend, addend3, 76);
        vector4 = Vector128.Shuffle(vector4, Vector128.Create(3, 0, 1, 2));
        vector5 = Vector128.Shuffle(right2, Vector128.Create(3, 0, 3, 0));
        vector6 = Pick(addend2, addend3, 234);
        vector6 = Vector128.Shuffle(vector6, Vector128.Create(0, 3, 2, 0));
        vector7 = Vector128.Shuffle(left2, Vector128.Create(1, 3, 0, 2));
        left5 = Pick(addend2, addend3, 236);
        left5 = Vector128.Shuffle(left5, Vector128.Create(3, 0, 1, 2));
        vector *= vector2;
        vector3 *= vector4;
        vector5 *= vector6;
        vector7 *= left5;
        var right5 = addend4 - vector;
        addend4 += vector;
        var right6 = addend5 + vector3;
        addend5 -= vector3;
        var right7 = addend6 - vector5;
        addend6 += vector5;
        var right8 = addend7 + vector7;
        addend7 -= vector7;
        addend4 = Pick(addend4, right5, 216);
        addend5 = Pick(addend5, right6, 216);
        addend6 = Pick(addend6, right7, 216);
        addend7 = Pick(addend7, right8, 216);
        addend4 = Vector128.Shuffle(addend4, Vector128.Create(0, 2, 1, 3));
        addend5 = Vector128.Shuffle(addend5, Vector128.Create(0, 2, 1, 3));
        addend6 = Vector128.Shuffle(addend6, Vector128.Create(0, 2, 1, 3));
        addend7 = Vector128.Shuffle(addend7, Vector128.Create(0, 2, 1, 3));
        var products = addend4 * left;
        var det = (products.GetElement(0) + products.GetElement(1)) + (products.GetElement(2) + products.GetElement(3));
        if (float.Abs(det) < float.Epsilon)
        {
            result = new Matrix4x4(float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN,
                float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN, float.NaN);
            return false;
        }
        var scale = Vector128<float>.One / det;
        var x = addend4 * scale;
        var y = addend5 * scale;
        var z = addend6 * scale;
        var w = addend7 * scale;
        result = new Matrix4x4(x[0], x[1], x[2], x[3], y[0], y[1], y[2], y[3], z[0], z[1], z[2], z[3], w[0], w[1], w[2], w[3]);
        return true;
    }

    /// <summary>
    /// The rotation by <paramref name="roll"/> about Z, then <paramref name="pitch"/> about X, then
    /// <paramref name="yaw"/> about Y (radians), as <c>Quaternion.CreateFromYawPitchRoll</c> makes it on a processor
    /// with fused multiply-add: the runtime's vectorised sines and cosines of the half angles, whose one way through
    /// is chosen for the three angles together, with each of their multiply-adds fused.
    /// </summary>
    public static Quaternion RotationFromYawPitchRoll(float yaw, float pitch, float roll)
    {
        float x = roll * 0.5f, y = pitch * 0.5f, z = yaw * 0.5f;
        int bx = AbsBits(x), by = AbsBits(y), bz = AbsBits(z);
        float sx, cx, sy, cy, sz, cz;
        if (bx < QuarterTurnBits && by < QuarterTurnBits && bz < QuarterTurnBits)
        {
            if (bx > TinyBits || by > TinyBits || bz > TinyBits)
            {
                (sx, cx) = SmallSinCos(x);
                (sy, cy) = SmallSinCos(y);
                (sz, cz) = SmallSinCos(z);
            }
            else
            {
                (sx, cx) = TinySinCos(x);
                (sy, cy) = TinySinCos(y);
                (sz, cz) = TinySinCos(z);
            }
        }
        else if (bx < ReducibleBits && by < ReducibleBits && bz < ReducibleBits)
        {
            (sx, cx) = ReducedSinCos(x);
            (sy, cy) = ReducedSinCos(y);
            (sz, cz) = ReducedSinCos(z);
        }
        else
        {
            (sx, cx) = MathF.SinCos(x);
            (sy, cy) = MathF.SinCos(y);
            (sz, cz) = MathF.SinCos(z);
        }
        if (bx <= NegligibleBits) (sx, cx) = (x, 1f);
        if (by <= NegligibleBits) (sy, cy) = (y, 1f);
        if (bz <= NegligibleBits) (sz, cz) = (z, 1f);
        return new Quaternion(
            cz * sy * cx + sz * cy * sx,
            sz * cy * cx - cz * sy * sx,
            cz * cy * sx - sz * sy * cx,
            cz * cy * cx + sz * sy * sx);
    }

    /// <summary>Bits of π/4, 2⁻⁷ and 2⁻¹³ (each just below), and of 5·10⁶ as floats: the sines' ranges.</summary>
    private const int QuarterTurnBits = 0x3F490FDC, TinyBits = 0x3BFFFFFF, NegligibleBits = 0x38FFFFFF, ReducibleBits = 0x4A989680;

    private static int AbsBits(float f) => BitConverter.SingleToInt32Bits(f) & int.MaxValue;

    private static (float Sin, float Cos) TinySinCos(float x)
    {
        var x2 = x * x;
        return (MathF.FusedMultiplyAdd(-1f / 6f, x2 * x, x), MathF.FusedMultiplyAdd(-0.5f, x2, 1f));
    }

    private static (float Sin, float Cos) SmallSinCos(float x)
    {
        double r = x;
        var r2 = r * r;
        var half = r2 * 0.5;
        var w = 1.0 - half;
        return ((float)SinPoly(r), (float)Math.FusedMultiplyAdd(CosPoly(r), r2 * r2, w + (1.0 - w - half)));
    }

    private static (float Sin, float Cos) ReducedSinCos(float x)
    {
        double v = x;
        var ax = Math.Abs(v);
        // To a quarter turn's remainder: n = ax · 2/π rounded (read from the low bits), π/2 taken off in three parts.
        const double Shifter = 6755399441055744.0;
        var n = Math.FusedMultiplyAdd(2.0 / Math.PI, ax, Shifter);
        var region = BitConverter.DoubleToInt64Bits(n);
        n -= Shifter;
        var high = Math.FusedMultiplyAdd(-1.5707963267341256, n, ax);
        var mid = n * 6.077100506303966E-11;
        var r = high - mid;
        var low = Math.FusedMultiplyAdd(2.0222662487959506E-21, n, -(high - r - mid));
        r -= low;
        var s = SinPoly(r);
        var r2 = r * r;
        var c = Math.FusedMultiplyAdd(CosPoly(r), r2 * r2, Math.FusedMultiplyAdd(-0.5, r2, 1.0));
        var odd = (region & 1) != 0;
        var sin = odd ? c : s;
        var cos = odd ? s : c;
        var negative = BitConverter.DoubleToInt64Bits(v) < 0;
        var second = ((region >> 1) & 1) != 0;
        if (negative != second) sin = -sin;
        if (((region + 1) & 2) != 0) cos = -cos;
        return ((float)sin, (float)cos);
    }

    private static double SinPoly(double r)
    {
        var r2 = r * r;
        return Math.FusedMultiplyAdd(
            Math.FusedMultiplyAdd(Math.FusedMultiplyAdd(2.7557316103728802E-06, r2, -0.00019841269836761127), r2 * r2, Math.FusedMultiplyAdd(0.00833333333333095, r2, -1.0 / 6.0)),
            r2 * r, r);
    }

    private static double CosPoly(double r)
    {
        var r2 = r * r;
        return Math.FusedMultiplyAdd(Math.FusedMultiplyAdd(-2.755731727234489E-07, r2, 2.4801587298767044E-05), r2 * r2, Math.FusedMultiplyAdd(-0.0013888888888887398, r2, 1.0 / 24.0));
    }

    /// <summary>Two lanes of <paramref name="a"/> then two of <paramref name="b"/>, chosen by the four 2-bit fields of <paramref name="order"/>, low first.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Pick(Vector128<float> a, Vector128<float> b, byte order) =>
        Vector128.Create(a[order & 3], a[(order >> 2) & 3], b[(order >> 4) & 3], b[(order >> 6) & 3]);

    /// <summary>x1·y1 + x2·y2 + x3·y3 + x4·y4, from the first product on, each next one fused into the sum.</summary>
    private static float Row(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4) =>
        MathF.FusedMultiplyAdd(x4, y4, MathF.FusedMultiplyAdd(x3, y3, MathF.FusedMultiplyAdd(x2, y2, x1 * y1)));
}
