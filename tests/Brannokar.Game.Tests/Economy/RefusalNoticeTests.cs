using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// A purchase the gold does not cover answers the press: its price flashes red and "Not enough gold" shows on
/// the HUD, then fades and goes by itself, also while the game is paused; a purchase that goes through says nothing.
/// </summary>
public class RefusalNoticeTests
{
    private const string Notice = ScenePaths.Canvas + "/" + EconomyBuilder.RefusalNoticeName;
    private const string Plate = Notice + " Plate";

    /// <summary>The least contrast, as the web's accessibility guidelines reckon it, for small text to read.</summary>
    private const double Readable = 4.5;

    /// <summary>The contrast ratio of two colours (their opacity left aside): 1 for the same, 21 for black on white.</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (x, y) = (Luminance(a), Luminance(b));
        return (Math.Max(x, y) + 0.05) / (Math.Min(x, y) + 0.05);
    }

    private static Rect OnScreen(ShippedMatch m, string path) =>
        m.Engine.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect(m.Host.Services.Input.ScreenSize);

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// The answer to a refused purchase stands on its dark plate, which holds it and reads in strong contrast, a
    /// margin above the panel of the price and inside the window.
    /// </summary>
    [Theory]
    [InlineData(BuildingTable.GoldMinePanelName, "Upgrade Button", 1280, 720)]
    [InlineData(BuildingTable.MercenaryPanelName, "Entry 0/Hire Button", 1024, 768)]
    [InlineData(BuildingTable.BoostPanelName, "Armor Row/Buy Button", 2560, 1080)]
    public void The_answer_stands_on_its_plate_a_margin_above_the_panel(string panel, string button, int width, int height)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        m.Tap(m.Building(panel));
        m.GiveExactly(0);

        m.PressOnCanvas(panel + "/" + button);

        Assert.True(m.Shown(Plate));
        var (text, plate, frame) = (OnScreen(m, Notice), OnScreen(m, Plate), OnScreen(m, ScenePaths.Canvas + "/" + panel));
        Assert.True(Inside(text, plate), $"the line {text} is not on its plate {plate}");
        Assert.True(Inside(plate, new Rect(0f, 0f, width, height)), $"the plate {plate} leaves the window");
        var scale = m.Engine.Find(ScenePaths.Canvas)!.GetComponent<Canvas>()!.GetScaleFactor(new Vector2(width, height));
        Assert.True(plate.Y >= frame.Y + frame.Height + RefusalNotice.Margin * scale - 0.01f, $"the plate {plate} is not clear above the panel {frame}");
        Assert.True(Contrast(m.Widget<Label>(Notice).Color, m.Widget<Image>(Plate).Color) >= Readable);

        m.Host.Step(120);
        Assert.False(m.Shown(Notice));
        Assert.False(m.Shown(Plate));
    }

    [Theory]
    [InlineData(BuildingTable.BoostPanelName, "Armor Row/Buy Button", "Armor Row/Cost Text", false)]
    [InlineData(BuildingTable.GoldMinePanelName, "Upgrade Button", "Cost Text", false)]
    [InlineData(BuildingTable.MercenaryPanelName, "Entry 0/Hire Button", "Entry 0/Cost", false)]
    [InlineData(BuildingTable.EngineerHutPanelName, "Entry 0/Hire Button", "Entry 0/Cost", false)]
    [InlineData(BuildingTable.BoostPanelName, "Health Row/Buy Button", "Health Row/Cost Text", true)]
    public void A_press_the_gold_does_not_cover_flashes_the_price_and_says_so_then_fades(string panel, string button, string price, bool paused)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Tap(m.Building(panel));
        if (paused) m.Host.Clock.TimeScale = 0f;
        m.GiveExactly(0);
        var look = m.CanvasWidget<AffordLook>(panel + "/" + price);
        Assert.False(m.Shown(Notice));

        m.Press($"{ScenePaths.Canvas}/{panel}/{button}");

        Assert.Equal(0, m.Gold);
        Assert.True(m.Shown(Notice));
        Assert.Equal("Not enough gold", m.Widget<Label>(Notice).Text);
        Assert.True(look.Flashing);
        var colours = new HashSet<Color>();
        for (var f = 0; f < 30; f++)
        {
            colours.Add(look.price!.Color);
            m.Host.Step();
        }
        Assert.Contains(AffordLook.Flash, colours);
        Assert.Contains(AffordLook.Short, colours);

        FadesByItself(m, framesSincePress: 30);
        Assert.False(look.Flashing);
        Assert.Equal(AffordLook.Short, look.price!.Color);
    }

    /// <summary>A bonus video skipped says that only one watched to its end earns the bonus; one watched through says nothing.</summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(2, false)]
    public void A_skipped_bonus_video_says_it_must_be_watched_to_the_end(int tier, bool skip)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: skip ? HeadlessAdMode.Skip : HeadlessAdMode.Complete);
        m.WaitUntilReady().PressWatch(tier).WaitUntilVideoEnds();

        Assert.Equal(skip, m.Shown(Notice));
        if (!skip) return;
        Assert.Equal("Watch to the end to earn this bonus", m.Widget<Label>(Notice).Text);
        // On its plate, clear of the starting bonus's panel, readable over the grass.
        var (text, plate, bonus) = (OnScreen(m, Notice), OnScreen(m, Plate), OnScreen(m, ScenePaths.Canvas + "/" + StartingBonusBuilder.PanelName));
        Assert.True(Inside(text, plate));
        Assert.True(plate.Y + plate.Height <= bonus.Y, $"the plate {plate} lies on the starting bonus {bonus}");
        Assert.True(Contrast(m.Widget<Label>(Notice).Color, m.Widget<Image>(Plate).Color) >= Readable);
        FadesByItself(m);
    }

    [Fact]
    public void Tier_3_shows_a_lock_and_what_opens_it_until_tier_2_is_earned()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var lockPath = StartingBonusBuilder.TierPath(3, StartingBonusBuilder.LockName);

        Assert.True(m.Shown(lockPath));
        Assert.Equal("Earn tier 2 first", m.Widget<Label>(lockPath + "/Text").Text);
        // It reads on the panel's dark frame it stands on.
        Assert.True(Contrast(m.Widget<Label>(lockPath + "/Text").Color, PanelParts.FrameColour) >= Readable);
        Assert.Equal("lock", m.Widget<Image>(lockPath + "/Icon").Icon);

        m.Watch(2);

        Assert.False(m.Shown(lockPath));
        Assert.True(m.Shown(StartingBonusBuilder.TierPath(3, StartingBonusBuilder.WatchButtonName)));
    }

    /// <summary>
    /// A press on the Hire button of a camp entry not yet unlocked hires nothing and says where the type is unlocked;
    /// the line fades by itself. Once the type is unlocked at the Unit Types hall, the same press hires and says nothing.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01, 1)]
    [InlineData(SceneNames.Level01, 5)]
    [InlineData(SceneNames.Level02Small, 3)]
    public void A_press_on_a_locked_camp_entry_says_where_to_unlock_it_then_fades(string scene, int entry)
    {
        const string camp = BuildingTable.MercenaryPanelName;
        var hire = $"{camp}/Entry {entry}/Hire Button";
        using var m = new ShippedMatch(scene, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Tap(m.Building(camp));
        m.GiveExactly(100_000);
        var units = m.FriendlyUnitCount;

        m.PressOnCanvas(hire);

        Assert.Equal((100_000, units), (m.Gold, m.FriendlyUnitCount));
        Assert.True(m.Shown(Notice));
        Assert.Equal("Unlock this unit at the Unit Types hall", m.Widget<Label>(Notice).Text);
        FadesByItself(m);

        m.Press(m.CloseButtonOf(camp));
        m.Tap(m.Building(BuildingTable.TroopUnlocksPanelName));
        m.PressOnCanvas($"{BuildingTable.TroopUnlocksPanelName}/Unlock {entry - 1}/Unlock Button");
        m.Press(m.CloseButtonOf(BuildingTable.TroopUnlocksPanelName));
        m.Tap(m.Building(camp));
        m.GiveExactly(100_000);
        m.PressOnCanvas(hire);

        Assert.True(m.Gold < 100_000, "the unlocked entry did not hire");
        Assert.False(m.Shown(Notice));
    }

    /// <summary>
    /// A press on tier 3's locked button before tier 2 is earned plays no video and says "Earn tier 2 first" on the
    /// HUD, where it fades, while the same line under the card stays; once tier 2 is earned the press plays the video.
    /// </summary>
    [Fact]
    public void A_press_on_tier_3_before_tier_2_says_earn_tier_2_first_and_fades_while_the_line_under_the_card_stays()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var lockPath = StartingBonusBuilder.TierPath(3, StartingBonusBuilder.LockName);
        m.WaitUntilReady().PressWatch(3);

        Assert.NotEqual(RewardedVideoState.Showing, m.Ads.State);
        Assert.True(m.Shown(Notice));
        Assert.Equal("Earn tier 2 first", m.Widget<Label>(Notice).Text);
        FadesByItself(m);
        Assert.True(m.Shown(lockPath));

        m.Watch(2).WaitUntilReady().PressWatch(3);

        Assert.Equal(RewardedVideoState.Showing, m.Ads.State);
        Assert.False(m.Shown(Notice));
    }

    /// <summary>The notice stays whole for a while (1 s after the press), then fades (at 1.5 s), then is gone by itself (at 2 s).</summary>
    private static void FadesByItself(ShippedMatch m, int framesSincePress = 0)
    {
        m.Host.Step(60 - framesSincePress);
        Assert.Equal(1f, m.Widget<Label>(Notice).Color.A);
        m.Host.Step(30);
        Assert.InRange(m.Widget<Label>(Notice).Color.A, 0.01f, 0.99f);
        m.Host.Step(30);
        Assert.False(m.Shown(Notice));
    }

    [Fact]
    public void A_purchase_that_goes_through_says_nothing()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Tap(m.Battle.BoostBuilding);
        m.GiveExactly(100_000);

        m.PressOnCanvas(BuildingTable.BoostPanelName + "/Armor Row/Buy Button");

        Assert.Equal(20, m.Boosts.armor);
        Assert.False(m.Shown(Notice));
        Assert.False(m.CanvasWidget<AffordLook>(BuildingTable.BoostPanelName + "/Armor Row/Cost Text").Flashing);
    }
}
