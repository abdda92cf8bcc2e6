using System.Numerics;
using System.Runtime.Intrinsics.X86;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// The simulation's fused sums: they must mean what their names say (a product places as one placement after the
/// other, an inverse undoes, a lerp meets its ends, a yaw-pitch-roll turns as its three turns one after the other), and on a processor with fused multiply-add they must equal
/// System.Numerics' own to the last bit, or the matches recorded before them would no longer replay.
/// </summary>
public class ExactMathTests
{
    public static TheoryData<int> Seeds => [1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Placements_compose_undo_and_lerp_as_their_names_say(int seed)
    {
        var random = new Random(seed);
        for (var i = 0; i < 200; i++)
        {
            var (m, n) = (Placement(random), Placement(random));
            var p = Point(random);
            var both = ExactMath.Multiply(m, n);
            AssertNear(ExactMath.TransformPoint(ExactMath.TransformPoint(p, m), n), ExactMath.TransformPoint(p, both));
            Assert.True(ExactMath.Invert(both, out var undo));
            AssertNear(p, ExactMath.TransformPoint(ExactMath.TransformPoint(p, both), undo));
            var (a, b) = (Point(random), Point(random));
            Assert.Equal(a, ExactMath.Lerp(a, b, 0f));
            Assert.Equal(b, ExactMath.Lerp(a, b, 1f));
            AssertNear((a + b) * 0.5f, ExactMath.Lerp(a, b, 0.5f));
            Assert.Equal(new Vector2(b.X, b.Y), ExactMath.Lerp(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), 1f));
            var (yaw, pitch, roll) = (Angle(random), Angle(random), Angle(random));
            // Roll first, then pitch, then yaw: the product's right-hand factor turns first.
            var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
            var rotation = ExactMath.RotationFromYawPitchRoll(yaw, pitch, roll);
            Assert.True(MathF.Abs(Quaternion.Dot(expected, rotation)) > 1f - 1e-5f, $"{rotation} is not {expected}");
        }
    }

    [Fact]
    public void A_flattened_placement_has_no_inverse()
    {
        Assert.False(ExactMath.Invert(Matrix4x4.CreateScale(2f, 0f, 1f), out var inverse));
        Assert.True(float.IsNaN(inverse.M11) && float.IsNaN(inverse.M44));
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void With_fused_multiply_add_in_the_processor_the_sums_are_system_numerics_own(int seed)
    {
        // Elsewhere System.Numerics rounds twice (or, on ARM64, inverts another way): the other test still holds.
        if (!Fma.IsSupported) return;
        var random = new Random(seed);
        for (var i = 0; i < 500; i++)
        {
            var (m, n) = (Placement(random), Placement(random));
            var (p, q) = (Point(random), Point(random));
            var t = (float)random.NextDouble() * 2f - 0.5f;
            Assert.Equal(Bits(m * n), Bits(ExactMath.Multiply(m, n)));
            Assert.Equal(Vector3.Transform(p, m), ExactMath.TransformPoint(p, m));
            Assert.Equal(Vector3.Lerp(p, q, t), ExactMath.Lerp(p, q, t));
            Assert.Equal(Vector2.Lerp(new Vector2(p.X, p.Z), new Vector2(q.Y, q.X), t), ExactMath.Lerp(new Vector2(p.X, p.Z), new Vector2(q.Y, q.X), t));
            Matrix4x4.Invert(m, out var theirs);
            ExactMath.Invert(m, out var ours);
            Assert.Equal(Bits(theirs), Bits(ours));
            var (yaw, pitch, roll) = (Angle(random), Angle(random), Angle(random));
            Assert.Equal(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), ExactMath.RotationFromYawPitchRoll(yaw, pitch, roll));
            Assert.Equal(Quaternion.CreateFromYawPitchRoll(yaw * 1e-3f, 0f, roll * 1e-3f), ExactMath.RotationFromYawPitchRoll(yaw * 1e-3f, 0f, roll * 1e-3f));
        }
    }

    /// <summary>An angle in radians, now and then a small one or a whole number of turns away.</summary>
    private static float Angle(Random random) => (float)(random.NextDouble() * 2 - 1) * (random.Next(3) switch { 0 => 0.01f, 1 => 1.5f, _ => 20f });

    private static Vector3 Point(Random random) =>
        new((float)random.NextDouble() * 40f - 20f, (float)random.NextDouble() * 10f, (float)random.NextDouble() * 40f - 20f);

    private static Matrix4x4 Placement(Random random)
    {
        var rotation = Quaternion.Normalize(new Quaternion(Point(random), (float)random.NextDouble() + 0.1f));
        var scale = new Vector3(0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble(), 0.5f + (float)random.NextDouble());
        return Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(Point(random));
    }

    private static uint[] Bits(Matrix4x4 m)
    {
        var bits = new uint[16];
        for (var k = 0; k < 16; k++) bits[k] = BitConverter.SingleToUInt32Bits(m[k / 4, k % 4]);
        return bits;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} is not {expected}");
}
