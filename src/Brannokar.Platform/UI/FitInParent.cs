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
/// into the room between; given widgets along the bottom (a row of buttons), it keeps its lower edge over the
/// highest of them in the same way.
/// </summary>
public sealed class FitInParent : Component
{
    /// <summary>Canvas units kept free between the widget and each edge of its parent.</summary>
    public float margin = 16f;

    /// <summary>Widgets along the parent's top whose lower edges the widget keeps under while they are shown.</summary>
    public RectTransform[] under = [];

    /// <summary>Widgets along the parent's bottom whose upper edges the widget keeps over while they are shown.</summary>
    public RectTransform[] over = [];

    private ShrinkableWidgets? widgets;
    private Rect[] keepOff = new Rect[8];
    private int keepOffCount;
    private float keepOffLeast = 1f;
    private bool keepOffChanged;
    private RectTransform? own;
    private Vector2 builtAt;
    private Vector2 builtSize;
    private Vector2 laidOutFor = new(-1f, -1f);
    private float topAt = float.NaN;
    private float floorAt = float.NaN;

    /// <summary>The share of its built size the widget is drawn at (1: as built).</summary>
    public float Share { get; private set; } = 1f;

    protected internal override void OnStart()
    {
        Prepare();
        LayOut();
    }

    /// <summary>
    /// Shown in the middle of a frame (the tutorial begun, a panel opened), the widget fits at once, so the frame
    /// that first draws it, and whatever reads its buttons' places in that frame, finds it fitted.
    /// </summary>
    protected internal override void OnEnabled()
    {
        Prepare();
        LayOut();
    }

    /// <summary>
    /// Asks the widget to leave <paramref name="rects"/> (canvas units, y up) uncovered where it can: it shrinks
    /// further, about the same point, until it meets none of them, but not below <paramref name="least"/> of its
    /// built size (nor below the share it fits at, when that is smaller). None given: it fits as before. Lays out
    /// at once, so a caller that places things off the widget next finds it where it is drawn.
    /// </summary>
    public void KeepOff(ReadOnlySpan<Rect> rects, float least)
    {
        if (rects.Length > keepOff.Length) keepOff = new Rect[rects.Length];
        var same = rects.Length == keepOffCount && least == keepOffLeast;
        for (var i = 0; i < rects.Length && same; i++) same = rects[i] == keepOff[i];
        if (same) return;
        rects.CopyTo(keepOff);
        keepOffCount = rects.Length;
        keepOffLeast = least;
        keepOffChanged = true;
        LayOut();
    }

