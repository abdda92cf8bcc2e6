using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Services;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.MenuParts;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Builds the main menu, scene 0. The scene, root by root:
/// <code>
/// /Canvas                 the backdrop and title; /Game Panel: the Difficulty, Map and Mode toggle groups and
///                         Play; /Internet Panel (inactive): the notice with Continue; /Quit Button
/// /Main Menu              MainMenu, holding the groups, the buttons and both panels
/// /Events Logger          EventsLogger
/// /Analytics Manager      AnalyticsManager (the first one of a run keeps itself across loads)
/// /Notification Manager   NotificationManager (the daily reminder; kept across loads)
/// /Sound                  the run's audio player and its music (the first one of a run is kept across loads)
/// </code>
/// The difficulty toggles are named after the difficulty profiles, the map toggles after the maps' classic-size
/// scenes, the mode toggles "Quick_Mode" and "Classic_Mode"; each shows the player a caption. The menu loads
/// with its panel showing and the notice hidden, since only the run's first showing checks the internet.
/// </summary>
public static class MainMenuSceneBuilder
{
    public const string GamePanelName = "Game Panel";
    public const string InternetPanelName = "Internet Panel";
    public const string PlayButtonName = "Play Button";
    public const string ContinueButtonName = "Continue Button";
    public const string QuitButtonName = "Quit Button";
    public const string ResumeButtonName = "Resume Button";
    public const string ResumeCaption = "Continue last match";
    public const string ResumeNoticeName = "Resume Notice";
    public const string DifficultyGroupName = "Difficulty";
    public const string MapGroupName = "Map";
    public const string ModeGroupName = "Mode";

    /// <summary>The choice that is on when the menu loads, in each group.</summary>
    public const string DefaultDifficulty = "Medium";
    public const string DefaultMap = SceneNames.Level01;
    public const string DefaultMode = LoadingScene.ClassicMode;

    private static readonly (string Name, string Caption)[] Maps = [(SceneNames.Level01, "Level 1"), (SceneNames.Level02, "Level 2")];
    private static readonly (string Name, string Caption)[] Modes = [(PreferenceKeys.QuickMode, "Quick"), (PreferenceKeys.ClassicMode, "Classic")];

    public static SceneDefinition Definition(GameContent content) =>
        SceneDefinition.Simple(SceneNames.MainMenuScene, scene => Build(scene, content));

