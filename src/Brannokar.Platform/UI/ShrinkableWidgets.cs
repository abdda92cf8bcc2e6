using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// The widgets of a subtree as they were built (each one's position, size, font size and corner radius), so that
/// the whole subtree can be drawn at a share of its built size and back: positions and sizes towards their
/// anchors, and the texts and corners with them. Used where a part of the interface shrinks to fit the room it has.
/// </summary>
public sealed class ShrinkableWidgets
{
    private readonly record struct Part(RectTransform Rect, Vector2 At, Vector2 Size, Label? Label, float FontSize, Image? Image, float Radius);

    private readonly Part[] parts;

    /// <summary>Captures <paramref name="roots"/> and every widget below them, as they are now.</summary>
    public ShrinkableWidgets(params Transform[] roots)
    {
        var all = new List<Part>();
        foreach (var root in roots) Gather(root, all);
        parts = [.. all];
    }

    /// <summary>Draws every captured widget at <paramref name="share"/> of its built size (1: as built).</summary>
    public void Apply(float share)
    {
        foreach (var part in parts)
        {
            part.Rect.AnchoredPosition = part.At * share;
            part.Rect.SizeDelta = part.Size * share;
            if (part.Label is { } label) label.FontSize = part.FontSize * share;
            if (part.Image is { } image) image.CornerRadius = part.Radius * share;
        }
    }

    private static void Gather(Transform t, List<Part> into)
    {
        if (t.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            var label = t.SceneObject.GetComponent<Label>();
            var image = t.SceneObject.GetComponent<Image>();
            into.Add(new Part(rect, rect.AnchoredPosition, rect.SizeDelta, label, label?.FontSize ?? 0f, image, image?.CornerRadius ?? 0f));
        }
        for (var i = 0; i < t.ChildCount; i++) Gather(t.GetChild(i), into);
    }
}
