using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Where the parts of a video on show lie in a window of a given size, in pixels from the top-left corner: the
/// close control (a disc at the top-right), the countdown (a pill at the top-left, its ring and its text) and the
/// progress bar along the bottom, and the boxes of the clip's title and line. The painter draws from it and the
/// close control is hit-tested with it, so both agree. The text boxes (<see cref="Rect"/>s, origin bottom-left as
/// a label's box) hold texts of the sizes given here, laid out to fit by <see cref="VideoOverlayTexts"/>.
/// </summary>
public readonly record struct VideoOverlayLayout(Vector2 Size, float Scale, Vector2 CloseCenter, float CloseRadius, Vector4 Countdown, Vector4 Progress)
{
    /// <summary>The clip's own scale: the smaller of the window's ratios to the 1920 × 1080 reference.</summary>
    public float ClipScale => MathF.Min(Size.X / 1920f, Size.Y / 1080f);

    /// <summary>The room kept free between the window's edges and the controls, in pixels.</summary>
    public float Margin => MathF.Max(12f, 30f * Scale);

    /// <summary>The countdown ring's outer radius, inside the pill's round end.</summary>
    public float RingRadius => Countdown.W / 2f - MathF.Max(3f, 6f * Scale);

    /// <summary>The countdown's text, right of the ring in the pill.</summary>
    public Rect CountdownTextBox => Box(Countdown.X + Countdown.W + 6f * Scale, Countdown.Y, Countdown.Z - Countdown.W - 6f * Scale - 18f * Scale, Countdown.W);

    /// <summary>The seconds left, inside the ring: the square within its inner edge.</summary>
    public Rect DigitBox
    {
        get
        {
            var inner = RingRadius - MathF.Max(3f, 6f * Scale);
            var side = inner * 1.4f;
            return Box(Countdown.X + Countdown.W / 2f - side / 2f, Countdown.Y + Countdown.W / 2f - side / 2f, side, side);
        }
    }

    public float CountdownTextSize => MathF.Max(14f, 30f * Scale);
    public float DigitSize => RingRadius * 1.15f;

    /// <summary>The clip's title, across the window a tenth of its height from the top.</summary>
    public Rect TitleBox => Box(Margin, Size.Y * 0.1f, Size.X - 2f * Margin, TitleSize * 1.3f);

    /// <summary>The clip's line under the title, on its backing, which reaches <see cref="LinePadding"/> beyond the text.</summary>
    public Rect LineBox => Box(Margin + LinePadding, Size.Y * 0.1f + TitleSize * 1.3f + 10f * ClipScale, Size.X - 2f * (Margin + LinePadding), LineSize * 1.25f);

    public float TitleSize => 120f * ClipScale;
    public float LineSize => 50f * ClipScale;
    public float LinePadding => 28f * ClipScale;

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
        // Wide enough for "Reward in 8 seconds" at its size, and never reaching the close control.
        var pillWidth = MathF.Min(MathF.Max(pillHeight + 250f, 430f * scale), w - 3f * margin - 2f * radius);
        var countdown = new Vector4(margin, margin, pillWidth, pillHeight);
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

    /// <summary>A box given by its top-left corner in pixels from the window's top-left, as a label's box (origin bottom-left).</summary>
    private Rect Box(float left, float top, float width, float height) => new(left, Size.Y - top - height, MathF.Max(0f, width), MathF.Max(0f, height));
}
