using System.Numerics;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The match's pause controls on the HUD canvas:
/// <code>
/// Pause Controls          Pause; the strip at the top centre: pause, the speed panel (1x, 2x, 3x), settings
/// Pause Panel (hidden)    a small card at the top right with "Paused" and Resume, Restart and Main Menu; the field stays in view
/// Settings Panel (hidden) a dimmed screen with a card: Settings, its music and sound-effect switches, the
///                         "More settings" button under them (Card/More Settings Button) and Back
/// More Settings Page      (hidden) the page that button opens (<see cref="MoreSettingsBuilder"/>)
/// </code>
/// Built before the end-of-match panel, which lies over all of it. The keyboard shortcuts sit on the canvas.
/// </summary>
public static class PauseControlsBuilder
{
    public const string ControlsName = "Pause Controls";
    public const string PausePanelName = "Pause Panel";
    public const string SettingsPanelName = "Settings Panel";

    private static readonly string[] SpeedButtonNames = ["Normal Speed Button", "Double Speed Button", "Tripple Speed Button"];

    /// <summary>The scene path of the button for game speed 1, 2 or 3.</summary>
    public static string SpeedButtonPath(int speed) =>
        $"{ScenePaths.Canvas}/{ControlsName}/Game Speed Panel/{SpeedButtonNames[Math.Clamp(speed, 1, 3) - 1]}";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>The pause panel's place from the top-right corner (under the unit counters) and its size.</summary>
    private static readonly Vector2 PausePanelAt = new(-24f, -160f);
    private static readonly Vector2 PausePanelSize = new(440f, 250f);
    private static readonly Color ControlPlate = new(0.1f, 0.13f, 0.19f, 0.8f);

    public sealed record Controls(Pause Pause, Settings Settings, Button ResumeButton, Button RestartButton, Button MenuButton);

