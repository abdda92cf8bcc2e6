using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// Keeps the HUD's groups apart on a canvas narrower than they are laid out for (a large interface size on a small
/// window). The groups are built for a wide canvas: the gold and the boosts under it at the top left, the pause
/// controls at the top centre with the match status under them, the unit counters at the top right. While the
/// canvas holds that, nothing moves. Narrower, the match status takes a row of its own under the rest; narrower
/// still, the unit counters also step down under the pause controls, whichever of the two keeps the groups larger;
/// and the groups shrink together, each towards its own corner, just enough to keep <see cref="Gap"/> units (shrunk with them) apart.
/// The pause panel, which hangs under the unit counters, then hangs under the lowest group.
/// </summary>
public sealed class HudLayout : Component
{
    /// <summary>Canvas units kept between two groups at their full size.</summary>
    public const float Gap = 12f;

    /// <summary>The least the groups shrink to; a canvas narrower than that lets them overlap.</summary>
    public const float SmallestShare = 0.25f;

    public RectTransform? money;
    public RectTransform? boosts;
    public RectTransform? counters;
    public RectTransform? controls;
    public RectTransform? status;
    public RectTransform? pausePanel;

    private RectTransform[]? groups;
    private Vector2[] groupAt = [];
    private Vector2[] groupSize = [];
    private Vector2 pausePanelAt;
    private ShrinkableWidgets? widgets;
    private Vector2 laidOutFor = new(-1f, -1f);

    /// <summary>The share of their own size the groups are drawn at (1 when nothing had to move).</summary>
    public float Share { get; private set; } = 1f;

    /// <summary>The arrangement in use.</summary>
    public HudArrangement Arrangement { get; private set; } = HudArrangement.Wide;

    protected override void OnStart()
    {
        Collect();
        LayOut();
    }

    protected override void OnTick() => LayOut();

    protected override void OnCopied()
    {
        groups = null;
        laidOutFor = new Vector2(-1f, -1f);
    }

    private void Collect()
    {
        if (money is null || boosts is null || counters is null || controls is null || status is null) return;
        groups = [money, boosts, counters, controls, status];
        groupAt = new Vector2[groups.Length];
        groupSize = new Vector2[groups.Length];
        for (var i = 0; i < groups.Length; i++)
        {
            groupAt[i] = groups[i].AnchoredPosition;
            groupSize[i] = groups[i].SizeDelta;
        }
        widgets = new ShrinkableWidgets([.. groups.Select(g => g.Transform)]);
        pausePanelAt = pausePanel?.AnchoredPosition ?? Vector2.Zero;
    }

    private void LayOut()
    {
        if (groups is null) return;
        var canvas = SceneObject.GetComponent<Canvas>();
        if (canvas is null) return;
        var room = canvas.GetRootRect(Engine.Input.ScreenSize).Size;
        if (room == laidOutFor) return;
        laidOutFor = room;

        var arrangement = HudArrangement.Wide;
        var share = 1f;
        if (!Fits(HudArrangement.Wide, 1f, room.X))
        {
            var statusBelow = LargestShare(HudArrangement.StatusBelow, room.X);
            var countersBelow = LargestShare(HudArrangement.CountersBelow, room.X);
            (arrangement, share) = countersBelow > statusBelow
                ? (HudArrangement.CountersBelow, countersBelow)
                : (HudArrangement.StatusBelow, statusBelow);
        }
        Apply(arrangement, share, room.Y);
    }

    private float LargestShare(HudArrangement arrangement, float width)
    {
        if (Fits(arrangement, 1f, width)) return 1f;
        float low = SmallestShare, high = 1f;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) * 0.5f;
            if (Fits(arrangement, mid, width)) low = mid;
            else high = mid;
        }
        return low;
    }

    /// <summary>True when at <paramref name="share"/> of their size the groups keep apart inside a canvas this wide.</summary>
    private bool Fits(HudArrangement arrangement, float share, float width)
    {
        Span<Box> boxes = stackalloc Box[5];
        for (var i = 0; i < 5; i++) boxes[i] = BoxOf(i, arrangement, share, width);
        // The gap shrinks with the groups, as the rows' spacing does.
        var gap = Gap * share - 0.01f;
        for (var i = 0; i < 5; i++)
        {
            if (boxes[i].Left < 0f || boxes[i].Right > width) return false;
            for (var j = i + 1; j < 5; j++)
                if (boxes[i].Left < boxes[j].Right + gap && boxes[j].Left < boxes[i].Right + gap
                    && boxes[i].Top < boxes[j].Bottom + gap && boxes[j].Top < boxes[i].Bottom + gap)
                    return false;
        }
        return true;
    }

    /// <summary>Left, right, top and bottom in canvas units from the canvas's top-left corner, y downward.</summary>
    private readonly record struct Box(float Left, float Right, float Top, float Bottom);

    private Box BoxOf(int index, HudArrangement arrangement, float share, float width)
    {
        var rect = groups![index];
        var at = new Vector2(groupAt[index].X * share, TopOf(index, arrangement) * share);
        var size = groupSize[index] * share;
        var anchorX = rect.AnchorMin.X * width;
        var left = anchorX + at.X - rect.Pivot.X * size.X;
        var top = at.Y - (1f - rect.Pivot.Y) * size.Y;
        return new Box(left, left + size.X, -top, -top + size.Y);
    }

    private const int BoostsAt = 1, CountersAt = 2, ControlsAt = 3, StatusAt = 4;

    /// <summary>The group's anchored y at full size in an arrangement (negative: down from the top edge).</summary>
    private float TopOf(int index, HudArrangement arrangement)
    {
        var y = groupAt[index].Y;
        if (arrangement == HudArrangement.Wide) return y;
        if (index == CountersAt && arrangement == HudArrangement.CountersBelow) return Below(ControlsAt);
        if (index != StatusAt) return y;
        var lowest = MathF.Min(Below(BoostsAt), MathF.Min(Below(ControlsAt), Below(CountersAt)));
        if (arrangement == HudArrangement.CountersBelow) lowest = MathF.Min(lowest, Below(ControlsAt) - groupSize[CountersAt].Y - Gap);
        return lowest;
    }

    /// <summary>The anchored y just under a group at its built place, with the gap.</summary>
    private float Below(int index) => groupAt[index].Y - groupSize[index].Y - Gap;

    private void Apply(HudArrangement arrangement, float share, float height)
    {
        Share = share;
        Arrangement = arrangement;
        widgets?.Apply(share);
        var bottom = 0f;
        for (var i = 0; i < groups!.Length; i++)
        {
            groups[i].AnchoredPosition = new Vector2(groupAt[i].X, TopOf(i, arrangement)) * share;
            bottom = MathF.Max(bottom, -groups[i].AnchoredPosition.Y + groupSize[i].Y * share);
        }
        if (pausePanel is null) return;
        if (arrangement == HudArrangement.Wide)
        {
            pausePanel.AnchoredPosition = pausePanelAt;
            return;
        }
        // Under the lowest group, as far as the panel still fits the canvas.
        var y = MathF.Min(bottom + Gap, MathF.Max(-pausePanelAt.Y, height - pausePanel.SizeDelta.Y - Gap));
        pausePanel.AnchoredPosition = new Vector2(pausePanelAt.X, -y);
    }
}
