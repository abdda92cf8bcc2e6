using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// The six buildings through a real battle scene: tapped or clicked where the camera shows them, they open their
/// panels only after Play, close the others, refresh what their panel shows, and ignore a press that began on the
/// user interface, by finger and by mouse alike.
/// </summary>
public class BuildingSelectionTests
{
    public static TheoryData<string, bool> PanelsByPointer()
    {
        var data = new TheoryData<string, bool>();
        foreach (var name in BuildingTable.PanelNames)
        {
            data.Add(name, false);
            data.Add(name, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsByPointer))]
    public void After_Play_a_building_opens_its_own_panel_alone_and_a_second_tap_leaves_it_open(string panel, bool mouse)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var building = m.Building(panel);
        m.Play();
        // Another panel is open first: the tap closes it.
        var other = BuildingTable.PanelNames[(Array.IndexOf(BuildingTable.PanelNames, panel) + 1) % BuildingTable.PanelNames.Length];
        m.Tap(m.Building(other), mouse);
        Assert.Equal([other], m.OpenPanels());
        if (PlayerTaps.ScreenPointOf(m.Host.Engine, building.SceneObject) is null) m.Press(m.CloseButtonOf(other));

        m.Tap(building, mouse);
        Assert.Equal([panel], m.OpenPanels());
        // A wide panel may lie over its own building; where the building still shows, a second tap leaves it open.
        if (PlayerTaps.ScreenPointOf(m.Host.Engine, building.SceneObject) is not null) m.Tap(building, mouse);
        Assert.Equal([panel], m.OpenPanels());
    }

    [Fact]
    public void A_tap_refreshes_the_panel_so_it_shows_what_changed_while_it_was_closed()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Tap(m.Battle.BoostBuilding);
        m.Press(PanelPath(BuildingTable.BoostPanelName, "Health Row/Buy Button"));
        Assert.Equal(20, m.Battle.Boosts.health);

        // The camp fills its entries from the boosts when it opens.
        m.Tap(m.Battle.Camp);
        var type = m.Battle.Camp.troopTypes[0]!;
        var health = m.Battle.Camp.panels[0]!.Transform.Find(SoldierEntries.HealthTag)!.SceneObject.GetComponent<Label>()!;
        Assert.Equal((type.HitPoints + 20 * (type.HitPoints / 100f)).ToString("0", System.Globalization.CultureInfo.InvariantCulture), health.Text);

        // The defences set their buttons for the levels bought when they open.
        m.Battle.Defence.upgradeShield!.Interactable = false;
        m.Tap(m.Battle.DefenceBuilding);
        Assert.True(m.Battle.Defence.upgradeShield.IsInteractable());
    }

    /// <summary>
    /// With the game clock stopped, as the pause controls stop it, the camp stays shut and the other five open as
    /// before. (The clock is stopped here without the pause controls; PausedBuildingsTests pause with them.)
    /// </summary>
    [Theory]
    [InlineData(BuildingTable.MercenaryPanelName, false)]
    [InlineData(BuildingTable.GoldMinePanelName, true)]
    [InlineData(BuildingTable.EngineerHutPanelName, true)]
    [InlineData(BuildingTable.BoostPanelName, true)]
    public void While_paused_only_the_camp_refuses_to_open(string panel, bool opens)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Host.Clock.TimeScale = 0f;

        m.Tap(m.Building(panel));

        Assert.Equal(opens, m.PanelOpen(panel));
    }

    /// <summary>A press that begins on a panel lying over a building opens nothing behind it, by finger or by mouse.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_on_a_panel_over_a_building_does_not_open_the_building(bool mouse)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        m.Play();
        m.Tap(m.Battle.TypesBuilding);
        var hut = m.Battle.Hut;
        Assert.True(m.PanelCovers(hut), "the unit-type panel no longer lies over the hut; pick another pair");
        var protect = m.Host.Engine.Find(ScenePaths.Canvas)!.GetComponent<UiPressGuard>()!;

        m.TapAt(m.CentreOnScreen(hut), mouse);

        // A finger sets the flag; the mouse leaves it alone, its press refused by the taps on colliders.
        Assert.Equal(!mouse, protect.PressBeganOverUi);
        Assert.Equal([BuildingTable.TroopUnlocksPanelName], m.OpenPanels());

        // A finger on the close button sets the flag; with two fingers down on the field it keeps its value; a
        // single press on a building clears it.
        m.Host.Press(m.CloseButtonOf(BuildingTable.TroopUnlocksPanelName), pointerId: 0);
        Assert.True(protect.PressBeganOverUi);
        var camp = m.ScreenPoint(m.Battle.Camp);
        var mine = m.ScreenPoint(m.Battle.MineBuilding);
        m.Host.Fingers([camp, mine], [camp, mine], 2);
        Assert.True(protect.PressBeganOverUi);
        Assert.Empty(m.OpenPanels());
        m.Tap(hut);
        Assert.False(protect.PressBeganOverUi);
        Assert.Equal([BuildingTable.EngineerHutPanelName], m.OpenPanels());
    }

    /// <summary>
    /// A click whose press and release land in one frame opens the building on the first try, right after the
    /// mouse pressed Play and right after it pressed the panel's close button.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void A_same_frame_click_on_a_building_opens_it_right_after_a_button_press(string panel)
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var building = m.Building(panel);
        m.Play();

        m.QuickClick(m.ScreenPoint(building));
        Assert.Equal([panel], m.OpenPanels());

        m.Press(m.CloseButtonOf(panel));
        Assert.Empty(m.OpenPanels());
        m.QuickClick(m.ScreenPoint(building));
        Assert.Equal([panel], m.OpenPanels());
    }

    public static TheoryData<string> Panels() => [.. BuildingTable.PanelNames];

    [Fact]
    public void The_building_under_the_pointer_is_lit_once_it_can_be_opened_and_not_through_a_panel()
    {
        using var m = new ShippedMatch(SceneNames.Level01Small, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        var highlight = m.Host.Engine.FindObjectOfType<BuildingHighlight>()!;
        var mine = m.Battle.MineBuilding;
        var ring = mine.SceneObject.Transform.Find(BuildingSelectionBuilder.MarkName)!.SceneObject;
        // Before Play nothing is lit, also with the starting-bonus panel out of the way.
        m.Bonus.bonusPanel!.SetActive(false);
        Point(m, m.ScreenPoint(mine));
        Assert.Null(highlight.Lit);
        m.Bonus.bonusPanel.SetActive(true);

        m.Play();
        Point(m, m.ScreenPoint(mine));
        Assert.Same(mine, highlight.Lit);
        Assert.True(ring.ActiveSelf);

        Point(m, m.ScreenPoint(m.Battle.Camp));
        Assert.Same(m.Battle.Camp, highlight.Lit);
        Assert.False(ring.ActiveSelf);

        m.Tap(m.Battle.TypesBuilding);
        Assert.True(m.PanelCovers(m.Battle.Hut), "the unit-type panel no longer lies over the hut; pick another pair");
        Point(m, m.CentreOnScreen(m.Battle.Hut));
        Assert.Null(highlight.Lit);
    }

    private static void Point(ShippedMatch m, System.Numerics.Vector2 at) => m.Host.QueueInput(i => i.SetPointer(at)).Step();

    private static string PanelPath(string panel, string widget) => $"{ScenePaths.Canvas}/{panel}/{widget}";
}
