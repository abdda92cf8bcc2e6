using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// Rings the buildings a tutorial page names where they stand on the battlefield: each late tick, while a page
/// is shown, every pointer of that page is laid around its building's outline as the camera shows it (so it
/// follows the view as the player looks around and zooms) with the building's name over it, and pulses; the
/// pointers of the other pages are hidden. At a larger interface size the card gives way to the buildings its
/// page names, and the plates shrink where they would otherwise meet, both at most to their size at the plain
/// interface size. It lives on the tutorial's overlay, whose lower-left corner is the screen's.
/// </summary>
public sealed class TutorialBuildingPointers : Component
{
    /// <summary>The tutorial's pages, in order.</summary>
    public SceneObject?[] pages = [];

    /// <summary>For each pointer: the index of its page, its building's collider and its widget, at the same index.</summary>
    public int[] pageOf = [];
    public Collider?[] targets = [];
    public RectTransform?[] rings = [];
    public Image?[] ringImages = [];
    /// <summary>Each ring's name plate, a child of the ring: over it, or under it (a row further out) where it would cover an earlier plate of the page.</summary>
    public RectTransform?[] tags = [];

    public Canvas? canvas;
    /// <summary>How much larger than the building's outline the ring is, in canvas units.</summary>
    public Vector2 margin = new(36f, 36f);
    /// <summary>The tutorial's card, which gives way to the buildings of the page where it would cover them.</summary>
    public RectTransform? card;
    /// <summary>Widgets a name plate keeps off where it can (the tutorial's card).</summary>
    public RectTransform?[] avoid = [];
    /// <summary>The gap between a ring and its name plate, in canvas units.</summary>
    public float tagGap = 6f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private Rect[] placed = [];
    private Vector2[] centres = [];
    private Vector2[] outlines = [];
    private ShrinkableWidgets?[] plates = [];
    private float[] drawnAt = [];
    private Rect[] buildings = [];
    private FitInParent? cardFit;

    /// <summary>How many sizes, from the interface's own down to the plain one, the name plates try before they stop shrinking.</summary>
    private const int Shares = 4;

    protected override void OnLateTick()
    {
        var cam = Camera.Main(Engine);
        var screen = Engine.Input.ScreenSize;
        var scale = canvas?.GetScaleFactor(screen) ?? 1f;
        var pulse = 0.6f + 0.4f * MathF.Sin(Time.UnscaledTime * 5f);
        if (placed.Length != rings.Length)
        {
            placed = new Rect[rings.Length];
            centres = new Vector2[rings.Length];
            outlines = new Vector2[rings.Length];
            plates = new ShrinkableWidgets?[rings.Length];
            drawnAt = new float[rings.Length];
            buildings = new Rect[rings.Length];
            Array.Fill(drawnAt, 1f);
            for (var i = 0; i < rings.Length && i < tags.Length; i++)
                if (tags[i] is { } tag) plates[i] = new ShrinkableWidgets(tag.Transform);
        }
        var shown = 0;
        for (var i = 0; i < rings.Length; i++)
        {
            var ring = rings[i];
            if (ring is null) continue;
            var page = i < pageOf.Length && (uint)pageOf[i] < (uint)pages.Length ? pages[pageOf[i]] : null;
            var target = i < targets.Length ? targets[i] : null;
            var outline = default(Rect);
            var on = page.IsAlive() && page.ActiveSelf && target.IsAlive() && cam is not null && Outline(cam, target, screen, out outline);
            if (ring.SceneObject.ActiveSelf != on) ring.SceneObject.SetActive(on);
            if (!on) continue;
            centres[i] = outline.Center / scale;
            outlines[i] = outline.Size / scale;
            buildings[shown++] = new Rect(outline.X / scale, outline.Y / scale, outlines[i].X, outlines[i].Y);
            if (i < ringImages.Length && ringImages[i] is { } image) image.Color = image.Color with { A = pulse };
        }
        // A larger interface draws the plates larger around buildings the camera shows no larger: where the names
        // of a page then find no place clear of each other, they shrink, step by step, at most back to their size
        // at the plain interface size, where they keep apart.
        var least = MathF.Min(1f, 1f / MathF.Max(Engine.InterfaceSize, 1f));
        // A card grown with the interface size over the buildings its page names gives way to them, shrinking at
        // most to its size at the plain interface size (where it leaves them in view), before the plates keep off it.
        cardFit ??= card?.SceneObject.GetComponent<FitInParent>();
        cardFit?.KeepOff(buildings.AsSpan(0, shown), least);
        var steps = least < 1f ? Shares : 1;
        for (var step = 0; step < steps; step++)
        {
            var share = steps == 1 ? 1f : 1f - (1f - least) * step / (steps - 1);
            var count = 0;
            var clear = true;
            for (var i = 0; i < rings.Length; i++)
            {
                if (rings[i] is not { } ring || !ring.SceneObject.ActiveSelf) continue;
                var size = outlines[i] + margin * share;
                ring.AnchoredPosition = centres[i];
                ring.SizeDelta = size;
                if (i >= tags.Length || tags[i] is not { } tag) continue;
                if (drawnAt[i] != share)
                {
                    plates[i]?.Apply(share);
                    drawnAt[i] = share;
                }
                placed[count] = PlaceTag(tag, centres[i], size, count, screen, scale, tagGap * share, out var free);
                count++;
                clear &= free;
            }
            if (clear) break;
        }
    }

