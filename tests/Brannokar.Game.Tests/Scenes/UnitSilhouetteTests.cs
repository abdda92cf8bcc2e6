using System.Numerics;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Xunit.Abstractions;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// Every unit type reads apart from every other by its outline at the battle's default zoom: each type's model,
/// standing on the road in front of the player's castle and facing the enemy, is projected through the starting
/// camera of "Level 01" onto a 1280 × 720 screen, and the pixels it covers are compared pair by pair. Two outlines
/// differ by the share of their joint pixels that only one of them covers, taken at the best of small shifts
/// (so that two outlines alike but a pixel apart count as alike).
/// </summary>
public class UnitSilhouetteTests(ITestOutputHelper output)
{

    private const int MaxShift = 3;
    private static readonly Vector2 Screen = new(1280, 720);

    /// <summary>
    /// Facing the enemy castle, as they walk the road and fight, at least half of two types' joint outline is one
    /// type's alone; facing the camera (as they leave the spawn point) or away from it, where the weapons point
    /// along the view, at least a third.
    /// </summary>
    [Theory]
    [InlineData("toward the enemy", 0.5f)]
    [InlineData("toward the camera", 0.35f)]
    [InlineData("away from the camera", 0.35f)]
    public void Every_pair_of_unit_types_differs_in_outline_at_the_default_zoom(string facingWay, float leastDifference)
    {
        var content = GameSetup.Content;
        using var match = new ShippedMatch(SceneNames.Level01, tutorial: true, frames: 2);
        var camera = Camera.Main(match.Engine)!;
        var map = content.Map(SceneNames.Level01);
        var palette = new Palette(map.Friendly.Colour, map.Enemy.Colour);
        // On the road below the middle of the starting view, facing the enemy castle.
        var stand = new Vector3(camera.Transform.Position.X, 0f, 0f);
        var yaw = facingWay switch
        {
            "toward the enemy" => map.Enemy.Castle!.Position.X < stand.X ? -90f : 90f,
            // The camera looks along -Z: a model's +Z faces it.
            "toward the camera" => 0f,
            _ => 180f,
        };
        var facing = MathUtil.FromEulerDegrees(new Vector3(0f, yaw, 0f));

        var outlines = new List<HashSet<(int, int)>>();
        foreach (var unit in content.Units)
        {
            var root = new SceneObject(unit.TroopName);
            root.Transform.Position = stand;
            root.Transform.Rotation = facing;
            UnitModels.Build(root, unit.Model, palette, palette.Friendly);
            outlines.Add(Outline(root, camera));
        }

        var alike = new List<string>();
        for (var a = 0; a < outlines.Count; a++)
            for (var b = a + 1; b < outlines.Count; b++)
            {
                var d = Difference(outlines[a], outlines[b]);
                var pair = $"{content.Units[a].Id} / {content.Units[b].Id}: {d:0.00} ({outlines[a].Count} and {outlines[b].Count} pixels)";
                output.WriteLine(pair);
                if (d < leastDifference) alike.Add(pair);
            }

        Assert.Empty(alike);
    }

    /// <summary>The screen pixels the model's shapes cover, from points filling each shape.</summary>
    private static HashSet<(int, int)> Outline(SceneObject root, Camera camera)
    {
        const int steps = 18;
        var pixels = new HashSet<(int, int)>();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            var world = r.Transform.WorldMatrix;
            for (var i = 0; i <= steps; i++)
                for (var j = 0; j <= steps; j++)
                    for (var k = 0; k <= steps; k++)
                    {
                        var local = new Vector3(i, j, k) / steps - new Vector3(0.5f);
                        if (!Inside(r.shape, local)) continue;
                        var p = camera.WorldToScreenPoint(Vector3.Transform(local, world), Screen);
                        pixels.Add(((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y)));
                    }
        }
        return pixels;
    }

    /// <summary>Whether a point of the unit cube lies inside the shape as it is drawn (all shapes fill -0.5..0.5).</summary>
    private static bool Inside(Shape shape, Vector3 p) => shape switch
    {
        Shape.Sphere => p.LengthSquared() <= 0.25f,
        Shape.Cylinder => p.X * p.X + p.Z * p.Z <= 0.25f,
        Shape.Cone => MathF.Sqrt(p.X * p.X + p.Z * p.Z) <= 0.5f * (0.5f - p.Y) + 1e-4f,
        Shape.Plane or Shape.Quad => MathF.Abs(p.Y) < 1e-4f,
        _ => true,
    };

    /// <summary>The share of the joint pixels only one outline covers, at the shift that makes it least.</summary>
    private static float Difference(HashSet<(int, int)> a, HashSet<(int, int)> b)
    {
        var best = 1f;
        for (var dx = -MaxShift; dx <= MaxShift; dx++)
            for (var dy = -MaxShift; dy <= MaxShift; dy++)
            {
                var both = 0;
                foreach (var (x, y) in a)
                    if (b.Contains((x + dx, y + dy))) both++;
                var union = a.Count + b.Count - both;
                best = MathF.Min(best, 1f - both / (float)union);
            }
        return best;
    }
}
