using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The rectangle of a widget, in canvas units (the canvas's reference resolution, 1920 × 1080 by default), relative
/// to the rectangle of its parent widget. Every widget object below a canvas carries one; an object without one
/// hides its whole subtree from drawing and hit tests.
/// <para>
/// The anchors are fractions of the parent's rectangle (0, 0 its lower-left corner, 1, 1 its upper-right). With
/// both anchors at one point the widget has the size <see cref="SizeDelta"/>; with anchors apart it stretches
/// with the parent and <see cref="SizeDelta"/> is added to the distance between the anchors.
/// <see cref="AnchoredPosition"/> places the widget's <see cref="Pivot"/> (a fraction of its own rectangle)
/// relative to the point between the anchors that the pivot picks. Y grows upward.
/// </para>
/// On a screen-space canvas the object's <see cref="Transform"/> placement is not used for layout.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set => Set(ref anchorMin, value); }
    public Vector2 AnchorMax { get => anchorMax; set => Set(ref anchorMax, value); }
    public Vector2 Pivot { get => pivot; set => Set(ref pivot, value); }
    public Vector2 AnchoredPosition { get => anchoredPosition; set => Set(ref anchoredPosition, value); }
    public Vector2 SizeDelta { get => sizeDelta; set => Set(ref sizeDelta, value); }

    // Bitwise, so that a NaN set again counts as no change and a -0 for a 0 as one.
    private static void Set(ref Vector2 field, Vector2 value)
    {
        if (BitEquals(field, value)) return;
        field = value;
        WidgetLayout.Changed();
    }

    private static bool BitEquals(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Both anchors at one point of the parent.</summary>
    public RectTransform Anchor(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        return this;
    }

    /// <summary>Fills the parent's rectangle, inset by nothing.</summary>
    public RectTransform Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
        return this;
    }

    /// <summary>This widget's rectangle given its parent's rectangle, both in the same units.</summary>
    public Rect RectIn(Rect parent)
    {
        var min = parent.Min;
        var size = parent.Size;
        var anchorMin = min + AnchorMin * size;
        var anchorMax = min + AnchorMax * size;
        var own = anchorMax - anchorMin + SizeDelta;
        var reference = anchorMin + (anchorMax - anchorMin) * Pivot;
        var lowerLeft = reference + AnchoredPosition - Pivot * own;
        return new Rect(lowerLeft.X, lowerLeft.Y, own.X, own.Y);
    }

    /// <summary>
    /// The widget's rectangle in screen pixels (origin bottom-left, y up) for a screen of
    /// <paramref name="screenSize"/>. False when no screen-space canvas lies at or above the widget, or an
    /// object on the way up has no rectangle.
    /// </summary>
    public bool TryGetScreenRect(Vector2 screenSize, out Rect rect)
    {
        if (!TryGetCanvasRect(screenSize, out rect, out var canvas, out var scale) || canvas.RenderMode != CanvasRenderMode.ScreenSpace)
        {
            rect = default;
            return false;
        }
        rect = rect.Scaled(scale);
        return true;
    }

    /// <summary>The widget's rectangle in screen pixels; throws if it is not on a screen-space canvas.</summary>
    public Rect GetScreenRect(Vector2 screenSize) =>
        TryGetScreenRect(screenSize, out var rect) ? rect
        : throw new InvalidOperationException($"'{SceneObject.Path}' is not a widget of a screen-space canvas.");

    /// <summary>
    /// The widget's rectangle in canvas units, from the nearest canvas at or above it: on a screen-space canvas
    /// with the screen's lower-left corner at 0, 0; on a world-space canvas relative to the canvas object's
    /// origin (its pivot). <paramref name="scale"/> is the canvas's screen pixels per unit.
    /// </summary>
    public bool TryGetCanvasRect(Vector2 screenSize, out Rect rect, out Canvas canvas, out float scale)
    {
        var own = SceneObject.GetComponent<Canvas>();
        if (own is { Enabled: true } && own.IsRoot)
        {
            canvas = own;
            scale = own.GetScaleFactor(screenSize);
            rect = own.RootRect(screenSize, this);
            return true;
        }
        var parent = Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (parent is null || !parent.TryGetCanvasRect(screenSize, out var parentRect, out canvas, out scale))
        {
            rect = default;
            canvas = null!;
            scale = 1f;
            return false;
        }
        rect = RectIn(parentRect);
        return true;
    }
}
