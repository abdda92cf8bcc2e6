using System.Numerics;
using Brannokar.Desktop.Rendering;
using Brannokar.Desktop.Ui;
using Brannokar.Platform;
using Raylib_cs;
using Camera = Brannokar.Platform.Camera;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// The baseline of <c>bench --render</c>: everything one frame of the scene renderer draws, taken down beforehand
/// in the form the window library takes it (the camera and light; the place of every visible shape and bar quad,
/// grouped by mesh and colour; the corners of every particle; where every world label's text goes; the
/// interface laid out into draw lists), then put on screen in the renderer's order with nothing but the
/// library's calls: one instanced draw per mesh and colour with the same lit shader, the particles and text into
/// the library's batch, and the interface's items through the canvas painter's drawing of an item. What the
/// scene renderer costs beyond this is its own work: walking the scene, resolving materials, batching, the
/// matrices, measuring the labels and laying out the interface.
/// </summary>
internal sealed class PlainShapes : IDisposable
{
    private static readonly Brannokar.Platform.Color DefaultColor = new(0.7f, 0.7f, 0.7f, 1f);

    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly WorldTextPainter text;
    private readonly UiPainter ui;
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<QuadRenderer> quads = [];
    private readonly List<ParticleEffect> effects = [];
    private readonly List<WorldLabel> labels = [];
    private readonly List<Canvas> canvases = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly Dictionary<(Shape Shape, Brannokar.Platform.Color Color, bool Lit), Group> groups = [];
    private readonly List<Group> groupOrder = [];
    private readonly List<ParticleQuad> particles = [];
    private readonly List<PlacedText> texts = [];
    private readonly List<UIDrawList> worldCanvases = [];
    private readonly List<Matrix4x4> worldPlaces = [];
    private readonly UIDrawList screen = new();
    private int worldCount;
    private bool hasCamera;
    private Camera3D view;
    private float near;
    private float far;
    private Color background;
    private Vector3 lightDirection;
    private Vector3 lightColor;
    private Vector3 ambient;

    public PlainShapes(Font font, FontMetrics metrics)
    {
        text = new WorldTextPainter(font);
        ui = new UiPainter(font, metrics);
    }

    /// <summary>Shapes and bar quads taken down in the last <see cref="TakeDown"/>.</summary>
    public int ShapeCount { get; private set; }

