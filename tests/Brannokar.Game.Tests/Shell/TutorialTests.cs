/*
 * Plays the tutorial as a player does, on a headless match over a temporary data folder, and
 * checks pages, captions, animated hints and what is stored at the end. Open starts the match with
 * the tutorial as the folder's preferences hold it; the tests press NEXT and BACK or keys, and
 * small helpers read the scene back by object path. Only DONE on the last page marks the tutorial
 * finished in the folder, and that mark decides whether later matches open in the tutorial or with
 * the starting bonus. Tests that need two runs therefore dispose the first host before opening the
 * next over the same folder.
 */
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Tests.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Shell;

public sealed class TutorialTests
{
    private const string Overlay = "/Canvas/" + TutorialBuilder.OverlayName;
    private const string Card = Overlay + "/" + TutorialBuilder.CardName;
    private const string Next = Card + "/" + TutorialBuilder.NextButtonName;
    private const string Back = Card + "/" + TutorialBuilder.BackButtonName;
    private const string Hints = Overlay + "/Hints";
    private const string Opponent = "/Managers/AI Controller";
    private const string StartingBonus = "/Canvas/" + BattleSceneBuilder.StartingBonusPanelName;
    /// <summary>
    /// Pages are counted from 0 in these tests, while their objects are named from 1: index 9 is
    /// "Page 10". Nine presses of NEXT reach the last page and the tenth is DONE.
    /// </summary>
    private const int PageCount = 10;

    private static readonly string[] HintObjects = ["Finger Up Right Hint", "Zoom Hint", "Money Hint", "Speed Hint"];

    /// <summary>A run of the game on a battle scene over <paramref name="data"/>'s preferences (the tutorial as they
    /// hold it), after the scene's first frame; the host is the caller's to dispose, and with it the match.</summary>
    private static HeadlessHost Open(TempFolder data, string scene = SceneNames.Level01Small) =>
        new ShippedMatch(scene, "Medium", dataFolder: data.Path, tutorial: true).Host;

    /// <summary>
    /// Counts on Find giving null for a hidden object as well as a missing one. A misspelt path
    /// would also read as hidden, so the paths asserted hidden on the first page are asserted shown
    /// after DONE.
    /// </summary>
    private static bool Shown(HeadlessHost host, string path) => host.Engine.Find(path) is not null;

    /// <summary>
    /// Collects each page on show instead of stopping at the first, so two pages left on together
    /// fail a comparison with a single index.
    /// </summary>
    private static int[] PagesShown(HeadlessHost host)
    {
        var shown = new List<int>();
        for (var i = 0; i < PageCount; i++)
            if (Shown(host, $"{Card}/Page {i + 1}")) shown.Add(i);
        return [.. shown];
    }

    private static string Caption(HeadlessHost host) => host.Engine.Find(Next)!.GetComponentInChildren<Label>()!.Text;

    private static Animator Hint(HeadlessHost host) => host.Engine.Find(Overlay)!.GetComponent<Animator>()!;

    /// <summary>
    /// Keeps the order of HintObjects and lists all hints on show, so a hint left over from the
    /// page before is caught.
    /// </summary>
    private static string[] HintsShown(HeadlessHost host) => [.. HintObjects.Where(h => Shown(host, $"{Hints}/{h}"))];

    [Fact]
    public void A_fresh_data_folder_opens_the_match_in_the_tutorial_on_its_first_page_with_the_opponent_and_pause_controls_hidden()
    {
        using var data = new TempFolder();
        using var host = Open(data);

        Assert.True(Shown(host, Overlay));
        Assert.Equal([0], PagesShown(host));
        Assert.Equal("NEXT", Caption(host));
        Assert.False(Shown(host, Opponent));
        Assert.False(Shown(host, PauseControls));
        Assert.False(Shown(host, StartingBonus));
        // The animator runs two things at once: state index 1 is the pulsing of NEXT, index 0 the
        // page's hint, which rests on the first page.
        Assert.Equal("nextPulsing", Hint(host).GetCurrentStateName(1));
        Assert.Equal("Default", Hint(host).GetCurrentStateName(0));
        Assert.Empty(HintsShown(host));
    }

