/*
 * Checks what the building panels have in common: that each battle scene holds them hidden and
 * wired to their managers, that prices change colour with the balance, and that a panel can be
 * shown by name. BuildingTable.PanelNames is the shared reference, used for the canvas, the panel
 * closer and the lookup by name. Colours are read after a host step, since they follow the gold
 * from frame to frame.
 */
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

public class PanelsTests
{
    /// <summary>
    /// The numbers are the unlock buttons, summed over the common and the second map's arrays, and
    /// the engineer entries. The second level has one more of each, in its small version too.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01, 5, 1)]
    [InlineData(SceneNames.Level01Small, 5, 1)]
    [InlineData(SceneNames.Level02, 6, 2)]
    [InlineData(SceneNames.Level02Small, 6, 2)]
    public void Every_battle_scene_has_the_six_panels_hidden_the_player_panel_shown_and_the_panel_closer_listing_them(string scene, int unlocks, int engineers)
    {
        using var s = new ShippedMatch(scene);
        foreach (var name in BuildingTable.PanelNames) Assert.False(s.Panel(name).ActiveSelf, name);
        Assert.True(s.Panel(EconomyBuilder.PlayerPanelName).ActiveInHierarchy);
        var closer = s.Engine.FindObjectOfType<PanelCloser>()!;
        // Compared in order, so the closer must list the panels in the table's own sequence.
        Assert.Equal(BuildingTable.PanelNames, closer.panels.Select(p => p!.Name));
        Assert.Equal(unlocks, s.Types.unlockedButtons.Length + s.Types.unlockedButtonsMap2.Length);
        Assert.Equal(EconomyBuilder.CampEntries, s.Camp.panels.Length);
        Assert.Equal(engineers, s.Hut.panels.Length);
        // The managers must hold the same panel objects that the canvas lookup finds; a copy with
        // the same name would fail.
        Assert.Same(s.Panel(BuildingTable.MercenaryPanelName), s.Camp.buildingPanel);
        Assert.Same(s.Panel(BuildingTable.EngineerHutPanelName), s.Hut.engineerHutBuilding);
    }

    [Fact]
    public void A_price_the_treasury_cannot_pay_is_shown_in_the_short_colour_until_it_can()
    {
        using var s = new ShippedMatch();
        s.Open(BuildingTable.GoldMinePanelName);
        var price = s.Label(BuildingTable.GoldMinePanelName + "/Cost Text");
        var caption = s.Label(BuildingTable.GoldMinePanelName + "/Upgrade Button/Text");
        // 999 is one below the price of 1000; price and button caption must change together, and
        // change back once the balance reaches the price.
        s.GiveExactly(999).Host.Step();
        Assert.Equal((AffordLook.Short, AffordLook.Short), (price.Color, caption.Color));
        s.GiveExactly(1000).Host.Step();
        Assert.Equal((Color.White, Color.White), (price.Color, caption.Color));

        // A bought unit type keeps its usual look, whatever the balance.
        s.Open(BuildingTable.TroopUnlocksPanelName);
        // Called on the manager directly, without a press. It uses up the 1000 left from above, so
        // the balance of 0 is too low for any further unlock: entry 0 must look bought while entry
        // 1 shows as short.
        s.Types.UnlockSoldier(0);
        s.Host.Step();
        Assert.Equal(0, s.Gold);
        Assert.NotEqual(AffordLook.Short, s.Label(BuildingTable.TroopUnlocksPanelName + "/Unlock 0/Cost Text").Color);
        Assert.Equal(AffordLook.Done, s.Label(BuildingTable.TroopUnlocksPanelName + "/Unlock 0/Unlock Button/Text").Color);
        Assert.Equal(AffordLook.Short, s.Label(BuildingTable.TroopUnlocksPanelName + "/Unlock 1/Cost Text").Color);
    }

    /// <summary>
    /// The player panel does exist on the canvas but is not in the table of building panels, so it
    /// is refused just like a made-up name.
    /// </summary>
    [Theory]
    [InlineData("mercenary panel", true)]
    [InlineData("Defence Panel", true)]
    [InlineData("Player Panel", false)]
    [InlineData("Bakery", false)]
    public void A_panel_is_shown_by_its_object_name_in_any_letter_case_and_an_unknown_name_is_told_the_names(string name, bool shown)
    {
        using var s = new ShippedMatch();
        Assert.Equal(shown, BattlePanels.Show(s.Engine, name, out var error));
        // The table is searched without regard to letter case because the given name may differ
        // from the object's own; the match must also be active, so returning true without opening
        // the panel would fail.
        if (shown) Assert.Contains(BuildingTable.PanelNames, p => string.Equals(p, name, StringComparison.OrdinalIgnoreCase) && s.Panel(p).ActiveSelf);
        else Assert.Equal($"there is no panel \"{name}\"; the panels are \"Gold Mine Panel\", \"Boost Panel\", \"Defence Panel\", " +
            "\"Soldier Type Panel\", \"Mercenary Panel\", \"Engineer Hut Panel\"", error);
    }
}
