using System.Numerics;
using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Ui;
using Brannokar.Platform;
using Raylib_cs;
using Camera = Brannokar.Platform.Camera;
using Material = Brannokar.Platform.Material;
using Transform = Brannokar.Platform.Transform;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// Draws a frame: the scene through its main camera (shapes lit by the scene's light, flat quads, world labels
/// and world-space canvases, particles), then the screen-space canvases, then takes a requested screenshot of exactly what the window shows.
/// While a rewarded video is on show it covers the whole window and the scene behind it is not drawn. The
/// engine calls <see cref="Render"/> in the drawing phase of the frames that are drawn.
/// <para>
/// Shapes are placed over the cores (world matrices built, materials found), then sorted into batches of one mesh
/// and one material, each batch a stretch of one instance buffer, and drawn instanced. The component lists and
/// buffers are kept from frame to frame with room to spare, so a frame allocates nothing once the scene has
/// settled, nor while a battle grows to less than twice the most shapes it has shown.
/// </para>
/// </summary>
internal sealed unsafe class SceneRenderer : IFrameRenderer, IDisposable
{
    private static readonly Platform.Color DefaultColor = new(0.7f, 0.7f, 0.7f, 1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    private static readonly Platform.Color NoCameraBackground = new(0.1f, 0.1f, 0.12f, 1f);

    private readonly ILog log;
    private readonly ShapeMeshes meshes = new();
    private readonly LitShader shader = new();
    private readonly FontLibrary fonts;
    private readonly WorldTextPainter text;
    private readonly UiPainter ui;
    private readonly ParticlePainter particles = new();
    private readonly RewardedVideoPainter video;
    // Room for the batches of many materials, and batches made beforehand: a material first drawn in a battle
    // (a unit type sent for the first time) takes one of those instead of allocating in its frame.
    private const int BatchRoom = 256;
    private readonly Dictionary<(int Shape, Material? Material, bool Lit), Batch> batches = new(BatchRoom);
    private readonly List<Batch> drawOrder = new(BatchRoom);
    private readonly Stack<Batch> spareBatches = new(BatchRoom);
    private readonly ShapePlacement placement;
    // The batch and the place in it of each shape and quad of the frame, and every batch's transforms one
    // after the other, drawn a stretch a batch.
    private Batch?[] batchOf = [];
    private int[] slotOf = [];
    private Matrix4x4[] instances = [];
    // Sized for a large battle from the start: a list that grows as the battle does allocates in its frames.
    private readonly List<MeshRenderer> meshRenderers = new(8192);
    private readonly List<QuadRenderer> quads = new(1024);
    private readonly List<WorldLabel> labels = new(256);
    private readonly List<Light> lights = [];
    private readonly List<Camera> cameras = [];
    private string? capturePath;

    public SceneRenderer(ILog log)
    {
        this.log = log;
        placement = new ShapePlacement(meshes);
        for (var i = 0; i < BatchRoom; i++) spareBatches.Push(new Batch());
        fonts = new FontLibrary(log);
        text = new WorldTextPainter(fonts.Font);
        ui = new UiPainter(fonts.Font, fonts.Metrics);
        video = new RewardedVideoPainter(fonts.Font);
        if (!shader.IsValid) log.Error("render: the shape shader did not compile; shapes will not show");
    }

    public Font Font => fonts.Font;

    /// <summary>How wide <see cref="Font"/> draws text, by which the labels are laid out.</summary>
    public FontMetrics TextMetrics => fonts.Metrics;

    /// <summary>True once <see cref="Render"/> has drawn in the current frame (reset by <see cref="BeginFrame"/>).</summary>
    public bool DrewThisFrame { get; private set; }

    /// <summary>Set when a requested screenshot was written.</summary>
    public bool CaptureSucceeded { get; private set; }

    public void BeginFrame() => DrewThisFrame = false;

    /// <summary>Saves the next drawn frame to <paramref name="path"/> (PNG) just before it is shown.</summary>
    public void RequestCapture(string path) => capturePath = path;

    /// <summary>Drawn over everything else in each frame (the replay viewer's controls); none in a match.</summary>
    public Action? Overlay { get; set; }

    public void Render(Engine engine)
    {
        DrewThisFrame = true;
        Raylib.BeginDrawing();
        if (!video.Draw(engine))
        {
            var camera = MainCamera(engine);
            Raylib.ClearBackground(Mirror.Color(camera?.backgroundColor ?? NoCameraBackground));
            if (camera is not null) DrawScene(engine, camera);
            ui.DrawScreen(engine);
        }
        Overlay?.Invoke();
        if (capturePath is not null) Capture();
        Raylib.EndDrawing();
    }

    private void Capture()
    {
        var image = Raylib.LoadImageFromScreen();
        Directory.CreateDirectory(Path.GetDirectoryName(capturePath)!);
        CaptureSucceeded = Raylib.ExportImage(image, capturePath!);
        Raylib.UnloadImage(image);
        if (!CaptureSucceeded) log.Error($"screenshot: {capturePath} could not be written");
        capturePath = null;
    }

    private Camera? MainCamera(Engine engine)
    {
        cameras.Clear();
        engine.FindObjectsOfType(cameras);
        return MainCamera(cameras);
    }

    /// <summary>The camera of <paramref name="cameras"/> a frame is drawn through, if any.</summary>
    internal static Camera? MainCamera(List<Camera> cameras)
    {
        foreach (var c in cameras)
            if (c.IsMain && c.IsActiveAndEnabled) return c;
        return null;
    }

    private void DrawScene(Engine engine, Camera camera)
    {
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camRot = ct.Rotation;
        var view = View(camera, camPos, camRot);

        SetLight(engine);
        GatherShapes(engine, camPos, camRot);

        Rlgl.SetClipPlanes(camera.nearClipPlane, camera.farClipPlane);
        Raylib.BeginMode3D(view);
        DrawBatches(transparent: false);
        text.Begin();
        particles.Draw(engine, camPos, camRot);
        labels.Clear();
        engine.FindObjectsOfType(labels);
        foreach (var label in labels)
            if (label.IsActiveAndEnabled && label.text.Length > 0) text.Draw(label, camRot);
        ui.DrawWorld(engine);
        text.End();
        DrawBatches(transparent: true);
        Raylib.EndMode3D();
    }

    /// <summary>The library's camera for <paramref name="camera"/>, placed at <paramref name="position"/> and turned by <paramref name="rotation"/>, in the window as it is now.</summary>
    internal static Camera3D View(Camera camera, Vector3 position, Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        return new Camera3D(Mirror.Point(position), Mirror.Point(position + forward), Mirror.Point(up),
            camera.VerticalFieldOfView((float)Raylib.GetScreenWidth() / Math.Max(1, Raylib.GetScreenHeight())), CameraProjection.Perspective);
    }

    private void SetLight(Engine engine)
    {
        lights.Clear();
        engine.FindObjectsOfType(lights);
        LightOf(lights, out var direction, out var color, out var ambient);
        shader.SetLight(direction, color, ambient);
    }

    /// <summary>The first enabled light of <paramref name="lights"/> (or the default one), its direction in the library's space.</summary>
    internal static void LightOf(List<Light> lights, out Vector3 direction, out Vector3 color, out Vector3 ambient)
    {
        Light? light = null;
        foreach (var l in lights)
            if (l.IsActiveAndEnabled) { light = l; break; }
        direction = Mirror.Point(light?.Direction ?? DefaultLightDirection);
        color = light is null ? new Vector3(0.75f) : new Vector3(light.color.R, light.color.G, light.color.B) * light.intensity;
        ambient = light is null ? new Vector3(0.4f, 0.4f, 0.45f) : new Vector3(light.ambient.R, light.ambient.G, light.ambient.B);
    }

    /// <summary>
    /// Sorts the frame's shapes and bar quads into their batches, in scene order within each: the shapes are
    /// placed over the cores first, then each shown one joins its batch here, and every transform is copied to
    /// its batch's stretch of the one instance buffer.
    /// </summary>
    private void GatherShapes(Engine engine, Vector3 camPos, Quaternion camRot)
    {
        foreach (var b in drawOrder) b.Count = 0;
        meshRenderers.Clear();
        // Inactive ones too: the placing passes over them, and asking once per renderer is enough.
        engine.FindObjectsOfType(meshRenderers, includeInactive: true);
        quads.Clear();
        engine.FindObjectsOfType(quads);
        var shapes = meshRenderers.Count;
        var total = shapes + quads.Count;
        if (batchOf.Length < total)
        {
            batchOf = new Batch?[Math.Max(1024, 2 * total)];
            slotOf = new int[batchOf.Length];
        }
        placement.Place(meshRenderers, total);
        var shown = placement.Shown;
        var kinds = placement.Shapes;
        var materials = placement.Materials;
        var transforms = placement.Transforms;
        // Most parts share the batch of the part before, so it is tried before the batch table.
        Batch? last = null;
        for (var i = 0; i < shapes; i++)
        {
            if (!shown[i])
            {
                batchOf[i] = null;
                continue;
            }
            var material = materials[i];
            var shape = kinds[i];
            var lit = material?.lit ?? true;
            if (last is null || last.Shape != shape || !ReferenceEquals(last.Material, material) || last.Lit != lit)
                last = BatchFor(shape, material, lit);
            batchOf[i] = last;
            slotOf[i] = last.Count++;
        }
        var towardCamera = -Vector3.Transform(Vector3.UnitZ, camRot);
        for (var j = 0; j < quads.Count; j++)
        {
            var i = shapes + j;
            var q = quads[j];
            if (!QuadTransform(q, meshes, camPos, camRot, towardCamera, out transforms[i]))
            {
                batchOf[i] = null;
                continue;
            }
            var batch = BatchFor(Shape.Quad, q.material, lit: false);
            batchOf[i] = batch;
            slotOf[i] = batch.Count++;
        }
        var start = 0;
        foreach (var b in drawOrder)
        {
            b.Start = start;
            start += b.Count;
        }
        if (instances.Length < start) instances = new Matrix4x4[Math.Max(1024, 2 * start)];
        for (var i = 0; i < total; i++)
            if (batchOf[i] is { } b) instances[b.Start + slotOf[i]] = transforms[i];
    }

    /// <summary>The instance transform the library draws <paramref name="shape"/> with, placed by <paramref name="world"/>.</summary>
    internal static Matrix4x4 ShapeTransform(ShapeMeshes meshes, Shape shape, in Matrix4x4 world) =>
        meshes.HasLocal(shape) ? Mirror.ToLibrary(meshes.Local(shape), world) : Mirror.ToLibrary(world);

    /// <summary>
    /// The instance transform of the quad mesh that draws <paramref name="q"/> seen from a camera at
    /// <paramref name="camPos"/> turned by <paramref name="camRot"/>; false when nothing of it shows.
    /// </summary>
    internal static bool QuadTransform(QuadRenderer q, ShapeMeshes meshes, Vector3 camPos, Quaternion camRot, Vector3 towardCamera, out Matrix4x4 transform)
    {
        transform = default;
        if (!q.IsActiveAndEnabled) return false;
        var fill = Math.Clamp(q.fill, 0f, 1f);
        if (fill <= 0f) return false;
        var t = q.Transform;
        var position = t.Position;
        var world = q.faceCamera
            ? Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(camRot) * Matrix4x4.CreateTranslation(position)
            : t.WorldMatrix;
        if (q.sortingOrder != 0)
        {
            // Quads at one place (a bar's fill over its background) are told apart by a small step toward
            // the camera, growing with distance as depth precision falls.
            var distance = Vector3.Distance(position, camPos);
            world *= Matrix4x4.CreateTranslation(towardCamera * (0.0005f * distance * q.sortingOrder));
        }
        var width = q.size.X * fill;
        var local = Matrix4x4.CreateScale(width, q.size.Y, 1f) *
                    Matrix4x4.CreateTranslation((fill * 0.5f - q.pivot.X) * q.size.X, (0.5f - q.pivot.Y) * q.size.Y, 0f);
        // The quad mesh is generated in the library's space: stand it up there, then size it in game space.
        transform = Matrix4x4.Transpose(meshes.Local(Shape.Quad) * Mirror.S * local * world * Mirror.S);
        return true;
    }

    private Batch BatchFor(Shape shape, Material? material, bool lit)
    {
        var key = ((int)shape, material, lit);
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = spareBatches.Count > 0 ? spareBatches.Pop() : new Batch();
            batch.Use(shape, material, lit);
            batches.Add(key, batch);
            drawOrder.Add(batch);
        }
        return batch;
    }

