using System.Numerics;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The pieces the buildings' panels are made of, so that all six look alike: a titled frame over the lower part
/// of the screen, plates for rows and cards, icons, prices with the coin, level pips and buttons.
/// </summary>
public static class PanelParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Color FrameColour = Color.FromHex("#1b2433f0");
    public static readonly Color PlateColour = Color.FromHex("#2a3850");
    public static readonly Color TitleColour = Color.FromHex("#ffd54a");
    public static readonly Color GoldColour = Color.FromHex("#ffd54a");
    public static readonly Color CaptionColour = Color.FromHex("#b9c4d6");
    /// <summary>The authored colour of an unlit level image and of a dim entry's icon.</summary>
    public static readonly Color UnlitColour = Color.FromHex("#5a6478a0");

    /// <summary>A panel: a dark rounded frame standing on the bottom of the screen, its title along the top.</summary>
    public static SceneObject Frame(SceneObject canvas, string name, string title, Vector2 size)
    {
        var bottom = new Vector2(0.5f, 0f);
        var root = Widget(canvas, name, bottom, bottom, new Vector2(0f, 36f), size);
        root.AddComponent(new Image { Color = FrameColour, CornerRadius = 30f });
        var top = new Vector2(0.5f, 1f);
        Text(root, "Title", title, top, top, new Vector2(0f, -18f), new Vector2(size.X - 200f, 76f), 54f, TextAlignment.Center, TitleColour, bold: true);
        return root;
    }

    public static SceneObject Plate(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var plate = Widget(parent, name, Centre, Centre, position, size);
        plate.AddComponent(new Image { Color = PlateColour, CornerRadius = 20f });
        return plate;
    }

    public static Image Icon(SceneObject parent, string name, string icon, Vector2 position, float size, Color colour)
    {
        var obj = Widget(parent, name, Centre, Centre, position, new Vector2(size, size));
        return obj.AddComponent(new Image { Icon = icon, Color = colour, RaycastTarget = false });
    }

    /// <summary>A price: the coin, then the number (left-aligned from <paramref name="position"/>); returns the number's label.</summary>
    public static Label Price(SceneObject parent, string name, Vector2 position, float fontSize, Vector2? labelSize = null)
    {
        var size = labelSize ?? new Vector2(180f, fontSize * 1.3f);
        Icon(parent, name + " Coin", "gold", position, fontSize * 1.05f, GoldColour);
        var leftMiddle = new Vector2(0f, 0.5f);
        var label = Text(parent, name, "", Centre, leftMiddle, position + new Vector2(fontSize * 0.75f, 0f), size, fontSize, TextAlignment.Left, Color.White, bold: true);
        return label;
    }

    /// <summary>A row of level images, unlit, centred on <paramref name="position"/>.</summary>
    public static Image[] Pips(SceneObject parent, string name, int count, Vector2 position, float size, float spacing)
    {
        var pips = new Image[count];
        var first = position.X - spacing * (count - 1) / 2f;
        for (var i = 0; i < count; i++)
            pips[i] = Icon(parent, $"{name} {i + 1}", "star", new Vector2(first + spacing * i, position.Y), size, UnlitColour);
        return pips;
    }

    /// <summary>A button centred on <paramref name="position"/> of its parent's middle.</summary>
    public static Button Action(SceneObject parent, string name, string caption, Vector2 position, Vector2 size, float fontSize = 40f)
    {
        var button = Button(parent, name, caption, Centre, position, size);
        var label = button.GetComponentInChildren<Label>();
        if (label is not null) label.FontSize = fontSize;
        return button;
    }

    /// <summary>Shows the price in the short colour (and the button's caption) while the player cannot pay it.</summary>
    public static void ShowAffordable(Label price, Button? button)
    {
        var caption = button?.GetComponentInChildren<Label>();
        price.SceneObject.AddComponent(new AffordLook
        {
            price = price,
            priceColour = price.Color,
            button = button,
            caption = caption,
            captionColour = caption?.Color ?? Color.White,
        });
    }

    /// <summary>A square button in the frame's top-right corner with the close icon.</summary>
    public static Button CloseButton(SceneObject frame)
    {
        var corner = new Vector2(1f, 1f);
        var obj = Widget(frame, "Close Button", corner, corner, new Vector2(-22f, -22f), new Vector2(84f, 84f));
        var image = obj.AddComponent(new Image { Color = Color.FromHex("#8c3b3b"), CornerRadius = 16f });
        var button = obj.AddComponent(new Button { TargetGraphic = image });
        var icon = Stretched(obj, "Icon");
        icon.AddComponent(new Image { Icon = "close", Color = Color.White, RaycastTarget = false });
        return button;
    }
}