    public static Controls Build(SceneObject canvas)
    {
        var strip = Widget(canvas, ControlsName, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(600f, 120f));
        strip.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 18f });
        var pauseButton = IconButton(strip, "Pause Button", "pause", new Vector2(70f, 0f));
        var speeds = Widget(strip, "Game Speed Panel", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(130f, 0f), new Vector2(340f, 100f));
        var speedGroup = speeds.AddComponent(new CanvasGroup());
        var normal = SpeedButton(speeds, "Normal Speed Button", "1x", 50f, selected: true);
        var doubled = SpeedButton(speeds, "Double Speed Button", "2x", 170f, selected: false);
        var tripled = SpeedButton(speeds, "Tripple Speed Button", "3x", 290f, selected: false);
        var settingsButton = IconButton(strip, "Settings Button", "settings", new Vector2(530f, 0f));

        // Paused, the battlefield stays in view and its buildings keep opening (all but the mercenary camp), so the
        // pause panel is a small card at the top right, under the unit counters and above the tallest building panel.
        var topRight = new Vector2(1f, 1f);
        var pausePanel = Widget(canvas, PausePanelName, topRight, topRight, PausePanelAt, PausePanelSize);
        var pauseCard = Stretched(pausePanel, "Card");
        pauseCard.AddComponent(new Image { Color = Color.FromHex("#1f2a3a"), CornerRadius = 24f });
        var top = new Vector2(0.5f, 1f);
        Text(pauseCard, "Title", "Paused", top, top, new Vector2(0f, -8f), new Vector2(PausePanelSize.X - 40f, 60f),
            46f, TextAlignment.Center, Color.FromHex("#ffd54a"), bold: true);
        var half = new Vector2((PausePanelSize.X - 60f) / 2f, 76f);
        var resume = Button(pauseCard, "Resume Button", "Resume", top, new Vector2(0f, -118f), new Vector2(PausePanelSize.X - 40f, 76f));
        var restart = Button(pauseCard, "Restart Button", "Restart", top, new Vector2(-(half.X + 20f) / 2f, -204f), half);
        var menu = Button(pauseCard, "Menu Button", "Main Menu", top, new Vector2((half.X + 20f) / 2f, -204f), half);
        foreach (var b in new[] { resume, restart, menu })
            if (b.GetComponentInChildren<Label>() is { } caption) caption.FontSize = 34f;
        pausePanel.SetActive(false);

        var settingsPanel = Stretched(canvas, SettingsPanelName);
        settingsPanel.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        // The card holds the switches, the "More settings" button under them and Back at the bottom.
        var settingsCard = Card(settingsPanel, "Settings", new Vector2(700f, 800f));
        var music = Switch(settingsCard, "Music Toggle", "music", "Music", 160f);
        var sfx = Switch(settingsCard, "Sound Toggle", "sound", "Sound effects", 20f);
        var back = Button(settingsCard, "Back Button", "Back", new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(360f, 110f));
        var settings = settingsPanel.AddComponent(new Settings { music = music, sfx = sfx, backButton = back, settingsPanel = settingsPanel });
        var more = MoreSettingsBuilder.Build(canvas, settingsPanel, settingsCard);
        settingsPanel.SetActive(false);

        var pause = strip.AddComponent(new Pause
        {
            pausePanel = pausePanel,
            settingsButton = settingsButton,
            pauseButton = pauseButton,
            normalSpeedButton = normal,
            doubleSpeedButton = doubled,
            tripleSpeedButton = tripled,
            gameSpeedPanel = speedGroup,
            settingsPanel = settingsPanel,
        });
        resume.OnClick.AddListener(pause, static p => p.ResumeGame());
        restart.OnClick.AddListener(pause, static p => p.RestartGame());
        menu.OnClick.AddListener(pause, static p => p.QuitToMainMenu());

        canvas.AddComponent(new BoundKeys
        {
            shortcuts =
            [
                // Esc (or the key the player bound) leaves the settings first, then resumes, and otherwise pauses.
                new BoundShortcut(KeyAction.PauseGame, [more.backButton, back, resume, pauseButton]),
                new BoundShortcut(KeyAction.NormalSpeed, [normal]),
                new BoundShortcut(KeyAction.DoubleSpeed, [doubled]),
                new BoundShortcut(KeyAction.TripleSpeed, [tripled]),
            ],
        });
        return new Controls(pause, settings, resume, restart, menu);
    }

    /// <summary>Binds the end-of-match panel's buttons to the pause controls' restart and main menu.</summary>
    public static void BindEndOfMatch(EndOfMatchPanelBuilder.EndOfMatchPanel panel, Pause pause)
    {
        panel.RestartButton.OnClick.AddListener(pause, static p => p.RestartGame());
        panel.MenuButton.OnClick.AddListener(pause, static p => p.QuitToMainMenu());
    }

    private static Button IconButton(SceneObject parent, string name, string icon, Vector2 position)
    {
        var plate = IconPlate(parent, name, icon, position);
        return plate.SceneObject.AddComponent(new Button { TargetGraphic = plate });
    }

    /// <summary>A white plate whose opacity shows whether it is the chosen speed, with its caption.</summary>
    private static Button SpeedButton(SceneObject parent, string name, string caption, float x, bool selected)
    {
        var plate = SpeedPlate(parent, name, caption, x, selected ? 1f : 0.3176471f);
        return plate.SceneObject.AddComponent(new Button { TargetGraphic = plate });
    }

    /// <summary>The look of a strip button with an icon, <paramref name="position"/> from the strip's left middle.</summary>
    public static Image IconPlate(SceneObject parent, string name, string icon, Vector2 position)
    {
        var obj = Widget(parent, name, new Vector2(0f, 0.5f), Centre, position, new Vector2(100f, 100f));
        var plate = obj.AddComponent(new Image { Color = Color.FromHex("#3b5b8c"), CornerRadius = 16f });
        var glyph = Stretched(obj, "Icon");
        glyph.GetComponent<RectTransform>()!.SizeDelta = new Vector2(-34f, -34f);
        glyph.AddComponent(new Image { Icon = icon, Color = Color.White, RaycastTarget = false });
        return plate;
    }

    /// <summary>The look of a speed button: a white plate of opacity <paramref name="alpha"/> with its caption.</summary>
    public static Image SpeedPlate(SceneObject parent, string name, string caption, float x, float alpha)
    {
        var obj = Widget(parent, name, new Vector2(0f, 0.5f), Centre, new Vector2(x, 0f), new Vector2(100f, 100f));
        var plate = obj.AddComponent(new Image { Color = new Color(1f, 1f, 1f, alpha), CornerRadius = 16f });
        var label = Stretched(obj, "Text");
        label.AddComponent(new Label { Text = caption, FontSize = 44f, Color = Color.FromHex("#1f2a3a"), Bold = true, RaycastTarget = false });
        return plate;
    }

    private static SceneObject Card(SceneObject panel, string title, Vector2 size)
    {
        var card = Widget(panel, "Card", Centre, Centre, Vector2.Zero, size);
        card.AddComponent(new Image { Color = Color.FromHex("#1f2a3a"), CornerRadius = 28f });
        Text(card, "Title", title, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(size.X - 80f, 100f),
            64f, TextAlignment.Center, Color.FromHex("#ffd54a"), bold: true);
        return card;
    }

    /// <summary>A row with the switch's icon and name, and a box that shows a tick while the switch is on.</summary>
    private static Toggle Switch(SceneObject card, string name, string icon, string caption, float y)
    {
        var row = Widget(card, name, Centre, Centre, new Vector2(0f, y), new Vector2(560f, 110f));
        var plate = row.AddComponent(new Image { Color = ControlPlate, CornerRadius = 16f });
        var glyph = Widget(row, "Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(70f, 70f));
        glyph.AddComponent(new Image { Icon = icon, Color = Color.White, RaycastTarget = false });
        Text(row, "Label", caption, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(320f, 80f),
            44f, TextAlignment.Left, Color.White, bold: true);
        var box = Widget(row, "Box", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(80f, 80f));
        box.AddComponent(new Image { Color = Color.FromHex("#3b5b8c"), CornerRadius = 12f, RaycastTarget = false });
        var tick = Stretched(box, "Checkmark");
        var mark = tick.AddComponent(new Image { Icon = "check", Color = Color.FromHex("#7dff9a"), RaycastTarget = false });
        // Authored on: a stored "off" switches it off when the panel is first shown.
        return row.AddComponent(new Toggle { TargetGraphic = plate, Checkmark = mark, IsOn = true });
    }
}