    private void DrawBatches(bool transparent)
    {
        if (!shader.IsValid) return;
        if (transparent) Rlgl.DisableDepthMask();
        for (var i = 0; i < drawOrder.Count; i++)
        {
            var b = drawOrder[i];
            if (b.Count == 0) continue;
            var color = b.Material?.color ?? DefaultColor;
            if ((color.A < 0.999f) != transparent) continue;
            shader.SetLit(b.Lit);
            shader.SetColor(Mirror.Color(color));
            var doubleSided = ShapeMeshes.IsDoubleSided(b.Shape);
            if (doubleSided) Rlgl.DisableBackfaceCulling();
            fixed (Matrix4x4* first = &instances[b.Start])
                Raylib.DrawMeshInstanced(meshes.Mesh(b.Shape), shader.Material, first, b.Count);
            if (doubleSided) Rlgl.EnableBackfaceCulling();
        }
        if (transparent) Rlgl.EnableDepthMask();
        if (!transparent) ForgetIdleBatches();
    }

    /// <summary>Batches of materials no longer drawn (replaced at run time) are dropped after a while.</summary>
    private void ForgetIdleBatches()
    {
        for (var i = drawOrder.Count - 1; i >= 0; i--)
        {
            var b = drawOrder[i];
            b.IdleFrames = b.Count == 0 ? b.IdleFrames + 1 : 0;
            if (b.IdleFrames < 600) continue;
            batches.Remove(((int)b.Shape, b.Material, b.Lit));
            drawOrder.RemoveAt(i);
            b.Use(Shape.Box, null, lit: true);
            spareBatches.Push(b);
        }
    }

    public void Dispose()
    {
        text.Dispose();
        fonts.Dispose();
        shader.Dispose();
        meshes.Dispose();
    }

    private sealed class Batch
    {
        public Shape Shape { get; private set; }
        public Material? Material { get; private set; }
        public bool Lit { get; private set; }
        /// <summary>Where the batch's transforms begin in the instance buffer, and how many it has this frame.</summary>
        public int Start;
        public int Count;
        public int IdleFrames;

        public void Use(Shape shape, Material? material, bool lit)
        {
            Shape = shape;
            Material = material;
            Lit = lit;
            Start = Count = IdleFrames = 0;
        }
    }
}
