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

        // Whole for a while, then fading, then gone by itself.
        m.Host.Step(30);
        Assert.Equal(1f, m.Widget<Label>(Notice).Color.A);
        m.Host.Step(30);
        Assert.InRange(m.Widget<Label>(Notice).Color.A, 0.01f, 0.99f);
        m.Host.Step(30);
        Assert.False(m.Shown(Notice));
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
        m.Host.Step(120);
        Assert.False(m.Shown(Notice));
    }

    [Fact]
    public void Tier_3_shows_a_lock_and_what_opens_it_until_tier_2_is_earned()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var lockPath = StartingBonusBuilder.TierPath(3, StartingBonusBuilder.LockName);

        Assert.True(m.Shown(lockPath));
        Assert.Equal("Earn tier 2 first", m.Widget<Label>(lockPath + "/Text").Text);
        Assert.Equal("lock", m.Widget<Image>(lockPath + "/Icon").Icon);

        m.Watch(2);

        Assert.False(m.Shown(lockPath));
        Assert.True(m.Shown(StartingBonusBuilder.TierPath(3, StartingBonusBuilder.WatchButtonName)));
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
