using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// What the main menu and the loading screen share: the backdrop of two castles facing each other across a
/// night field, the game's title, cards, choice toggles and a progress bar (canvas units of 1920 × 1080, y up).
/// </summary>
public static class MenuParts
{
    public const string CanvasName = "Canvas";
    public const string GameName = "BRANNOKAR";
    private const float TitleSize = 150f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 LowerLeft = Vector2.Zero;
    public static readonly Color Gold = Color.FromHex("#ffd54a");
    public static readonly Color CardColour = new(0.11f, 0.15f, 0.22f, 0.94f);
    public static readonly Color PlayGreen = Color.FromHex("#3f9b4a");

    // Stars in the sky: fixed places, as fractions of the screen's width and of the sky's height.
    private static readonly (float X, float Y, float Size)[] Stars =
    [
        (0.04f, 0.93f, 5f), (0.11f, 0.78f, 4f), (0.17f, 0.97f, 3f), (0.23f, 0.71f, 5f), (0.31f, 0.88f, 3f),
        (0.38f, 0.62f, 4f), (0.44f, 0.95f, 3f), (0.52f, 0.58f, 3f), (0.58f, 0.91f, 5f), (0.63f, 0.69f, 3f),
        (0.69f, 0.97f, 4f), (0.76f, 0.80f, 3f), (0.83f, 0.92f, 5f), (0.88f, 0.66f, 4f), (0.95f, 0.86f, 3f),
        (0.08f, 0.60f, 3f), (0.27f, 0.52f, 3f), (0.73f, 0.54f, 3f), (0.92f, 0.50f, 3f), (0.48f, 0.76f, 4f),
    ];

