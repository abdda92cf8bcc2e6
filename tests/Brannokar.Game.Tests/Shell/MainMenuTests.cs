/*
 * Drives the main menu in a headless host, from its layout and choices to the internet check,
 * login, quitting and music. Most tests go through MenuRun, which opens the menu, presses its
 * buttons and counts logins, while the host's fake HTTP client decides whether the check succeeds.
 * A test sets that client up in the action given to MenuRun, steps a few frames for the answer,
 * and then looks at the panels or plays on into a battle.
 */
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Services;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;
using static Brannokar.Game.Scenes.MainMenuSceneBuilder;

namespace Brannokar.Game.Tests.Shell;

public class MainMenuTests
{
    /// <summary>
    /// At every interface size in the windows a newcomer's game most often has, both of the menu's cards (the
    /// choices with Play, and the internet notice with its Continue) lie inside the window, under the title's line
    /// and clear of Quit, and every control of a card lies on it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scenes.HudLayoutTests.WindowsAndSizes), MemberType = typeof(Scenes.HudLayoutTests))]
    public void Both_cards_fit_between_the_title_and_quit_at_every_interface_size(int width, int height, int percent)
    {
        // The interface size is saved to the folder before the host is created on it, so the host
        // starts with the size already stored.
        using var folder = new TempFolder().ReturningPlayer();
        var stored = new FilePreferences(folder.Path, new MemoryLog());
        stored.SetInt(PreferenceKeys.InterfaceSize, percent);
        stored.Save();
        var screen = new System.Numerics.Vector2(width, height);
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: folder.Path);
        host.QueueInput(i => i.ScreenSize = screen);
        host.Load(SceneNames.MainMenuScene).Step(3);
        Rect On(string path) => host.Engine.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        var faults = new List<string>();
        // Each card is measured with the other one hidden, whichever of them the menu happened to
        // be showing.
        foreach (var (name, other) in new[] { (MenuRun.GamePanel, MenuRun.InternetPanel), (MenuRun.InternetPanel, MenuRun.GamePanel) })
        {
            host.Engine.Find(other)?.SetActive(false);
            // Engine.Find gives null for a hidden object, so a card that isn't showing is looked
            // up through its parent canvas instead.
            var card = host.Engine.Find(name) ?? FindInactive(host, name);
            card.SetActive(true);
            host.Step();
            var r = On(name);
            // Half a pixel of tolerance absorbs rounding: a left edge at -0.4 passes and one at
            // -0.6 is a fault. Faults are collected rather than asserted, so one failure lists
            // every misplaced item for that window and size.
            if (r.X < -0.5f || r.Y < -0.5f || r.X + r.Width > width + 0.5f || r.Y + r.Height > height + 0.5f) faults.Add($"{name} {r} leaves the window");
            // Rectangles that merely touch don't count, since the overlap must exceed half a pixel
            // in both width and height.
            foreach (var path in new[] { MenuRun.Quit, "/Canvas/Title/Subtitle" })
                if (r.Intersect(On(path)) is { Width: > 0.5f, Height: > 0.5f }) faults.Add($"{name} {r} overlaps {path} {On(path)}");
            var controls = new List<Selectable>();
            card.GetComponentsInChildren(controls);
            foreach (var c in controls)
            {
                var cr = c.GetComponent<RectTransform>()!.GetScreenRect(screen);
                if (cr.X < r.X - 0.5f || cr.Y < r.Y - 0.5f || cr.X + cr.Width > r.X + r.Width + 0.5f || cr.Y + cr.Height > r.Y + r.Height + 0.5f)
                    faults.Add($"{c.SceneObject.Path} {cr} leaves its card {r}");
            }
        }
        Assert.True(faults.Count == 0, $"in the {width}x{height} window at {percent} %:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Only the part after the last slash is used, searched from the canvas, which must itself be
    /// active to be found.
    /// </summary>
    private static SceneObject FindInactive(HeadlessHost host, string path)
    {
        var canvas = host.Engine.Find("/Canvas")!.Transform;
        return canvas.Find(path[(path.LastIndexOf('/') + 1)..])!.SceneObject;
    }

    [Fact]
    public void The_menu_loads_with_its_panel_shown_and_each_choice_captioned_with_one_toggle_on_per_group()
    {
        using var run = new MenuRun();
        // Read without stepping any further: offline, three more frames are enough for the notice
        // to take the panel's place.
        Assert.True(run.GamePanelShown);
        Assert.False(run.NoticeShown);
        var menu = run.Host.Engine.FindObjectOfType<MainMenu>()!;
        // Pairs each toggle's object name with its caption. The two may differ, as in "Level 01"
        // and "Level 1", and it is the object name that Play stores.
        string Captions(ToggleGroup g) => string.Join(",", g.Toggles.Select(t => $"{t.Name}={t.GetComponentInChildren<Label>()!.Text}"));
        Assert.Equal("Easy=Easy,Medium=Medium,Hard=Hard", Captions(menu.difficulty));
        Assert.Equal("Level 01=Level 1,Level 02=Level 2", Captions(menu.map));
        Assert.Equal("Quick_Mode=Quick,Classic_Mode=Classic", Captions(menu.gameMode));
        // Assert.Single fails both when a group has no active toggle and when it has two.
        Assert.Equal(["Medium", "Level 01", "Classic_Mode"], new[] { menu.difficulty, menu.map, menu.gameMode }.Select(g => Assert.Single(g.ActiveToggles()).Name));
    }

    [Theory]
    [InlineData("Hard", "Level 01", "Quick_Mode", "Level 01 Small")]
    [InlineData("Easy", "Level 01", "Classic_Mode", "Level 01")]
    [InlineData("Medium", "Level 02", "Quick_Mode", "Level 02 Small")]
    [InlineData("Hard", "Level 02", "Classic_Mode", "Level 02")]
    public void Play_stores_the_choices_and_reaches_the_chosen_battle_through_the_loading_scene_at_time_scale_1(
        string difficulty, string map, string mode, string battle)
    {
        using var run = new MenuRun(h => h.Http.Online = true);
        run.Host.Step(3);
        run.Choose(DifficultyGroupName, difficulty);
        run.Choose(MapGroupName, map);
        run.Choose(ModeGroupName, mode);
        // As after leaving a paused match: the clock is stopped until Play.
        run.Host.Clock.TimeScale = 0f;
        run.Host.Press(MenuRun.Play);
        Assert.Equal(SceneNames.Loading, run.Host.Scene.Name);
        Assert.Equal(1f, run.Host.Clock.TimeScale);
        var prefs = run.Host.Engine.Preferences;
        // The mode is stored under "map_size", the key the loading scene tests set to choose
        // between a level and its " Small" version.
        Assert.Equal((difficulty, map, mode), (prefs.GetString("diff"), prefs.GetString("map"), prefs.GetString("map_size")));

        // A build index of 2 or more is taken as having reached a battle, past the menu and the
        // loading scene.
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.Scenes.ActiveBuildIndex >= 2, maxFrames: 600));
        Assert.Equal(battle, run.Host.Scene.Name);
        Assert.NotNull(run.Host.Engine.Find("/Territory/Friendly"));
        Assert.NotNull(run.Host.Engine.FindObjectOfType<AIController>());
    }

    [Fact]
    public void Without_internet_the_notice_replaces_the_panel_and_continue_brings_it_back_with_no_login()
    {
        using var run = new MenuRun();
        run.Host.Step(3);
        Assert.Equal([InternetCheckSettings.DefaultAddress], run.Host.Http.Requests);
        Assert.True(run.NoticeShown);
        Assert.False(run.GamePanelShown);
        // Press throws for a button that can't be pressed, which shows that Play is out of reach
        // while the notice is up.
        Assert.Throws<InvalidOperationException>(() => run.Host.Press(MenuRun.Play));

        run.Host.Press(MenuRun.Continue);
        Assert.True(run.GamePanelShown);
        Assert.False(run.NoticeShown);
        Assert.Equal(0, run.Logins);
        Assert.False(AnalyticsManager.instance!.firstInit);
        // Being offline must not block play, so the battle still has to be reachable after
        // Continue.
        Assert.True(run.PlayToBattle());
    }

    [Fact]
    public void With_internet_the_panel_stays_and_analytics_starts_with_one_login()
    {
        using var run = new MenuRun(h => h.Http.Online = true);
        run.Host.Step(3);
        Assert.Single(run.Host.Http.Requests);
        Assert.True(run.GamePanelShown);
        Assert.False(run.NoticeShown);
        Assert.Equal(1, run.Logins);
        Assert.True(run.Host.Engine.FindObjectOfType<AnalyticsManager>()!.firstInit);
    }

    /// <summary>
    /// One check per run: later showings of the menu make none and show the panel, and a run that started
    /// offline never logs in, even once the device is online.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Later_showings_of_the_menu_make_no_check_and_show_the_panel(bool onlineAtStart)
    {
        using var run = new MenuRun(h => h.Http.Online = onlineAtStart);
        run.Host.Step(3);
        // An offline start leaves the notice up, and it has to be dismissed before Play can be
        // pressed.
        if (!onlineAtStart) run.Host.Press(MenuRun.Continue);
        // From here a second check would succeed, so a repeated check would show up as an extra
        // request, and in the offline case as a login.
        run.Host.Http.Online = true;
        for (var showing = 2; showing <= 3; showing++)
        {
            Assert.True(run.PlayToBattle());
            run.BackToMenu();
            // Ten frames give a wrongly started check ample time to show; the first showing needs
            // only three.
            run.Host.Step(10);
            Assert.Equal(SceneNames.MainMenuScene, run.Host.Scene.Name);
            Assert.True(run.GamePanelShown, $"showing {showing}");
            Assert.False(run.NoticeShown, $"showing {showing}");
        }
        Assert.Single(run.Host.Http.Requests);
        Assert.Equal(onlineAtStart ? 1 : 0, run.Logins);
        var managers = new List<AnalyticsManager>();
        run.Host.Engine.FindObjectsOfType(managers);
        // The manager found in the scene must be the one the static field holds, even after the
        // menu has been loaded again twice.
        Assert.Same(AnalyticsManager.instance, managers[0]);
        Assert.Equal(onlineAtStart, AnalyticsManager.instance!.firstInit);
    }

    [Fact]
    public void A_check_that_answers_after_play_changes_nothing_and_logs_no_login()
    {
        // Holding keeps the request open until AnswerHeld. The answer would be a success, so a
        // login would follow if the menu still acted on it.
        using var run = new MenuRun(h => { h.Http.Online = true; h.Http.Holding = true; });
        run.Host.Step(2);
        run.Host.Press(MenuRun.Play);
        // Released only after Play, when the menu has already given way to the loading scene.
        run.Host.Http.AnswerHeld();
        Assert.True(run.Host.RunUntil(() => run.Host.Engine.Scenes.ActiveBuildIndex >= 2, maxFrames: 600));
        run.Host.Step(5);
        Assert.Equal(0, run.Logins);
        Assert.False(AnalyticsManager.instance!.firstInit);
    }

    [Fact]
    public void The_quit_button_asks_the_host_to_end_the_application()
    {
        using var run = new MenuRun();
        run.Host.Step();
        // Checked before the press as well, so the request can only come from the button.
        Assert.False(run.Host.Engine.QuitRequested);
        run.Host.Press(MenuRun.Quit);
        Assert.True(run.Host.Engine.QuitRequested);
    }

    [Fact]
    public void The_music_starts_in_the_menu_and_plays_on_into_the_battle_from_the_same_player()
    {
        using var run = new MenuRun();
        run.Host.Step(3);
        var audio = run.Host.Audio;
        Assert.True(audio.IsMusicPlaying);
        var menuSound = Sound.Persistent(run.Host.Engine);
        Assert.NotNull(menuSound);

        // The run is offline, so the notice covers the menu and must be closed before playing on.
        run.Host.Press(MenuRun.Continue);
        Assert.True(run.PlayToBattle());
        run.Host.Step(3);
        Assert.True(audio.IsMusicPlaying);
        Assert.Same(menuSound, Sound.Persistent(run.Host.Engine));
        // The same player alone wouldn't rule out a restart; a single MusicStarted event shows the
        // track ran on without one.
        Assert.Equal(1, audio.Events.Count(e => e.Kind == AudioEventKind.MusicStarted));
    }
}
