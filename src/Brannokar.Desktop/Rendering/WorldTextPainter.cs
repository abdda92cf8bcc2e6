using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;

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
        var t = label.Transform;
        var world = label.faceCamera
            ? Matrix4x4.CreateScale(t.LossyScale) * Matrix4x4.CreateFromQuaternion(cameraRotation) * Matrix4x4.CreateTranslation(t.Position)
            : t.WorldMatrix;
        float pixels = font.BaseSize;
        var spacing = pixels / 20f;
        var extent = Raylib.MeasureTextEx(font, label.text, pixels, spacing);
        var k = label.size / pixels;
        var ox = label.alignment switch
        {
            WorldTextAlignment.Left => 0f,
            WorldTextAlignment.Right => -extent.X,
            _ => -extent.X / 2f,
        };
        var local = Matrix4x4.CreateTranslation(ox, -extent.Y / 2f, 0f) * Matrix4x4.CreateScale(k, -k, 1f);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(local * world * Mirror.S));
        if (label.outline > 0f)
        {
            var outlineColor = Mirror.Color(label.outlineColor);
            var d = label.outline * pixels;
            foreach (var o in OutlineOffsets)
                Raylib.DrawTextEx(font, label.text, o * d, pixels, spacing, outlineColor);
        }
        Raylib.DrawTextEx(font, label.text, Vector2.Zero, pixels, spacing, Mirror.Color(label.color));
        Rlgl.PopMatrix();
    }

    public void Dispose() { }
}
