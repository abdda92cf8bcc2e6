using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The root of a tree of widgets. A screen-space canvas covers the whole screen: its widgets are laid out in
/// canvas units of a reference resolution (1920 × 1080), and one unit is <see cref="GetScaleFactor"/> pixels.
/// The factor scales with the screen size, matching width and height half and half: the average of the base-2
/// logarithms of the width ratio and the height ratio (weighted by <see cref="MatchWidthOrHeight"/>), so a
/// screen of half the reference width and height halves every widget, and a wider screen than 16:9 shows more
/// room at the sides and less at the top and bottom in equal measure.
/// <para>
/// Canvases with a higher <see cref="SortOrder"/> draw over lower ones and take hits first; equal orders keep
/// the order the canvases came to life. A canvas below another canvas is part of that canvas's tree.
/// </para>
/// <para>
/// A world-space canvas is a flat panel in the 3D scene: its own <see cref="RectTransform"/> gives its size in
/// canvas units and its pivot at the object's origin; the object's transform places it (its scale turns canvas
/// units into world units). World-space canvases are never hit-tested.
/// </para>
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1920f, 1080f);

    public CanvasRenderMode RenderMode { get; set { field = value; WidgetLayout.Changed(); } } = CanvasRenderMode.ScreenSpace;
    public int SortOrder { get; set { field = value; WidgetLayout.Changed(); } }
    public Vector2 ReferenceResolution { get; set { field = value; WidgetLayout.Changed(); } } = DefaultReferenceResolution;

    /// <summary>0 matches the width only, 1 the height only; 0.5 (the default) both half and half.</summary>
    public float MatchWidthOrHeight { get; set { field = value; WidgetLayout.Changed(); } } = 0.5f;

    /// <summary>
    /// Canvas units the screen's width always holds (0: no such floor). On a narrow screen, a portrait window, the
    /// canvas shrinks further so that widgets anchored to the left, the middle and the right edge keep apart.
    /// </summary>
    public float MinimumWidth { get; set { field = value; WidgetLayout.Changed(); } }

    /// <summary>
    /// Screen pixels per canvas unit at a display scale of 1: a unit is a pixel, so the reference canvas fills a
    /// 1920 × 1080 screen exactly, and a smaller window holds it by the fit below.
    /// </summary>
    public const float PixelsPerUnitAtScaleOne = 1f;

    /// <summary>
    /// Screen pixels per canvas unit; 1 for a world-space canvas. The canvas keeps its reference size in the
    /// screen (fitted by <see cref="MatchWidthOrHeight"/>, at least <see cref="MinimumWidth"/> across) as the most
    /// it may grow, so that its layout always fits. Within that, where the host gives the display's scale
    /// (<see cref="InputState.UiScale"/>), a canvas unit is at most that scale times
    /// <see cref="PixelsPerUnitAtScaleOne"/> pixels: the interface keeps its size on the display, twice as many
    /// pixels at 200 %, instead of growing on with a window larger than it needs. With no scale given the canvas
    /// always fills the screen at its reference size.
    /// </summary>
    public float GetScaleFactor(Vector2 screenSize)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace) return 1f;
        var w = MathF.Max(screenSize.X, 1f) / MathF.Max(ReferenceResolution.X, 1f);
        var h = MathF.Max(screenSize.Y, 1f) / MathF.Max(ReferenceResolution.Y, 1f);
        var logW = MathF.Log2(w);
        var logH = MathF.Log2(h);
        var fit = MathF.Pow(2f, logW + (logH - logW) * MatchWidthOrHeight);
        if (MinimumWidth > 0f) fit = MathF.Min(fit, MathF.Max(screenSize.X, 1f) / MinimumWidth);
        // A canvas not yet on an object, or on a dormant one, has no host to say.
        var engine = SceneObject?.Engine;
        var uiScale = engine?.Input.UiScale ?? 0f;
        var scale = uiScale > 0f ? MathF.Min(fit, uiScale * PixelsPerUnitAtScaleOne) : fit;
        var size = engine?.InterfaceSize ?? 1f;
        if (size == 1f || !float.IsFinite(size) || size <= 0f) return scale;
        // A larger interface grows until the canvas is down to LeastLayout units, the least its panels are laid
        // out for; a smaller one simply shrinks.
        var most = MathF.Min(MathF.Max(screenSize.X, 1f) / LeastLayout.X, MathF.Max(screenSize.Y, 1f) / LeastLayout.Y);
        return size < 1f ? scale * size : MathF.Max(scale, MathF.Min(scale * size, most));
    }

    /// <summary>The fewest canvas units across and up that a larger <see cref="Engine.InterfaceSize"/> leaves the screen.</summary>
    public static readonly Vector2 SmallestLayout = new(960f, 540f);

    /// <summary>
    /// The fewest canvas units across and up that a larger <see cref="Engine.InterfaceSize"/> leaves this canvas:
    /// <see cref="SmallestLayout"/> unless a canvas whose layout needs more room (a menu with a large title over its
    /// cards) says so.
    /// </summary>
    public Vector2 LeastLayout { get; set { field = value; WidgetLayout.Changed(); } } = SmallestLayout;

    /// <summary>The canvas's own rectangle in canvas units (see <see cref="RectTransform.TryGetCanvasRect"/>).</summary>
    public Rect GetRootRect(Vector2 screenSize) => RootRect(screenSize, GetComponent<RectTransform>());

    internal Rect RootRect(Vector2 screenSize, RectTransform? own)
    {
        if (RenderMode == CanvasRenderMode.ScreenSpace)
        {
            var s = GetScaleFactor(screenSize);
            return new Rect(0f, 0f, MathF.Max(screenSize.X, 1f) / s, MathF.Max(screenSize.Y, 1f) / s);
        }
        var size = own?.SizeDelta ?? Vector2.Zero;
        var pivot = own?.Pivot ?? new Vector2(0.5f, 0.5f);
        return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>True when no enabled canvas lies above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<Canvas>() is { Enabled: true }) return false;
            return true;
        }
    }
}
