using System.Numerics;

namespace Brannokar.Desktop.Ads;

/// <summary>
/// Where the parts of a video on show lie in a window of a given size, in pixels from the top-left corner: the
/// close control (a disc at the top-right), the countdown (a pill at the top-left) and the progress bar along
/// the bottom. The painter draws from it and the close control is hit-tested with it, so both agree.
/// </summary>
public readonly record struct VideoOverlayLayout(Vector2 Size, float Scale, Vector2 CloseCenter, float CloseRadius, Vector4 Countdown, Vector4 Progress)
{
    public static VideoOverlayLayout For(Vector2 size)
    {
        var w = MathF.Max(1f, size.X);
        var h = MathF.Max(1f, size.Y);
        // The interface's own scale: the geometric mean of the window's ratios to the 1920 × 1080 reference.
        var scale = MathF.Sqrt(w / 1920f * (h / 1080f));
        var margin = MathF.Max(12f, 30f * scale);
        var radius = MathF.Max(20f, 38f * scale);
        var close = new Vector2(w - margin - radius, margin + radius);
        var pillHeight = 2f * radius;
        var countdown = new Vector4(margin, margin, MathF.Max(150f, 330f * scale), pillHeight);
        var barHeight = MathF.Max(6f, 12f * scale);
        var progress = new Vector4(0f, h - barHeight, w, barHeight);
        return new VideoOverlayLayout(new Vector2(w, h), scale, close, radius, countdown, progress);
    }

    /// <summary>Whether <paramref name="point"/> (pixels from the top-left) presses the close control; its edge is forgiving.</summary>
    public bool HitsClose(Vector2 point) => Vector2.Distance(point, CloseCenter) <= CloseRadius * 1.2f;

    /// <summary>A screen point of the engine's input (origin bottom-left) in this layout's pixels.</summary>
    public Vector2 FromInput(Vector2 pointer) => new(pointer.X, Size.Y - pointer.Y);

    /// <summary>The close control's centre as the engine's input reads it (origin bottom-left).</summary>
    public Vector2 CloseCenterForInput => new(CloseCenter.X, Size.Y - CloseCenter.Y);
}
