using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Rendering;

/// <summary>
/// Draws <see cref="WorldLabel"/> text in the 3D scene: the glyphs are laid out in font pixels and carried into
/// the label's local XY plane (Y up, one line <see cref="WorldLabel.size"/> high), so the text reads left to
/// right from behind the label, the side a camera looking along the label's forward sees. Labels are tested
/// against the depth of the scene but write none, so their glyph boxes never hide each other.
/// </summary>
internal sealed class WorldTextPainter : IDisposable
{
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly Font font;

    public WorldTextPainter(Font font) => this.font = font;

    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
    }

    public void End()
    {
        // The text is batched: draw it while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Draw(WorldLabel label, Quaternion cameraRotation)
    {
        var placement = Placement(label, cameraRotation, out var pixels, out var spacing);
        DrawPlaced(placement, label.text, pixels, spacing, label.outline * pixels, Mirror.Color(label.outlineColor), Mirror.Color(label.color));
    }

    /// <summary>
    /// The matrix that carries <paramref name="label"/>'s text, laid out in font pixels, to its place in the
    /// library's space as a camera turned by <paramref name="cameraRotation"/> sees it, with the font size and
    /// the spacing between letters in pixels.
    /// </summary>
    public Matrix4x4 Placement(WorldLabel label, Quaternion cameraRotation, out float pixels, out float spacing)
    {
        var t = label.Transform;
        var world = label.faceCamera
            ? Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(t.Position)
            : t.WorldMatrix;
        pixels = font.BaseSize;
        spacing = pixels / 20f;
        using var text = new NativeText(label.text, stackalloc byte[NativeText.StackBytes]);
        var extent = text.Measure(font, pixels, spacing);
        var k = label.size / pixels;
        var ox = label.alignment switch
        {
            WorldTextAlignment.Left => 0f,
            WorldTextAlignment.Right => -extent.X,
            _ => -extent.X / 2f,
        };
        var local = Matrix4x4.CreateTranslation(ox, -extent.Y / 2f, 0f) * Matrix4x4.CreateScale(k, -k, 1f);
        return Matrix4x4.Transpose(local * world * Mirror.S);
    }

    /// <summary>Draws <paramref name="text"/> where <paramref name="placement"/> puts it, ringed by its outline <paramref name="outline"/> pixels wide unless that is 0.</summary>
    public void DrawPlaced(in Matrix4x4 placement, string text, float pixels, float spacing, float outline, Color outlineColor, Color color)
    {
        using var native = new NativeText(text, stackalloc byte[NativeText.StackBytes]);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(placement);
        if (outline > 0f)
        {
            foreach (var o in OutlineOffsets)
                native.Draw(font, o * outline, pixels, spacing, outlineColor);
        }
        native.Draw(font, Vector2.Zero, pixels, spacing, color);
        Rlgl.PopMatrix();
    }

    public void Dispose() { }
}