    /// <summary>
    /// Puts the plate over its ring, or under it, or either of those slid sideways off the widgets to avoid; where
    /// the rings stand so close that each of those meets a plate placed before, one row further out, then two or
    /// three (so the names of a row of buildings take turns, staggered, each still centred on its own ring where the
    /// window's sides allow, with no widget to avoid between the two): the first that overlaps neither one of the
    /// first <paramref name="before"/> plates placed nor a widget to avoid and stays inside the window
    /// (<paramref name="free"/>), else the first that keeps off the widgets to avoid, else over the ring.
    /// </summary>
    private Rect PlaceTag(RectTransform tag, Vector2 centre, Vector2 ringSize, int before, Vector2 screen, float scale, float gap, out bool free)
    {
        var t = tag.SizeDelta;
        var ringTop = centre.Y + ringSize.Y / 2f;
        var ringBottom = centre.Y - ringSize.Y / 2f;
        var width = screen.X / scale;
        Span<Rect> candidates = stackalloc Rect[4 * Rows];
        for (var row = 0; row < Rows; row++)
        {
            var step = row * (t.Y + gap);
            // Centred on the ring, or as near as the window's sides allow.
            var x = MathF.Max(MathF.Min(centre.X - t.X / 2f, width - t.X), 0f);
            var over = new Rect(x, ringTop + gap + step, t.X, t.Y);
            var under = new Rect(over.X, ringBottom - gap - t.Y - step, t.X, t.Y);
            candidates[4 * row] = over;
            candidates[4 * row + 1] = under;
            candidates[4 * row + 2] = SlidOff(over, screen, scale);
            candidates[4 * row + 3] = SlidOff(under, screen, scale);
        }
        var height = screen.Y / scale;
        var chosen = -1;
        for (var i = 0; i < candidates.Length && chosen < 0; i++)
        {
            var c = candidates[i];
            if (c.Y < 0f || c.Y + c.Height > height || c.X < 0f || c.X + c.Width > width || Overlaps(c, before, screen)) continue;
            // A plate further out stays in sight of its ring: no widget to avoid lies between them.
            var between = i % 2 == 1 ? new Rect(c.X, c.Y + c.Height, c.Width, ringBottom - c.Y - c.Height) : new Rect(c.X, ringTop, c.Width, c.Y - ringTop);
            if (i >= 4 && Overlaps(between, 0, screen)) continue;
            chosen = i;
        }
        free = chosen >= 0;
        for (var i = 0; i < 4 && chosen < 0; i++)
            if (!Overlaps(candidates[i], 0, screen)) chosen = i;
        if (chosen < 0) chosen = 0;
        var rect = candidates[chosen];
        var below = chosen % 2 == 1;
        tag.AnchorMin = tag.AnchorMax = below ? Bottom : Top;
        tag.Pivot = below ? Top : Bottom;
        tag.AnchoredPosition = new Vector2(rect.X - (centre.X - t.X / 2f), below ? rect.Y + rect.Height - ringBottom : rect.Y - ringTop);
        return rect;
    }

    /// <summary>How many rows out from its ring a name plate may go to keep off the names placed before it.</summary>
    private const int Rows = 4;

    /// <summary>
    /// The plate moved sideways by the least that clears each widget to avoid it meets, to the left or the right
    /// as far as the screen (in canvas units) allows, again while a move lands it on another such widget.
    /// </summary>
    private Rect SlidOff(Rect rect, Vector2 screen, float scale)
    {
        var width = screen.X / scale;
        for (var pass = 0; pass <= avoid.Length; pass++)
        {
            var moved = false;
            foreach (var widget in avoid)
            {
                if (widget is not { } w || !w.SceneObject.ActiveInHierarchy || !w.TryGetCanvasRect(screen, out var other, out _, out _) || !Meet(rect, other))
                    continue;
                var left = other.X - tagGap - rect.Width;
                var right = other.X + other.Width + tagGap;
                var canLeft = left >= 0f;
                var canRight = right + rect.Width <= width;
                if (canLeft && (!canRight || rect.X - left <= right - rect.X)) rect = rect with { X = left };
                else if (canRight) rect = rect with { X = right };
                else continue;
                moved = true;
            }
            if (!moved) break;
        }
        return rect;
    }

    private bool Overlaps(Rect rect, int count, Vector2 screen)
    {
        for (var k = 0; k < count; k++)
            if (Meet(rect, placed[k])) return true;
        foreach (var widget in avoid)
            if (widget is { } w && w.SceneObject.ActiveInHierarchy && w.TryGetCanvasRect(screen, out var other, out _, out _) && Meet(rect, other))
                return true;
        return false;
    }

    private static bool Meet(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>The screen rectangle (pixels, y up) around the corners of the collider's bounds; false when any lies behind the camera.</summary>
    private static bool Outline(Camera cam, Collider collider, Vector2 screen, out Rect outline)
    {
        var bounds = collider.Bounds;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var world = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var p = cam.WorldToScreenPoint(world, screen);
            if (p.Z <= 0f)
            {
                outline = default;
                return false;
            }
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        outline = new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        return true;
    }
}