    public static void Build(Scene scene, GameContent content)
    {
        var canvas = Canvas(scene);
        // The title over the cards needs more room than the battle's panels: a large interface size leaves the
        // menu at least 1280 × 720 canvas units.
        canvas.GetComponent<Canvas>()!.LeastLayout = new Vector2(1280f, 720f);
        Backdrop(canvas);
        Title(canvas, "Hold your walls. Break theirs.");

        var panel = Card(canvas, GamePanelName, new Vector2(0f, -145f), new Vector2(1060f, 600f));
        var difficulties = new string[content.Difficulties.Count];
        for (var i = 0; i < difficulties.Length; i++) difficulties[i] = content.Difficulties[i].Name;
        var difficulty = Row(panel, DifficultyGroupName, "Difficulty", 200f, Captioned(difficulties), DefaultDifficulty);
        var map = Row(panel, MapGroupName, "Map", 80f, Maps, DefaultMap);
        var mode = Row(panel, ModeGroupName, "Mode", -40f, Modes, DefaultMode);
        var play = Button(panel, PlayButtonName, "Play", new Vector2(0.5f, 0f), new Vector2(0f, 95f), new Vector2(460f, 120f));
        Paint(play, PlayGreen, 60f);

        var notice = Card(canvas, InternetPanelName, new Vector2(0f, -145f), new Vector2(1060f, 520f));
        Text(notice, "Heading", "No internet connection", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(980f, 90f),
            60f, TextAlignment.Center, Gold, bold: true);
        Text(notice, "Message", "The game could not reach the internet.", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 50f),
            new Vector2(980f, 56f), 38f, TextAlignment.Center, Color.FromHex("#dfe7f3"));
        Text(notice, "Message Line 2", "You can still play: battles need no connection.", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -2f),
            new Vector2(980f, 56f), 38f, TextAlignment.Center, Color.FromHex("#dfe7f3"));
        var continueButton = Button(notice, ContinueButtonName, "Continue", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(420f, 110f));
        Paint(continueButton, PlayGreen, 48f);
        notice.SetActive(false);

        var quit = Button(canvas, QuitButtonName, "Quit", new Vector2(1f, 0f), new Vector2(-150f, 70f), new Vector2(220f, 86f));
        Paint(quit, Color.FromHex("#7a3434"), 38f);

        // Made only when offered: the menu of every other run is the same scene as before, object for object.
        var resume = scene.Engine.Services.Get<IMatchResume>();
        Button? resumeButton = null;
        Label? resumeNotice = null;
        if (resume is { Offered: true })
        {
            resumeButton = Button(canvas, ResumeButtonName, ResumeCaption, new Vector2(0f, 0f), new Vector2(270f, 70f), new Vector2(460f, 86f));
            Paint(resumeButton, Color.FromHex("#2f6fa8"), 38f);
            // Empty until the match asked for cannot be brought back; beside the button, on the ground strip.
            resumeNotice = Text(canvas, ResumeNoticeName, "", new Vector2(0f, 0f), new Vector2(0f, 0.5f), new Vector2(530f, 70f), new Vector2(1000f, 60f),
                36f, TextAlignment.Left, Color.FromHex("#ffb4a8"), bold: true);
        }

        // At a large interface size the two cards shrink to fit between the title's line and the buttons along the
        // bottom, so that Play and Continue stay in the window and clear of Quit.
        RectTransform[] bottomRow = [.. new[] { quit, resumeButton }.OfType<Button>().Select(b => b.GetComponent<RectTransform>()!)];
        RectTransform[] subtitle = [.. new[] { canvas.Transform.Find("Title/Subtitle")?.SceneObject.GetComponent<RectTransform>() }.OfType<RectTransform>()];
        foreach (var card in new[] { panel, notice }) card.AddComponent(new FitInParent { under = subtitle, over = bottomRow });

        var events = scene.Create("Events Logger").AddComponent(new EventsLogger());
        var address = scene.Engine.Services.Get<InternetCheckSettings>() ?? InternetCheckSettings.Default;
        var menu = scene.Create("Main Menu").AddComponent(new MainMenu
        {
            difficulty = difficulty,
            map = map,
            gameMode = mode,
            playButton = play,
            internetPanel = notice,
            gamePanel = panel,
            continueButton = continueButton,
            resumeButton = resumeButton,
            resumeNotice = resumeNotice,
            resume = resume,
            EventsLogger = events,
            internetCheckUrl = address.Address,
        });
        quit.OnClick.AddListener(menu, static m => m.QuitGame());
        scene.Create("Analytics Manager").AddComponent(new AnalyticsManager());
        scene.Create("Notification Manager").AddComponent(new NotificationManager());
        // The music starts with the run, here; the battles' own players stay passive behind this one.
        SoundBuilder.Build(scene);
    }

    private static (string Name, string Caption)[] Captioned(string[] names)
    {
        var choices = new (string, string)[names.Length];
        for (var i = 0; i < names.Length; i++) choices[i] = (names[i], names[i]);
        return choices;
    }

    /// <summary>One row of the panel: its heading on the left, its toggles side by side, <paramref name="on"/> (or the first) switched on.</summary>
    private static ToggleGroup Row(SceneObject panel, string name, string heading, float y, (string Name, string Caption)[] choices, string on)
    {
        var row = Widget(panel, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(960f, 100f));
        Text(row, "Heading", heading, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(230f, 90f),
            40f, TextAlignment.Left, Color.FromHex("#c9d6ea"), bold: true);
        var group = row.AddComponent(new ToggleGroup());
        var any = Array.FindIndex(choices, c => c.Name == on) >= 0;
        const float Width = 226f;
        const float Gap = 16f;
        for (var i = 0; i < choices.Length; i++)
        {
            // The toggles fill the row right of its 250-unit heading.
            var x = -230f + Width / 2f + i * (Width + Gap);
            var isOn = any ? choices[i].Name == on : i == 0;
            Choice(row, choices[i].Name, choices[i].Caption, group, new Vector2(x, 0f), new Vector2(Width, 88f), isOn);
        }
        return group;
    }

    private static void Paint(Button button, Color colour, float fontSize)
    {
        if (button.TargetGraphic is Image image) image.Color = colour;
        if (button.GetComponentInChildren<Label>() is { } label) label.FontSize = fontSize;
    }
}