    private const string PauseControls = "/Canvas/" + PauseControlsBuilder.ControlsName;

    /// <summary>
    /// Rows reach past the first page on purpose: "NNNNNBBBBBB" goes forward to page 5 and back six
    /// times, and the last B must leave page 0 as it is.
    /// </summary>
    public static TheoryData<string, int, string, string, string?> Turns => new()
    {
        // presses (N next, B back), page shown, NEXT's caption, hint state, hint drawn
        { "", 0, "NEXT", "Default", null },
        { "B", 0, "NEXT", "Default", null },
        { "N", 1, "NEXT", "Finger up right", "Finger Up Right Hint" },
        { "NN", 2, "NEXT", "zoom", "Zoom Hint" },
        { "NNN", 3, "NEXT", "Money", "Money Hint" },
        { "NNNN", 4, "NEXT", "Default", null },
        { "NNNNNNNN", 8, "NEXT", "SpeedTut", "Speed Hint" },
        { "NNNNNNNNN", 9, "DONE", "Default", null },
        // Back from the last page: the page before it with "NEXT", and page 8's hint again.
        { "NNNNNNNNNB", 8, "NEXT", "SpeedTut", "Speed Hint" },
        { "NNB", 1, "NEXT", "Finger up right", "Finger Up Right Hint" },
        { "NNNNNBBBBBB", 0, "NEXT", "Default", null },
        { "NNNNNNNNNBN", 9, "DONE", "Default", null },
    };

    [Theory]
    [MemberData(nameof(Turns))]
    public void NEXT_and_BACK_turn_the_pages_set_the_caption_and_play_the_pages_hint(string presses, int page, string caption, string state, string? drawn)
    {
        using var data = new TempFolder();
        using var host = Open(data);

        foreach (var press in presses) host.Press(press == 'N' ? Next : Back);
        host.Step();

        Assert.Equal([page], PagesShown(host));
        Assert.Equal(caption, Caption(host));
        Assert.Equal(state, Hint(host).GetCurrentStateName(0));
        Assert.Equal(drawn is null ? [] : [drawn], HintsShown(host));
        // Turning pages stores nothing, even in the rows that stop on the page captioned DONE.
        Assert.Equal(0, data.ReadTutorial());
    }

    [Fact]
    public void Enter_and_Space_turn_the_page_and_Backspace_turns_it_back_as_the_buttons_do()
    {
        using var data = new TempFolder();
        using var host = Open(data);

        // The page goes 0, 1, 2, 3 and back to 2, whose hint is "zoom".
        foreach (var key in new[] { Key.Enter, Key.Space, Key.Enter, Key.Backspace })
        {
            // Press and release are queued separately and given two frames, so the key is up again
            // before the next one and the second Enter counts as a new press.
            host.QueueInput(i => i.PressKey(key));
            host.QueueInput(i => i.ReleaseKey(key));
            host.Step(2);
        }

        Assert.Equal([2], PagesShown(host));
        Assert.Equal("zoom", Hint(host).GetCurrentStateName(0));
    }

    /// <summary>
    /// The page is also the number of NEXT presses that reach it; the path names a part inside the
    /// hint that moves, not the hint's root.
    /// </summary>
    public static TheoryData<int, string> MovingHints => new()
    {
        { 1, Hints + "/Finger Up Right Hint/Hand" },
        { 2, Hints + "/Zoom Hint/Pinch/Fingertip A" },
        { 3, Hints + "/Money Hint/Hand" },
        { 8, Hints + "/Speed Hint/Hand" },
    };

