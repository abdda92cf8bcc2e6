using System.Numerics;
using Brannokar.Platform;
using Material = Brannokar.Platform.Material;
using Transform = Brannokar.Platform.Transform;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// The per-shape work of a frame, spread over the cores: for each mesh renderer of the frame's list, whether it
/// is shown, the material it is drawn in and its instance transform (its world matrix, built here when it moved,
/// carried into the library's space) with its shape. Nothing moves while a frame is drawn, so the renderers are only read, and
/// a world matrix two shares build at once is built the same. What depends on order (the batches and each
/// shape's place in them) is the caller's, in list order, afterwards. The arrays are kept from frame to frame and
/// grow only when a scene holds more shapes than any frame before.
/// </summary>
internal sealed class ShapePlacement(ShapeMeshes meshes) : IShareWork
{
    /// <summary>Shapes below which a frame's placing stays on the drawing thread (handing out shares costs more).</summary>
    private const int ShapesAShare = 512;

    private readonly WorkShares shares = new();
    private List<MeshRenderer>? renderers;

    /// <summary>Whether the renderer of each index is drawn this frame.</summary>
    public bool[] Shown { get; private set; } = [];

    /// <summary>The shape of each shown renderer.</summary>
    public Shape[] Shapes { get; private set; } = [];

    /// <summary>The material each shown renderer is drawn in (its own or its body's), null for the default.</summary>
    public Material?[] Materials { get; private set; } = [];

    /// <summary>Each shown renderer's instance transform, in the library's form.</summary>
    public Matrix4x4[] Transforms { get; private set; } = [];

    /// <summary>Places every renderer of <paramref name="list"/>; the arrays hold at least <paramref name="capacity"/> items afterwards.</summary>
    public void Place(List<MeshRenderer> list, int capacity)
    {
        if (Shown.Length < capacity)
        {
            // Room for twice as many: a battle that grows does not reallocate every few frames.
            var size = Math.Max(1024, 2 * capacity);
            Shown = new bool[size];
            Shapes = new Shape[size];
            Materials = new Material?[size];
            Transforms = new Matrix4x4[size];
        }
        renderers = list;
        var count = list.Count;
        shares.Run(this, count, count / ShapesAShare);
        renderers = null;
    }

    void IShareWork.RunShare(int worker, int from, int to)
    {
        var list = renderers!;
        var shown = Shown;
        var shapes = Shapes;
        var materials = Materials;
        var transforms = Transforms;
        // The parts of one unit or building follow each other, and the parts that wear their body's material
        // share its parent, so its material is looked up once.
        Transform? lastParent = null;
        Material? inherited = null;
        for (var i = from; i < to; i++)
        {
            var r = list[i];
            if (!r.IsActiveAndEnabled)
            {
                shown[i] = false;
                continue;
            }
            var material = r.material;
            var transform = r.Transform;
            if (material is null)
            {
                var parent = transform.Parent;
                if (!ReferenceEquals(parent, lastParent))
                {
                    inherited = r.ResolveMaterial();
                    lastParent = parent;
                }
                material = inherited;
            }
            var shape = r.shape;
            shown[i] = true;
            shapes[i] = shape;
            materials[i] = material;
            transforms[i] = SceneRenderer.ShapeTransform(meshes, shape, transform.WorldMatrix);
        }
    }
}
