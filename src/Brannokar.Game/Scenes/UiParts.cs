/*
 * Builds HUD elements as children of a given parent and returns the new object or component for
 * further set-up. Widget makes a rectangle of fixed size and Stretched one that fills its parent;
 * Text and Button start from these and add graphics. No state is kept between calls.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>Small helpers for widgets on the HUD canvas (canvas units of 1920 × 1080, y up).</summary>
public static class UiParts
{
    public static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        // Both anchors share one point, so SizeDelta is the full size whatever the parent's:
        // anchor and pivot (1, 1) with position (-20, -20) put the top right corner 20 units
        // inside the parent's.
        obj.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return obj;
    }

    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        obj.AddComponent(new RectTransform()).Stretch();
        return obj;
    }

    public static Label Text(SceneObject parent, string name, string text, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size,
        float fontSize, TextAlignment alignment, Color colour, bool bold = false)
    {
        var obj = Widget(parent, name, anchor, pivot, position, size);
        return obj.AddComponent(new Label { Text = text, FontSize = fontSize, Alignment = alignment, Color = colour, Bold = bold, RaycastTarget = false });
    }

    /// <summary>The HUD's dark, rounded plate behind a group of read-outs; it takes no presses.</summary>
    public static Image HudPlate(SceneObject widget) =>
        widget.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 16f, RaycastTarget = false });

    /// <summary>A button with its label; what it does is bound elsewhere.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The pivot is fixed at the middle, so position places the button's centre relative to the
        // anchor.
        var obj = Widget(parent, name, anchor, new Vector2(0.5f, 0.5f), position, size);
        var image = obj.AddComponent(new Image { Color = Color.FromHex("#3b5b8c"), CornerRadius = 14f });
        var button = obj.AddComponent(new Button { TargetGraphic = image });
        var label = Stretched(obj, "Text");
        // The label covers the whole button; as a raycast target it could catch presses meant for
        // the image beneath.
        label.AddComponent(new Label { Text = caption, FontSize = 40f, Color = Color.White, Bold = true, RaycastTarget = false });
        return button;
    }
}
