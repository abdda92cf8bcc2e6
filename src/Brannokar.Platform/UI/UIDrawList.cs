using System.Numerics;
using System.Runtime.InteropServices;

namespace Brannokar.Platform;

/// <summary>
/// The graphics of the canvases in drawing order, back to front, with their rectangles: what the renderer draws
/// and what the event system hit-tests, so that both agree on what lies on top. Order: canvases by
/// <see cref="Canvas.SortOrder"/> (equal orders in the order they came to life), and within a canvas an object
/// before its children, and earlier siblings before later ones. Objects that are inactive, graphics that are
/// switched off, and subtrees below an object without a <see cref="RectTransform"/> are left out.
/// Rebuilding reuses its storage, so a list kept by its owner allocates nothing per frame once warm.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> items = [];
    private readonly List<Canvas> canvases = [];
    private readonly bool tints;

    /// <param name="tints">Whether each item gets the tint of its button, toggle or slider (for drawing); a list kept
    /// for hit tests only leaves every tint white and spares the search for the selectable.</param>
    public UIDrawList(bool tints = true) => this.tints = tints;

    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public int Count => items.Count;

    /// <summary>Lays out every active, enabled, root screen-space canvas of the engine's scenes.</summary>
    public void BuildScreen(Engine engine, Vector2 screenSize)
    {
        items.Clear();
        canvases.Clear();
        engine.FindObjectsOfType(canvases);
        // Stable insertion sort by sort order; the search lists canvases in the order they came to life.
        var n = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.RenderMode != CanvasRenderMode.ScreenSpace || !c.IsRoot) continue;
            var j = n - 1;
            while (j >= 0 && canvases[j].SortOrder > c.SortOrder) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
            n++;
        }
        for (var i = 0; i < n; i++) Append(canvases[i], screenSize);
        canvases.Clear();
    }

    /// <summary>Lays out one canvas alone (a world-space canvas, for instance).</summary>
    public void BuildCanvas(Canvas canvas, Vector2 screenSize)
    {
        items.Clear();
        if (canvas.IsActiveAndEnabled) Append(canvas, screenSize);
    }

    /// <summary>
    /// The index of the topmost item under <paramref name="point"/> that takes hits (its graphic is a raycast
    /// target and no canvas group above it lets hits through), or -1.
    /// </summary>
    public int Raycast(Vector2 point)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.Rect.Contains(point) && (item.Clip is not { } clip || clip.Contains(point))) return i;
        }
        return -1;
    }

    private void Append(Canvas canvas, Vector2 screenSize)
    {
        var scale = canvas.GetScaleFactor(screenSize);
        var root = canvas.GetRootRect(screenSize);
        Walk(canvas.Transform, root, isRoot: true, canvas, scale, 1f, blocks: true, clip: null);
    }

    private void Walk(Transform t, Rect parentRect, bool isRoot, Canvas canvas, float scale, float alpha, bool blocks, Rect? clip)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy || obj.IsRemoved) return;
        RectTransform? rt = null;
        Graphic? graphic = null;
        var masks = false;
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case RectTransform r when !r.IsRemoved:
                    rt ??= r;
                    break;
                case Graphic g when !g.IsRemoved:
                    graphic ??= g;
                    break;
                case RectMask { Enabled: true, IsRemoved: false }:
                    masks = true;
                    break;
                case CanvasGroup { Enabled: true, IsRemoved: false } group:
                    alpha *= group.Alpha;
                    blocks &= group.BlocksRaycasts;
                    break;
            }
        }
        if (rt is null && !isRoot) return;
        var rect = isRoot ? parentRect : rt!.RectIn(parentRect);
        var pixels = canvas.RenderMode == CanvasRenderMode.ScreenSpace ? rect.Scaled(scale) : rect;
        if (graphic is { Enabled: true })
            items.Add(new UIDrawItem(graphic, canvas, pixels, scale, alpha, tints ? TintOf(graphic) : Color.White, blocks, clip));
        if (masks) clip = clip is { } outer ? outer.Intersect(pixels) : pixels;
        for (var i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), rect, isRoot: false, canvas, scale, alpha, blocks, clip);
    }

    /// <summary>The tint of a selectable on the graphic's object (targeting it or nothing) or on its parent (targeting it).</summary>
    private static Color TintOf(Graphic g)
    {
        var own = FindSelectable(g.SceneObject, g, acceptUntargeted: true);
        if (own is not null) return own.CurrentTint;
        var parent = g.Transform.Parent;
        var up = parent is null ? null : FindSelectable(parent.SceneObject, g, acceptUntargeted: false);
        return up?.CurrentTint ?? Color.White;
    }

    private static Selectable? FindSelectable(SceneObject obj, Graphic g, bool acceptUntargeted)
    {
        var comps = obj.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable { IsRemoved: false } s && (s.TargetGraphic == g || (acceptUntargeted && s.TargetGraphic is null)))
                return s;
        return null;
    }
}
