using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// The view never shows where the land ends: from both ends of the pan range and from the start, at the map's own
/// zoom and at the widest, on every screen shape, each corner and each edge's middle of the picture looks onto the
/// field's grass, nearer than the far clip plane (beyond it the sky colour would show).
/// </summary>
public class GroundReachTests
{
    private static readonly (int Width, int Height)[] Screens = [(1024, 768), (1280, 720), (1920, 1080), (2560, 1080), (1080, 1920)];

    public static TheoryData<string, int, int> ScenesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small })
            foreach (var (w, h) in Screens)
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void Every_edge_of_every_allowed_view_looks_onto_grass(string sceneName, int width, int height)
    {
        var map = GameSetup.Content.Map(sceneName);
        using var match = new ShippedMatch(sceneName, tutorial: true, frames: 2);
        var camera = Camera.Main(match.Engine)!;
        var ground = match.Engine.Find(ScenePaths.GroundName)!;
        var field = ground.Transform.Find("Field")!.SceneObject.GetComponent<MeshRenderer>()!.ResolveMaterial();
        var grass = new List<MeshRenderer>();
        ground.GetComponentsInChildren(grass);
        grass.RemoveAll(r => r.shape != Shape.Plane || r.ResolveMaterial() != field);
        var screen = new Vector2(width, height);
        var start = camera.Transform.Position;
        var missed = new List<string>();

        foreach (var x in new[] { start.X, map.PanBounds.MinX, map.PanBounds.MaxX })
            foreach (var fov in new[] { map.Camera.FieldOfView, CameraMovement.MaxFieldOfView })
            {
                camera.Transform.Position = start with { X = x, Z = map.PanBounds.Depth };
                camera.fieldOfView = fov;
                foreach (var point in EdgePoints(screen))
                    if (!LooksOntoGrass(camera, screen, point, grass))
                        missed.Add($"x {x}, fov {fov}: ({point.X}, {point.Y})");
            }

        Assert.Empty(missed);
    }

    /// <summary>The four corners and the middle of each edge, in pixels from the bottom-left.</summary>
    private static IEnumerable<Vector2> EdgePoints(Vector2 s)
    {
        foreach (var fx in new[] { 0f, 0.5f, 1f })
            foreach (var fy in new[] { 0f, 0.5f, 1f })
                if (fx != 0.5f || fy != 0.5f) yield return new Vector2(fx * s.X, fy * s.Y);
    }

    /// <summary>Whether the ray through the screen point meets one of the grass planes within the far clip plane's depth.</summary>
    private static bool LooksOntoGrass(Camera camera, Vector2 screen, Vector2 point, List<MeshRenderer> grass)
    {
        var ray = camera.ScreenPointToRay(point, screen);
        var forward = Vector3.Transform(Vector3.UnitZ, camera.Transform.Rotation);
        foreach (var plane in grass)
        {
            var world = plane.Transform.WorldMatrix;
            var y = world.Translation.Y;
            if (ray.Direction.Y >= 0f) continue;
            var hit = ray.Origin + ray.Direction * ((y - ray.Origin.Y) / ray.Direction.Y);
            if (Vector3.Dot(hit - ray.Origin, forward) > camera.farClipPlane) continue;
            Matrix4x4.Invert(world, out var toLocal);
            var local = Vector3.Transform(hit, toLocal);
            if (MathF.Abs(local.X) <= 0.5f && MathF.Abs(local.Z) <= 0.5f) return true;
        }
        return false;
    }
}