    /// <summary>Takes the widget's built place and size, once.</summary>
    private void Prepare()
    {
        if (widgets is not null) return;
        own = GetComponent<RectTransform>();
        if (own is null) return;
        builtAt = own.AnchoredPosition;
        builtSize = own.SizeDelta;
        widgets = new ShrinkableWidgets(Transform);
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
        // The lowest edge of those shown above, and the highest of those shown below, that share columns with the
        // widget (shrinking only narrows it).
        var top = float.MaxValue;
        for (var i = 0; i < under.Length; i++)
            if (Beside(under[i], screen, anchor, lowerLeft, upperRight, share, out var above))
                top = MathF.Min(top, above.Y - margin);
        var floor = float.MinValue;
        for (var i = 0; i < over.Length; i++)
            if (Beside(over[i], screen, anchor, lowerLeft, upperRight, share, out var below))
                floor = MathF.Max(floor, below.Y + below.Height + margin);
        if (room.Size == laidOutFor && top == topAt && floor == floorAt && !keepOffChanged) return;
        keepOffChanged = false;
        laidOutFor = room.Size;
        topAt = top;
        floorAt = floor;
        var shift = 0f;
        var lower = anchor.Y + lowerLeft.Y * share;
        if (anchor.Y + upperRight.Y * share > top || lower < floor)
        {
            // Shrunk about its lower edge, which stays where it was (what lies below it, a notice along the
            // bottom, stays clear) unless it must rise over the widgets below, just enough for its top to come
            // under the widgets above.
            var bottom = MathF.Max(MathF.Max(lower, floor), room.Min.Y + margin);
            var ceiling = MathF.Min(top, room.Max.Y - margin);
            share = MathF.Max(MathF.Min(share, (ceiling - bottom) / builtSize.Y), 0.1f);
            shift = bottom - (anchor.Y + lowerLeft.Y * share);
        }
        // Shrunk further off the rectangles it was asked to leave uncovered: about its lower corner on the side
        // away from them, which stays where it was (so the buttons there move little), the other sides drawing in.
        var edge = anchor.Y + lowerLeft.Y * share + shift;
        var side = FarSide(anchor, lowerLeft, upperRight, share);
        var corner = anchor.X + (side > 0f ? upperRight.X : lowerLeft.X) * share;
        var aside = 0f;
        var least = MathF.Min(share, keepOffLeast);
        while (share > least && Covers(anchor, lowerLeft, upperRight, share, new Vector2(aside, edge - anchor.Y - lowerLeft.Y * share)))
        {
            share = MathF.Max(least, share - KeepOffStep);
            shift = edge - (anchor.Y + lowerLeft.Y * share);
            aside = side == 0f ? 0f : corner - (anchor.X + (side > 0f ? upperRight.X : lowerLeft.X) * share);
        }
        if (share == Share && shift == Shift && aside == Aside) return;
        Share = share;
        Shift = shift;
        Aside = aside;
        widgets.Apply(share);
        own.AnchoredPosition = builtAt * share + new Vector2(aside, shift);
    }

    /// <summary>The share the widget gives up at a time to leave the rectangles it keeps off uncovered.</summary>
    private const float KeepOffStep = 0.02f;

    /// <summary>
    /// The side the widget keeps while it gives way: 1 the right where the rectangles it meets at
    /// <paramref name="share"/> lie more to its left, -1 the left where they lie more to its right, 0 (its anchor)
    /// where it meets none or they lie about its middle.
    /// </summary>
    private float FarSide(Vector2 anchor, Vector2 lowerLeft, Vector2 upperRight, float share)
    {
        var middle = anchor.X + (lowerLeft.X + upperRight.X) / 2f * share;
        var lean = 0f;
        for (var i = 0; i < keepOffCount; i++) lean += keepOff[i].Center.X - middle;
        return lean < 0f ? 1f : lean > 0f ? -1f : 0f;
    }

    /// <summary>Whether the widget at <paramref name="share"/>, moved by <paramref name="move"/>, meets one of the rectangles it keeps off.</summary>
    private bool Covers(Vector2 anchor, Vector2 lowerLeft, Vector2 upperRight, float share, Vector2 move)
    {
        var min = anchor + lowerLeft * share + move;
        var max = anchor + upperRight * share + move;
        for (var i = 0; i < keepOffCount; i++)
        {
            var r = keepOff[i];
            if (min.X < r.X + r.Width && r.X < max.X && min.Y < r.Y + r.Height && r.Y < max.Y) return true;
        }
        return false;
    }

    /// <summary>Whether <paramref name="widget"/> is shown and shares columns with this one at <paramref name="share"/>; its canvas rectangle.</summary>
    private static bool Beside(RectTransform widget, Vector2 screen, Vector2 anchor, Vector2 lowerLeft, Vector2 upperRight, float share, out Rect rect)
    {
        rect = default;
        if (!widget.IsAlive() || !widget.SceneObject.ActiveInHierarchy || !widget.TryGetCanvasRect(screen, out rect, out _, out _) || rect.Height <= 0f) return false;
        return anchor.X + lowerLeft.X * share < rect.X + rect.Width && rect.X < anchor.X + upperRight.X * share;
    }

    /// <summary>How far the widget is moved up (down when negative), in canvas units, to keep between <see cref="under"/> and <see cref="over"/>.</summary>
    public float Shift { get; private set; }

    /// <summary>How far the widget is moved right (left when negative), in canvas units, to give way about one side (<see cref="KeepOff"/>).</summary>
    public float Aside { get; private set; }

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
