/*
 * Puts together the object trees the fixture scenes are made of. Canvas gives a root to hang
 * widgets from, and Widget makes a named, placed child object. Panel and Label each add their
 * component to such a child, and Button stacks the two: a panel carrying the Button component,
 * with a caption as its child.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>Builders of widgets for the fixture scenes (canvas units of the 1920 × 1080 reference, from the parent's centre).</summary>
internal static class Widgets
{
    public static SceneObject Canvas(Scene scene, string name = "Canvas")
    {
        var obj = scene.Create(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>();
        return obj;
    }

    public static SceneObject Widget(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.AddComponent(new RectTransform { AnchoredPosition = position, SizeDelta = size });
        // With keepWorld: false the position set above stays an offset from the parent, instead of
        // being recomputed to hold the object's place in the world.
        obj.Transform.SetParent(parent.Transform, keepWorld: false);
        return obj;
    }

    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, Color color, float radius = 0f, string? icon = null)
    {
        var image = Widget(parent, name, position, size).AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Icon = icon;
        return image;
    }

    public static Label Label(SceneObject parent, string name, Vector2 position, Vector2 size, string text, float fontSize, TextAlignment alignment = TextAlignment.Center, Color? color = null)
    {
        var label = Widget(parent, name, position, size).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        // A Color cannot be a default parameter value, so null stands for white.
        label.Color = color ?? Color.White;
        // The caption of a button is as large as the button itself: as a raycast target it would
        // stand between a press and the image beneath.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, string text, Color color)
    {
        var image = Panel(parent, name, position, size, color, 18f);
        var button = image.SceneObject.AddComponent<Button>();
        Label(image.SceneObject, "Text", Vector2.Zero, size, text, 40f);
        return button;
    }
}
