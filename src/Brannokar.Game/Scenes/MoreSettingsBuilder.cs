using System.Numerics;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The "More settings" button on the settings panel's card, under its switches, and the page it opens over the panel:
/// <code>
/// More Settings Page (hidden)   a dimmed screen with a card of <see cref="CardSize"/> canvas units:
///   Interface size, Side colours, Music volume, Effects volume, Reduced motion, Sound captions (left)
///   a key button per keyboard action and Reset keys (right), a notice line and Back (bottom)
/// </code>
/// The card is no larger than the smallest canvas a large interface size leaves (<see cref="Canvas.SmallestLayout"/>),
/// so all of it stays on the screen at 200 %.
/// </summary>
public static class MoreSettingsBuilder
{
    public const string OpenButtonName = "More Settings Button";
    public const string PageName = "More Settings Page";

    public static readonly Vector2 CardSize = new(920f, 520f);

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Plate = new(0.1f, 0.13f, 0.19f, 0.8f);
    private static readonly Color ButtonBlue = Color.FromHex("#3b5b8c");
    private const float Font = 28f;

    /// <summary>The page on <paramref name="canvas"/>, opened by a button on the settings panel's card, under its switches.</summary>
    public static MoreSettings Build(SceneObject canvas, SceneObject settingsPanel, SceneObject settingsCard)
    {
        var openButton = Button(settingsCard, OpenButtonName, "More settings", Centre, new Vector2(0f, -130f), new Vector2(360f, 90f));

        var page = Stretched(canvas, PageName);
        page.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.6f) });
        var card = Widget(page, "Card", Centre, Centre, Vector2.Zero, CardSize);
        card.AddComponent(new Image { Color = Color.FromHex("#1f2a3a"), CornerRadius = 24f });
        Text(card, "Title", "More settings", Centre, Centre, new Vector2(0f, 222f), new Vector2(600f, 60f), 44f, TextAlignment.Center,
            Color.FromHex("#ffd54a"), bold: true);

        var s = new MoreSettings { page = page, openButton = openButton };
        float[] rows = [158f, 96f, 34f, -28f, -90f, -152f];

        var size = Row(card, "Interface Size", "Interface size", rows[0]);
        s.smallerButton = SmallButton(size, "Smaller Button", "-", 26f);
        s.sizeText = Text(size, "Value", "100 %", Centre, Centre, new Vector2(112f, 0f), new Vector2(100f, 48f), Font, TextAlignment.Center, Color.White, bold: true);
        s.largerButton = SmallButton(size, "Larger Button", "+", 198f);

        var scheme = Row(card, "Side Colours", "Side colours", rows[1]);
        s.schemeButton = Button(scheme, "Scheme Button", "Blue and red", Centre, new Vector2(112f, 0f), new Vector2(226f, 48f));
        s.schemeText = s.schemeButton.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        s.schemeText.FontSize = Font;

        (s.musicVolume, s.musicVolumeText) = Volume(Row(card, "Music Volume", "Music volume", rows[2]));
        (s.effectsVolume, s.effectsVolumeText) = Volume(Row(card, "Effects Volume", "Effects volume", rows[3]));
        s.reducedMotion = Switch(Row(card, "Reduced Motion", "Reduced motion", rows[4]));
        s.soundCaptions = Switch(Row(card, "Sound Captions", "Sound captions", rows[5]));

        var actions = PlayerOptions.Actions;
        s.keyButtons = new Button[actions.Length];
        s.keyTexts = new Label[actions.Length];
        for (var i = 0; i < actions.Length; i++)
        {
            var y = 166f - i * 42f;
            var name = PlayerOptions.ActionName(actions[i]);
            Text(card, name + " Key Name", name, Centre, Centre, new Vector2(115f, y), new Vector2(180f, 38f), 24f, TextAlignment.Left, Color.White);
            var button = Button(card, name + " Key Button", "", Centre, new Vector2(335f, y), new Vector2(220f, 38f));
            s.keyButtons[i] = button;
            s.keyTexts[i] = button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
            s.keyTexts[i].FontSize = 24f;
        }

        s.notice = Text(card, "Notice", "", Centre, Centre, new Vector2(-180f, -220f), new Vector2(540f, 48f), 24f, TextAlignment.Left,
            Color.FromHex("#ffd54a"));
        s.resetKeysButton = Button(card, "Reset Keys Button", "Reset keys", Centre, new Vector2(210f, -220f), new Vector2(200f, 52f));
        s.backButton = Button(card, "Back Button", "Back", Centre, new Vector2(385f, -220f), new Vector2(130f, 52f));
        foreach (var button in new[] { s.resetKeysButton, s.backButton }) Caption(button).FontSize = Font;
        page.SetActive(false);
        settingsPanel.AddComponent(s);
        return s;
    }

    private static Label Caption(Button button) => button.SceneObject.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;

    /// <summary>A row of the left column: its name on the left half, its control from the row's centre to 225 units right of it.</summary>
    private static SceneObject Row(SceneObject card, string name, string caption, float y)
    {
        var row = Widget(card, name, Centre, Centre, new Vector2(-215f, y), new Vector2(470f, 54f));
        row.AddComponent(new Image { Color = Plate, CornerRadius = 12f, RaycastTarget = false });
        Text(row, "Label", caption, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(200f, 48f), 26f, TextAlignment.Left, Color.White, bold: true);
        return row;
    }

    private static Button SmallButton(SceneObject row, string name, string caption, float x)
    {
        var button = Button(row, name, caption, Centre, new Vector2(x, 0f), new Vector2(52f, 46f));
        Caption(button).FontSize = 36f;
        return button;
    }

    private static (Slider Slider, Label Text) Volume(SceneObject row)
    {
        var track = Widget(row, "Slider", Centre, Centre, new Vector2(72f, 0f), new Vector2(144f, 30f));
        track.AddComponent(new Image { Color = Color.FromHex("#0d121b"), CornerRadius = 8f });
        var fill = Stretched(track, "Fill");
        var fillImage = fill.AddComponent(new Image { Color = ButtonBlue, CornerRadius = 8f, RaycastTarget = false });
        var slider = track.AddComponent(new Slider { MinValue = 0f, MaxValue = PlayerOptions.MaxVolume, WholeNumbers = true, FillImage = fillImage });
        slider.SetValueWithoutNotify(PlayerOptions.MaxVolume);
        var text = Text(row, "Value", "100 %", Centre, Centre, new Vector2(188f, 0f), new Vector2(74f, 44f), 24f, TextAlignment.Right, Color.White, bold: true);
        return (slider, text);
    }

    private static Toggle Switch(SceneObject row)
    {
        var box = Widget(row, "Box", Centre, Centre, new Vector2(24f, 0f), new Vector2(48f, 48f));
        var plate = box.AddComponent(new Image { Color = ButtonBlue, CornerRadius = 10f });
        var tick = Stretched(box, "Checkmark");
        var mark = tick.AddComponent(new Image { Icon = "check", Color = Color.FromHex("#7dff9a"), RaycastTarget = false });
        return box.AddComponent(new Toggle { TargetGraphic = plate, Checkmark = mark, IsOn = false });
    }
}
