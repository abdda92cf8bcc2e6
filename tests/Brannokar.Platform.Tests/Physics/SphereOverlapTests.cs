using System.Numerics;

namespace Brannokar.Platform.Tests;

/// <summary>
/// A trigger volume's sphere asks every collider near it whether they meet; the short way it takes must answer as the
/// general shape test does, to the last bit, or a battle would play differently. Shapes are thrown around a sphere,
/// many of them grazing its edge, where a rounding difference would show.
/// </summary>
public sealed class SphereOverlapTests
{
    [Theory]
    [InlineData("capsule", 1)]
    [InlineData("capsule", 2)]
    [InlineData("sphere", 3)]
    [InlineData("box", 4)]
    [InlineData("turned box", 5)]
    [InlineData("upright capsule", 6)]
    public void A_sphere_meets_a_shape_exactly_when_the_general_test_says_so(string kind, int seed)
    {
        var random = new Random(seed);
        var met = 0;
        for (var i = 0; i < 20000; i++)
        {
            var centre = Point(random, 20f);
            var radius = 0.5f + 5f * random.NextSingle();
            var sphere = WorldShape.Round(centre, centre, radius);
            // The other shape near the sphere's edge: its centre at about the summed sizes from the sphere's.
            var size = 0.2f + 2f * random.NextSingle();
            var direction = Vector3.Normalize(Point(random, 1f) + new Vector3(1e-3f));
            var near = centre + direction * (radius + size * (0.5f + random.NextSingle()));
            var other = kind switch
            {
                "sphere" => WorldShape.Round(near, near, size),
                "box" => WorldShape.Box(near, Quaternion.Identity, new Vector3(size, size * 0.7f, size * 1.3f)),
                "turned box" => WorldShape.Box(near, Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle(), 0f), new Vector3(size, size * 0.7f, size * 1.3f)),
                "upright capsule" => WorldShape.Round(near - new Vector3(0f, size, 0f), near + new Vector3(0f, size, 0f), size * 0.4f),
                _ => WorldShape.Round(near - direction * size + Point(random, size), near + Point(random, size), size * 0.4f),
            };
            var general = ShapeMath.Overlap(sphere, other);
            Assert.True(general == ShapeMath.SphereOverlap(sphere, other), $"{kind} {i}: sphere {centre} r {radius}, other {other.A} {other.B} r {other.Radius}");
            if (general) met++;
        }
        // Both answers occur, so the cases do lie across the edge.
        Assert.InRange(met, 2000, 18000);
    }

    private static Vector3 Point(Random random, float spread) =>
        new((random.NextSingle() * 2f - 1f) * spread, (random.NextSingle() * 2f - 1f) * spread, (random.NextSingle() * 2f - 1f) * spread);
}
