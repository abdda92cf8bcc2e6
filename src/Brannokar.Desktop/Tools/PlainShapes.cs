using System.Numerics;
using Brannokar.Desktop.Rendering;
using Brannokar.Platform;
using Raylib_cs;
using Camera = Brannokar.Platform.Camera;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// The baseline of <c>bench --render</c>: the shapes of the scene as one frame of the renderer would draw them,
/// taken down beforehand (mesh, place and colour of every visible shape), then put on screen with nothing but
/// Raylib calls: clear, the 3D mode of the main camera, and one instanced draw per mesh and colour with the
/// same lit shader. What the scene renderer costs beyond this is its own work: walking the scene, batching,
/// bars, labels, particles and the interface.
/// </summary>
internal sealed class PlainShapes : IDisposable
{
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly Dictionary<(Shape Shape, Brannokar.Platform.Color Color, bool Lit), List<Matrix4x4>> groups = [];
    private readonly List<(Shape Shape, Raylib_cs.Color Color, bool Lit, Matrix4x4[] Transforms)> draws = [];
    private Camera3D view;
    private Raylib_cs.Color background;

    /// <summary>Shapes taken down in the last <see cref="TakeDown"/>.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>Notes every visible shape of the scene and the camera (not timed: it is not a Raylib call).</summary>
    public void TakeDown(Engine engine)
    {
        foreach (var list in groups.Values) list.Clear();
        cameras.Clear();
        engine.FindObjectsOfType(cameras);
        var camera = cameras.Find(c => c.IsMain && c.IsActiveAndEnabled);
        if (camera is not null)
        {
            var t = camera.Transform;
            var forward = Vector3.Transform(Vector3.UnitZ, t.Rotation);
            var up = Vector3.Transform(Vector3.UnitY, t.Rotation);
            view = new Camera3D(Mirror.Point(t.Position), Mirror.Point(t.Position + forward), Mirror.Point(up), camera.fieldOfView, CameraProjection.Perspective);
            background = Mirror.Color(camera.backgroundColor);
        }
        renderers.Clear();
        engine.FindObjectsOfType(renderers);
        ShapeCount = 0;
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var material = r.ResolveMaterial();
            var key = (r.shape, material?.color ?? new Brannokar.Platform.Color(0.7f, 0.7f, 0.7f, 1f), material?.lit ?? true);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = [];
            list.Add(Mirror.ToLibrary(meshes.Local(r.shape), r.Transform.WorldMatrix));
            ShapeCount++;
        }
        draws.Clear();
        foreach (var (key, list) in groups)
            if (list.Count > 0) draws.Add((key.Shape, Mirror.Color(key.Color), key.Lit, [.. list]));
    }

    /// <summary>Draws what was taken down, as one frame of the window.</summary>
    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.BeginMode3D(view);
        shader.SetLight(Mirror.Point(Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f))), new Vector3(0.75f), new Vector3(0.4f, 0.4f, 0.45f));
        foreach (var (shape, color, lit, transforms) in draws)
        {
            shader.SetLit(lit);
            shader.SetColor(color);
            if (ShapeMeshes.IsDoubleSided(shape)) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(meshes.Mesh(shape), shader.Material, transforms, transforms.Length);
            if (ShapeMeshes.IsDoubleSided(shape)) Rlgl.EnableBackfaceCulling();
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        shader.Dispose();
        meshes.Dispose();
    }
}