    [Theory]
    [MemberData(nameof(MovingHints))]
    public void A_pages_hint_moves_on_the_game_clock_and_stands_still_while_it_is_stopped(int page, string moving)
    {
        using var data = new TempFolder();
        using var host = Open(data);
        for (var i = 0; i < page; i++) host.Press(Next);

        var rect = host.Engine.Find(moving)!.GetComponent<RectTransform>()!;
        // Positions are cut to whole units, so movement smaller than a unit does not count as a
        // new place. The 30 samples are 5 frames apart, 150 frames in all.
        var seen = new HashSet<(int, int)>();
        for (var i = 0; i < 30; i++)
        {
            host.Step(5);
            seen.Add(((int)rect.AnchoredPosition.X, (int)rect.AnchoredPosition.Y));
        }
        Assert.True(seen.Count > 5, $"the hint took only {seen.Count} places in 2.5 s");

        host.Clock.TimeScale = 0f;
        var still = rect.AnchoredPosition;
        // The frames still run with the clock at 0, so a hint driven by frames or real time would
        // move and fail the exact comparison.
        host.Step(30);
        Assert.Equal(still, rect.AnchoredPosition);
    }

    [Fact]
    public void DONE_stores_the_finished_tutorial_reports_it_and_restarts_the_match_into_the_starting_bonus()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        // The restart loads a scene of the same name, so only a different scene object proves that
        // it was loaded again.
        var tutorialScene = host.Scene;
        for (var i = 0; i < PageCount - 1; i++) host.Press(Next);
        // Set off its normal value so that the restart's return to 1 can be seen.
        host.Clock.TimeScale = 0.5f;

        host.Press(Next);

        Assert.NotSame(tutorialScene, host.Scene);
        Assert.Equal(SceneNames.Level01Small, host.Scene.Name);
        Assert.Equal(1f, host.Clock.TimeScale);
        Assert.Equal(1, data.ReadTutorial());
        Assert.Single(host.Log.Entries, e => e.Message == "LogTutorialFinished");
        host.Step();
        Assert.False(Shown(host, Overlay));
        Assert.True(Shown(host, StartingBonus));
        Assert.True(Shown(host, Opponent));
        Assert.True(Shown(host, PauseControls));
        // One for the tutorial match and one for the match it restarted into.
        Assert.Equal(2, host.Log.Entries.Count(e => e.Message == "LogMapStart"));
        Assert.Contains(StoredAnalyticsEvent.ReadAll(data.Path), e => e.Name == AnalyticsNames.EventTutorialComplete);
    }

    [Fact]
    public void A_device_that_finished_the_tutorial_opens_every_match_with_the_starting_bonus_and_the_opponent()
    {
        using var data = new TempFolder();
        using (var first = Open(data))
        {
            // Ten presses: nine turn to the last page and the tenth is DONE. The run is closed
            // before the loop opens other matches over its folder.
            for (var i = 0; i < PageCount; i++) first.Press(Next);
        }

        foreach (var scene in MainMenuChoices.BattleScenes)
        {
            using var host = Open(data, scene);
            Assert.False(Shown(host, Overlay));
            Assert.True(Shown(host, StartingBonus));
            Assert.True(Shown(host, Opponent));
            Assert.True(Shown(host, PauseControls));
        }
    }

    [Fact]
    public void Leaving_before_DONE_keeps_the_tutorial_for_the_next_match_from_its_first_page()
    {
        using var data = new TempFolder();
        using (var first = Open(data))
        {
            // Leaves on page index 5, so opening on page 0 next time shows that the place reached
            // is not kept.
            for (var i = 0; i < 5; i++) first.Press(Next);
        }

        using var host = Open(data);
        Assert.Equal([0], PagesShown(host));
        Assert.Equal(0, data.ReadTutorial());
    }

    [Fact]
    public void Closing_the_building_panels_returns_the_hint_to_rest()
    {
        using var data = new TempFolder();
        using var host = Open(data);
        // Page 1 has a hint, which gives the closing of the panels something to bring back to
        // rest.
        host.Press(Next);
        Assert.Equal("Finger up right", Hint(host).GetCurrentStateName(0));

        host.Engine.FindObjectOfType<PanelCloser>()!.CloseAllPanels();
        host.Step();

        Assert.Equal("Default", Hint(host).GetCurrentStateName(0));
        Assert.Empty(HintsShown(host));
    }
}