    /// <summary>Notes everything the frame shows (not timed: it is not a library call).</summary>
    public void TakeDown(Engine engine)
    {
        foreach (var g in groupOrder) g.Count = 0;
        particles.Clear();
        texts.Clear();
        worldPlaces.Clear();
        worldCount = 0;
        ShapeCount = 0;
        cameras.Clear();
        engine.FindObjectsOfType(cameras);
        var camera = SceneRenderer.MainCamera(cameras);
        hasCamera = camera is not null;
        background = Mirror.Color(camera?.backgroundColor ?? new Brannokar.Platform.Color(0.1f, 0.1f, 0.12f, 1f));
        if (camera is not null) TakeDownScene(engine, camera);
        screen.BuildScreen(engine, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private void TakeDownScene(Engine engine, Camera camera)
    {
        var t = camera.Transform;
        var camPos = t.Position;
        var camRot = t.Rotation;
        view = SceneRenderer.View(camera, camPos, camRot);
        near = camera.nearClipPlane;
        far = camera.farClipPlane;
        lights.Clear();
        engine.FindObjectsOfType(lights);
        SceneRenderer.LightOf(lights, out lightDirection, out lightColor, out ambient);

        renderers.Clear();
        engine.FindObjectsOfType(renderers);
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled) continue;
            var material = r.ResolveMaterial();
            GroupFor(r.shape, material?.color ?? DefaultColor, material?.lit ?? true).Add(SceneRenderer.ShapeTransform(meshes, r.shape, r.Transform.WorldMatrix));
        }
        quads.Clear();
        engine.FindObjectsOfType(quads);
        var towardCamera = -Vector3.Transform(Vector3.UnitZ, camRot);
        foreach (var q in quads)
            if (SceneRenderer.QuadTransform(q, meshes, camPos, camRot, towardCamera, out var transform))
                GroupFor(Shape.Quad, q.material?.color ?? DefaultColor, lit: false).Add(transform);

        effects.Clear();
        engine.FindObjectsOfType(effects);
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        foreach (var effect in effects)
        {
            if (!effect.IsActiveAndEnabled) continue;
            foreach (ref readonly var p in effect.Particles)
                if (ParticlePainter.Corners(p, camPos, right, up, out var quad)) particles.Add(quad);
        }

        labels.Clear();
        engine.FindObjectsOfType(labels);
        foreach (var label in labels)
        {
            if (!label.IsActiveAndEnabled || label.text.Length == 0) continue;
            var placement = text.Placement(label, camRot, out var pixels, out var spacing);
            texts.Add(new PlacedText(placement, label.text, pixels, spacing, label.outline * pixels, Mirror.Color(label.outlineColor), Mirror.Color(label.color)));
        }

        canvases.Clear();
        engine.FindObjectsOfType(canvases);
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var canvas in canvases)
        {
            if (!UiPainter.IsDrawnInWorld(canvas)) continue;
            if (worldCount == worldCanvases.Count) worldCanvases.Add(new UIDrawList());
            worldCanvases[worldCount++].BuildCanvas(canvas, size);
            worldPlaces.Add(UiPainter.WorldTransform(canvas));
        }
    }

    private Group GroupFor(Shape shape, Brannokar.Platform.Color color, bool lit)
    {
        ShapeCount++;
        if (!groups.TryGetValue((shape, color, lit), out var group))
        {
            group = new Group(shape, Mirror.Color(color), lit, color.A < 0.999f);
            groups.Add((shape, color, lit), group);
            groupOrder.Add(group);
        }
        return group;
    }

    /// <summary>
    /// Draws what was taken down, as one frame of the window, in the order the scene renderer draws; with
    /// <paramref name="capturePath"/>, saves the picture there (PNG) before showing it, as the renderer does.
    /// </summary>
    public void Draw(string? capturePath = null)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        if (hasCamera)
        {
            shader.SetLight(lightDirection, lightColor, ambient);
            Rlgl.SetClipPlanes(near, far);
            Raylib.BeginMode3D(view);
            DrawGroups(transparent: false);
            text.Begin();
            foreach (var p in particles) ParticlePainter.Quad(p);
            foreach (var t in texts) text.DrawPlaced(t.Placement, t.Text, t.Pixels, t.Spacing, t.Outline, t.OutlineColor, t.Color);
            for (var i = 0; i < worldCount; i++) ui.DrawWorld(worldCanvases[i], worldPlaces[i]);
            text.End();
            DrawGroups(transparent: true);
            Raylib.EndMode3D();
        }
        ui.DrawScreen(screen);
        if (capturePath is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, capturePath);
            Raylib.UnloadImage(image);
        }
        Raylib.EndDrawing();
    }

    private void DrawGroups(bool transparent)
    {
        if (transparent) Rlgl.DisableDepthMask();
        foreach (var g in groupOrder)
        {
            if (g.Count == 0 || g.Transparent != transparent) continue;
            shader.SetLit(g.Lit);
            shader.SetColor(g.Color);
            var doubleSided = ShapeMeshes.IsDoubleSided(g.Shape);
            if (doubleSided) Rlgl.DisableBackfaceCulling();
            Raylib.DrawMeshInstanced(meshes.Mesh(g.Shape), shader.Material, g.Transforms, g.Count);
            if (doubleSided) Rlgl.EnableBackfaceCulling();
        }
        if (transparent) Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        text.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }

    private sealed class Group(Shape shape, Color color, bool lit, bool transparent)
    {
        public readonly Shape Shape = shape;
        public readonly Color Color = color;
        public readonly bool Lit = lit;
        public readonly bool Transparent = transparent;
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;

        public void Add(in Matrix4x4 m)
        {
            if (Count == Transforms.Length) Array.Resize(ref Transforms, Count * 2);
            Transforms[Count++] = m;
        }
    }

    private readonly record struct PlacedText(Matrix4x4 Placement, string Text, float Pixels, float Spacing, float Outline, Color OutlineColor, Color Color);
}