    /// <summary>The screen-space canvas of a menu scene.</summary>
    public static SceneObject Canvas(Scene scene)
    {
        var canvas = scene.Create(CanvasName);
        canvas.AddComponent(new RectTransform());
        canvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpace });
        return canvas;
    }

    /// <summary>Sky, stars, hills and the two castles (the player's blue on the left, the opponent's red on the right).</summary>
    public static void Backdrop(SceneObject canvas)
    {
        var sky = Stretched(canvas, "Backdrop");
        sky.AddComponent(new Image { Color = Color.FromHex("#1e2c48"), RaycastTarget = false });
        // The sky darkens upward in even steps from the horizon's glow.
        var horizon = Color.FromHex("#1e2c48");
        var zenith = Color.FromHex("#090f1c");
        const int Steps = 8;
        for (var i = 0; i < Steps; i++)
        {
            var t = i / (Steps - 1f);
            var bottom = 0.2f + 0.8f * i / Steps;
            Band(sky, "Sky", i == Steps - 1 ? 1f : bottom + 0.8f / Steps, bottom, Color.Lerp(horizon, zenith, t));
        }
        var stars = Stretched(sky, "Stars");
        for (var i = 0; i < Stars.Length; i++)
        {
            var (x, y, size) = Stars[i];
            var star = Widget(stars, "Star", new Vector2(x, y), Centre, Vector2.Zero, new Vector2(size, size));
            star.AddComponent(new Image { Color = new Color(1f, 0.96f, 0.85f, 0.55f + 0.1f * (i % 4)), CornerRadius = size / 2f, RaycastTarget = false });
        }
        var moon = Widget(sky, "Moon", new Vector2(0.9f, 1f), Centre, new Vector2(0f, -110f), new Vector2(96f, 96f));
        moon.AddComponent(new Image { Color = Color.FromHex("#f3ecd2"), CornerRadius = 48f, RaycastTarget = false });

        var farHills = Widget(sky, "Far Hills", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -260f), new Vector2(3400f, 700f));
        farHills.AddComponent(new Image { Color = Color.FromHex("#1b3431"), CornerRadius = 350f, RaycastTarget = false });
        var field = Widget(sky, "Field", LowerLeft, LowerLeft, Vector2.Zero, new Vector2(0f, 170f));
        field.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1f, 0f);
        field.AddComponent(new Image { Color = Color.FromHex("#22402f"), RaycastTarget = false });
        var road = Widget(field, "Road", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(0f, 34f));
        road.GetComponent<RectTransform>()!.AnchorMin = new Vector2(0f, 1f);
        road.GetComponent<RectTransform>()!.AnchorMax = new Vector2(1f, 1f);
        road.AddComponent(new Image { Color = Color.FromHex("#4a4335"), RaycastTarget = false });

        Castle(sky, "Friendly Castle", left: true, Color.FromHex("#5f6f86"), Color.FromHex("#2f6fd8"));
        Castle(sky, "Enemy Castle", left: false, Color.FromHex("#6e6470"), Color.FromHex("#d8453c"));
    }

    /// <summary>The title at the top centre: the name in gold, raised over an amber edge and a shadow, a rule and a line beneath.</summary>
    public static void Title(SceneObject canvas, string subtitle)
    {
        var top = new Vector2(0.5f, 1f);
        var size = new Vector2(1400f, 190f);
        var title = Widget(canvas, "Title", top, top, new Vector2(0f, -40f), size);
        Text(title, "Shadow", GameName, Centre, Centre, new Vector2(9f, -12f), size, TitleSize, TextAlignment.Center, new Color(0f, 0f, 0f, 0.6f), bold: true);
        Text(title, "Edge", GameName, Centre, Centre, new Vector2(0f, -6f), size, TitleSize, TextAlignment.Center, Color.FromHex("#a8660f"), bold: true);
        Text(title, "Name", GameName, Centre, Centre, Vector2.Zero, size, TitleSize, TextAlignment.Center, Gold, bold: true);
        var rule = Widget(title, "Rule", new Vector2(0.5f, 0f), Centre, new Vector2(0f, -4f), new Vector2(560f, 5f));
        rule.AddComponent(new Image { Color = new Color(1f, 0.84f, 0.29f, 0.7f), CornerRadius = 2.5f, RaycastTarget = false });
        Text(title, "Subtitle", subtitle, new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(1400f, 56f),
            38f, TextAlignment.Center, Color.FromHex("#c9d6ea"));
    }

    /// <summary>A rounded card in the middle of the canvas, moved by <paramref name="offset"/>.</summary>
    public static SceneObject Card(SceneObject canvas, string name, Vector2 offset, Vector2 size)
    {
        var card = Widget(canvas, name, Centre, Centre, offset, size);
        card.AddComponent(new Image { Color = CardColour, CornerRadius = 30f });
        return card;
    }

    /// <summary>
    /// A choice of a toggle group: the object bears the choice's name, the player reads <paramref name="caption"/>.
    /// The gold fill shows while it is on.
    /// </summary>
    public static Toggle Choice(SceneObject parent, string name, string caption, ToggleGroup group, Vector2 position, Vector2 size, bool isOn)
    {
        var obj = Widget(parent, name, Centre, Centre, position, size);
        var background = obj.AddComponent(new Image { Color = Color.FromHex("#2c3e5c"), CornerRadius = 16f });
        var fill = Stretched(obj, "Checkmark").AddComponent(new Image { Color = Color.FromHex("#d99a2b"), CornerRadius = 16f, RaycastTarget = false });
        var label = Stretched(obj, "Label");
        label.AddComponent(new Label { Text = caption, FontSize = 38f, Color = Color.White, Bold = true, RaycastTarget = false });
        var toggle = obj.AddComponent(new Toggle { TargetGraphic = background, Checkmark = fill });
        toggle.Group = group;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A progress bar: a dark track and a gold fill from the left; the player cannot drag it.</summary>
    public static Slider Bar(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var obj = Widget(parent, name, Centre, Centre, position, size);
        var track = obj.AddComponent(new Image { Color = Color.FromHex("#0e1420"), CornerRadius = size.Y / 2f, RaycastTarget = false });
        var area = Widget(obj, "Fill Area", Centre, Centre, Vector2.Zero, size - new Vector2(12f, 12f));
        var fill = Stretched(area, "Fill").AddComponent(new Image { Color = Gold, CornerRadius = (size.Y - 12f) / 2f, RaycastTarget = false });
        var bar = obj.AddComponent(new Slider { Interactable = false, TargetGraphic = track, FillImage = fill });
        // Not interactable, yet drawn at full strength.
        bar.Colors = bar.Colors with { Disabled = Color.White };
        return bar;
    }

    private static SceneObject Band(SceneObject parent, string name, float top, float bottom, Color colour)
    {
        var band = Stretched(parent, name);
        var rt = band.GetComponent<RectTransform>()!;
        rt.AnchorMin = new Vector2(0f, bottom);
        rt.AnchorMax = new Vector2(1f, top);
        band.AddComponent(new Image { Color = colour, RaycastTarget = false });
        return band;
    }

    /// <summary>A castle standing on the field at one side of the screen: towers, keep, battlements, gate and flag.</summary>
    private static void Castle(SceneObject parent, string name, bool left, Color stone, Color banner)
    {
        var anchor = left ? LowerLeft : new Vector2(1f, 0f);
        var root = Widget(parent, name, anchor, LowerLeft, Vector2.Zero, Vector2.Zero);
        var dark = new Color(stone.R * 0.62f, stone.G * 0.62f, stone.B * 0.62f, 1f);
        var shadow = new Color(0.04f, 0.06f, 0.1f, 1f);
        // Laid out for the left castle, x from the screen's edge, then scaled down from the field's line (140);
        // the right one is its mirror image.
        const float Scale = 0.74f;
        void Part(string part, float x, float y, float w, float h, Color colour, float radius = 0f)
        {
            x *= Scale;
            w *= Scale;
            h *= Scale;
            y = 140f + (y - 140f) * Scale;
            var px = left ? x : -(x + w);
            var obj = Widget(root, part, LowerLeft, LowerLeft, new Vector2(px, y), new Vector2(w, h));
            obj.AddComponent(new Image { Color = colour, CornerRadius = radius * Scale, RaycastTarget = false });
        }
        Part("Wall", 40f, 140f, 480f, 210f, dark);
        Part("Outer Tower", 10f, 140f, 120f, 330f, stone);
        Part("Inner Tower", 420f, 140f, 120f, 330f, stone);
        Part("Keep", 195f, 140f, 150f, 430f, stone);
        for (var i = 0; i < 3; i++)
        {
            Part("Outer Merlon", 14f + 42f * i, 470f, 28f, 34f, stone);
            Part("Inner Merlon", 424f + 42f * i, 470f, 28f, 34f, stone);
        }
        for (var i = 0; i < 4; i++) Part("Wall Merlon", 150f + 66f * i, 350f, 30f, 28f, dark);
        for (var i = 0; i < 3; i++) Part("Keep Merlon", 197f + 56f * i, 570f, 34f, 36f, stone);
        Part("Gate", 225f, 140f, 90f, 130f, shadow, radius: 40f);
        Part("Keep Window", 255f, 420f, 30f, 60f, Color.FromHex("#f5c451"), radius: 10f);
        Part("Outer Window", 55f, 330f, 30f, 50f, Color.FromHex("#f5c451"), radius: 10f);
        Part("Inner Window", 465f, 330f, 30f, 50f, Color.FromHex("#f5c451"), radius: 10f);
        Part("Flagpole", 267f, 606f, 6f, 110f, shadow);
        Part("Banner", 273f, 650f, 80f, 52f, banner, radius: 4f);
    }
}
