using System.Numerics;
using Brannokar.Desktop.Rendering;
using Brannokar.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Brannokar.Platform.Image;

namespace Brannokar.Desktop.Ui;

/// <summary>
/// Draws the canvases: screen-space canvases over the scene, laid out by <see cref="UIDrawList"/> (the same
/// order and rectangles the event system hit-tests, scaled from the 1920 × 1080 reference by each canvas's
/// factor), and world-space canvases as flat panels in the scene. Images are filled, optionally rounded
/// rectangles, or the vector icon they name, cut to their fill amount; labels use the game's font, laid out to
/// fit their rectangle by <see cref="Label.LayoutIn(float, float, float, FontMetrics)"/> with that font's metrics.
/// Buttons, toggles and sliders look as their state tints them (hovered, pressed, disabled).
/// </summary>
internal sealed class UiPainter
{
    private readonly Font font;
    private readonly FontMetrics metrics;
    private readonly UIDrawList screen = new();
    private readonly UIDrawList world = new();
    private readonly List<Canvas> canvases = [];
    private bool onScreen;
    private Rectangle? masked;

    public UiPainter(Font font, FontMetrics metrics)
    {
        this.font = font;
        this.metrics = metrics;
    }

    /// <summary>Screen-space canvases, in screen pixels; call outside the 3D mode.</summary>
    public void DrawScreen(Engine engine)
    {
        screen.BuildScreen(engine, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        DrawScreen(screen);
    }

    /// <summary>The screen-space canvases laid out beforehand into <paramref name="items"/>; call outside the 3D mode.</summary>
    public void DrawScreen(UIDrawList items)
    {
        if (items.Count == 0) return;
        var height = Raylib.GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        onScreen = true;
        foreach (ref readonly var item in items.Items) Draw(item, height);
        onScreen = false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World-space canvases, each carried by its object's transform (canvas units, Y up); call in the 3D mode.</summary>
    public void DrawWorld(Engine engine)
    {
        canvases.Clear();
        engine.FindObjectsOfType(canvases);
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        foreach (var canvas in canvases)
        {
            if (!IsDrawnInWorld(canvas)) continue;
            world.BuildCanvas(canvas, size);
            DrawWorld(world, WorldTransform(canvas));
        }
    }

    /// <summary>True for a canvas drawn in the scene by <see cref="DrawWorld(Engine)"/>.</summary>
    public static bool IsDrawnInWorld(Canvas canvas) =>
        canvas.IsActiveAndEnabled && canvas.RenderMode == CanvasRenderMode.WorldSpace && canvas.IsRoot;

    /// <summary>The matrix, in the library's form, that carries a world-space canvas's items (Y down) to its place.</summary>
    public static Matrix4x4 WorldTransform(Canvas canvas) =>
        // The painter works with Y down; the canvas's units grow upward.
        Matrix4x4.Transpose(Matrix4x4.CreateScale(1f, -1f, 1f) * canvas.Transform.WorldMatrix * Mirror.S);

    /// <summary>One world-space canvas laid out beforehand into <paramref name="items"/>, placed by <paramref name="transform"/>; call in the 3D mode.</summary>
    public void DrawWorld(UIDrawList items, in Matrix4x4 transform)
    {
        if (items.Count == 0) return;
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(transform);
        foreach (ref readonly var item in items.Items) Draw(item, 0f);
        Rlgl.PopMatrix();
    }

    /// <summary>Draws one item; <paramref name="top"/> is the Y (in the item's units) that becomes the painter's 0.</summary>
    private void Draw(in UIDrawItem item, float top)
    {
        var r = item.Rect;
        var rect = new Rectangle(r.X, top - (r.Y + r.Height), r.Width, r.Height);
        var (cr, cg, cb, ca) = item.FinalColor.ToBytes();
        if (ca == 0) return;
        var color = new Color(cr, cg, cb, ca);
        // Scissors cut in screen pixels, so masks clip on screen-space canvases only.
        masked = null;
        if (onScreen && item.Clip is { } c)
        {
            if (c.Width <= 0f || c.Height <= 0f) return;
            masked = new Rectangle(c.X, top - (c.Y + c.Height), c.Width, c.Height);
            BeginClip(masked.Value);
        }
        switch (item.Graphic)
        {
            case Image image:
                DrawImage(image, rect, color, item.Scale);
                break;
            case Label label:
                DrawLabel(label, r, top, color, item.Scale);
                break;
            case LineChart chart:
                DrawChart(chart, rect, color, item.Scale, item.Alpha);
                break;
        }
        if (masked is not null) EndClip();
        masked = null;
    }

    private void DrawImage(Image image, Rectangle rect, Color color, float scale)
    {
        var shown = Cut(rect, image.FillAmount, image.FillDirection);
        if (shown.Width <= 0f || shown.Height <= 0f) return;
        if (image.Icon is { Length: > 0 } icon)
        {
            // The icon keeps its full size; a fill below 1 uncovers it gradually.
            // Scissors cut in screen pixels, so a partly filled icon is cut only on screen-space canvases.
            var clip = onScreen && (shown.Width < rect.Width || shown.Height < rect.Height);
            if (clip) BeginClip(masked is { } m ? Meet(m, shown) : shown);
            IconPainter.Draw(icon, rect, color, font);
            if (clip)
            {
                EndClip();
                if (masked is { } outer) BeginClip(outer);
            }
            return;
        }
        var radius = image.CornerRadius * scale;
        var shortest = MathF.Min(shown.Width, shown.Height);
        if (radius <= 0.5f || shortest <= 1f) Raylib.DrawRectangleRec(shown, color);
        else Raylib.DrawRectangleRounded(shown, MathF.Min(1f, 2f * radius / shortest), 8, color);
    }

    /// <summary>The axes on the left and bottom edges in the chart's colour, then each series as a line (dashed where asked).</summary>
    private static void DrawChart(LineChart chart, Rectangle rect, Color axes, float scale, float alpha)
    {
        var thickness = MathF.Max(1f, 3f * scale);
        var bottomLeft = new Vector2(rect.X, rect.Y + rect.Height);
        Raylib.DrawLineEx(new Vector2(rect.X, rect.Y), bottomLeft, thickness, axes);
        Raylib.DrawLineEx(bottomLeft, new Vector2(rect.X + rect.Width, rect.Y + rect.Height), thickness, axes);
        var length = chart.Length;
        if (length < 2) return;
        var top = chart.Top;
        var dash = MathF.Max(1f, 12f * scale);
        foreach (var series in chart.Series)
        {
            var c = series.Color;
            var (r, g, b, a) = (c with { A = c.A * alpha }).ToBytes();
            var colour = new Color(r, g, b, a);
            var values = series.Values;
            // Distance along the line, so that dashes keep their length however steep the line.
            var along = 0.0;
            for (var i = 1; i < values.Count; i++)
            {
                var from = Point(rect, i - 1, values[i - 1], length, top);
                var to = Point(rect, i, values[i], length, top);
                if (!series.Dashed)
                {
                    Raylib.DrawLineEx(from, to, thickness, colour);
                    continue;
                }
                var step = Vector2.Distance(from, to);
                if (step > 0f)
                {
                    // The dashes are the stretches [k·period, k·period + dash) of the distance along the line.
                    var period = 2.0 * dash;
                    for (var k = Math.Floor(along / period); k * period < along + step; k++)
                    {
                        var start = Math.Max(along, k * period);
                        var end = Math.Min(along + step, k * period + dash);
                        if (end > start)
                            Raylib.DrawLineEx(Vector2.Lerp(from, to, (float)((start - along) / step)), Vector2.Lerp(from, to, (float)((end - along) / step)), thickness, colour);
                    }
                }
                along += step;
            }
        }
    }

    /// <summary>Where value <paramref name="index"/> of <paramref name="count"/> lies in the chart's rectangle (the painter's Y runs down).</summary>
    private static Vector2 Point(Rectangle rect, int index, int value, int count, float top) =>
        new(rect.X + rect.Width * index / (count - 1), rect.Y + rect.Height * (1f - value / top));

    private void DrawLabel(Label label, Rect box, float top, Color color, float scale)
    {
        if (label.Text.Length == 0) return;
        var layout = label.LayoutIn(box.Width, box.Height, scale, metrics);
        var size = layout.Size;
        if (size < 1f) return;
        var spacing = size * FontMetrics.SpacingPerSize;
        var lines = layout.Lines;
        Span<byte> buffer = stackalloc byte[NativeText.StackBytes];
        for (var i = 0; i < lines.Count; i++)
        {
            var r = layout.LineRect(i, box, label.Alignment);
            var at = new Vector2(MathF.Round(r.X), MathF.Round(top - (r.Y + r.Height)));
            using var line = new NativeText(lines[i], buffer);
            line.Draw(font, at, size, spacing, color);
            // Bold: the same glyphs once more, a hair to the right.
            if (label.Bold) line.Draw(font, at + new Vector2(layout.BoldOffset, 0f), size, spacing, color);
        }
    }

    private static Rectangle Cut(Rectangle r, float amount, FillDirection direction)
    {
        if (amount >= 1f) return r;
        return direction switch
        {
            FillDirection.RightToLeft => new Rectangle(r.X + r.Width * (1f - amount), r.Y, r.Width * amount, r.Height),
            // The painter's Y runs down: bottom-to-top keeps the lower part.
            FillDirection.BottomToTop => new Rectangle(r.X, r.Y + r.Height * (1f - amount), r.Width, r.Height * amount),
            FillDirection.TopToBottom => new Rectangle(r.X, r.Y, r.Width, r.Height * amount),
            _ => new Rectangle(r.X, r.Y, r.Width * amount, r.Height),
        };
    }

    private static void BeginClip(Rectangle r)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndScissorMode();
    }

    private static Rectangle Meet(Rectangle a, Rectangle b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
