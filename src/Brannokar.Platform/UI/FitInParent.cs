using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Keeps a fixed-size widget (a panel's card) inside its parent's rectangle with a margin: when the parent is too
/// small for it, as a large interface size leaves a small window, the widget and everything in it shrink together,
/// towards its anchor, just enough to fit; positions, sizes, font sizes and corner radii alike, so the panel looks
/// the same, only smaller, and every button of it stays within reach. It looks again only when the parent's size
/// changes. The widget's own anchors must be one point (a widget stretched over its parent always fits). Given
/// widgets along the top that it must not cover or lie under (strips of controls and read-outs), it also keeps its
/// top under the lowest lower edge of those shown that share columns with it, shrinking about its own lower edge
/// into the room between.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Canvas units kept free between the widget and each edge of its parent.</summary>
    public float margin = 16f;

    /// <summary>Widgets along the parent's top whose lower edges the widget keeps under while they are shown.</summary>
    public RectTransform[] under = [];

    private ShrinkableWidgets? widgets;
    private RectTransform? own;
    private Vector2 builtAt;
    private Vector2 builtSize;
    private Vector2 laidOutFor = new(-1f, -1f);
    private float topAt = float.NaN;

    /// <summary>The share of its built size the widget is drawn at (1: as built).</summary>
    public float Share { get; private set; } = 1f;

    protected internal override void OnStart()
    {
        own = GetComponent<RectTransform>();
        if (own is null) return;
        builtAt = own.AnchoredPosition;
        builtSize = own.SizeDelta;
        widgets = new ShrinkableWidgets(Transform);
        LayOut();
    }

    protected internal override void OnTick() => LayOut();

    protected internal override void OnCopied()
    {
        widgets = null;
        laidOutFor = new Vector2(-1f, -1f);
    }

    private void LayOut()
    {
        if (widgets is null || own is null) return;
        if (Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } parent) return;
        var screen = Engine.Input.ScreenSize;
        if (!parent.TryGetCanvasRect(screen, out var room, out _, out _)) return;
        var share = LargestShare(own, builtAt, builtSize, room);
        var anchor = room.Min + own.AnchorMin * room.Size;
        var lowerLeft = builtAt - own.Pivot * builtSize;
        var upperRight = lowerLeft + builtSize;
        // The lowest edge of those shown above that share columns with the widget (shrinking only narrows it).
        var top = float.MaxValue;
        for (var i = 0; i < under.Length; i++)
        {
            var u = under[i];
            if (!u.IsAlive() || !u.SceneObject.ActiveInHierarchy || !u.TryGetCanvasRect(screen, out var above, out _, out _) || above.Height <= 0f) continue;
            if (anchor.X + lowerLeft.X * share < above.X + above.Width && above.X < anchor.X + upperRight.X * share)
                top = MathF.Min(top, above.Y - margin);
        }
        if (room.Size == laidOutFor && top == topAt) return;
        laidOutFor = room.Size;
        topAt = top;
        var drop = 0f;
        if (anchor.Y + upperRight.Y * share > top)
        {
            // Shrunk about its lower edge, which stays where it was (what lies below it, a notice along the
            // bottom, stays clear), just enough for its top to come under the widgets above.
            var bottom = MathF.Max(anchor.Y + lowerLeft.Y * share, room.Min.Y + margin);
            share = MathF.Max(MathF.Min(share, (top - bottom) / builtSize.Y), 0.1f);
            drop = MathF.Min(0f, top - (anchor.Y + upperRight.Y * share));
        }
        if (share == Share && drop == Drop) return;
        Share = share;
        Drop = drop;
        widgets.Apply(share);
        own.AnchoredPosition = builtAt * share + new Vector2(0f, drop);
    }

    /// <summary>How far the widget is moved down, in canvas units, to keep under <see cref="under"/> (0 or less).</summary>
    public float Drop { get; private set; }

    /// <summary>
    /// The largest share, at most 1, at which the widget, shrunk towards its anchor point, keeps the margin from
    /// every edge of <paramref name="room"/>: each edge lies at a distance from the anchor that grows with the share.
    /// </summary>
    private float LargestShare(RectTransform rect, Vector2 at, Vector2 size, Rect room)
    {
        var anchor = room.Min + rect.AnchorMin * room.Size;
        // The widget's edges at share 1, measured from its anchor point.
        var lowerLeft = at - rect.Pivot * size;
        var upperRight = lowerLeft + size;
        var share = 1f;
        share = Limit(share, -lowerLeft.X, anchor.X - room.Min.X - margin);
        share = Limit(share, -lowerLeft.Y, anchor.Y - room.Min.Y - margin);
        share = Limit(share, upperRight.X, room.Max.X - anchor.X - margin);
        share = Limit(share, upperRight.Y, room.Max.Y - anchor.Y - margin);
        return MathF.Max(share, 0.1f);
    }

    /// <summary>An edge <paramref name="reach"/> units out from the anchor (at share 1) must stay within <paramref name="free"/>.</summary>
    private static float Limit(float share, float reach, float free) =>
        reach > 0f ? MathF.Min(share, MathF.Max(free, 0f) / reach) : share;
}
