/*
 * Checks buying troop unlocks on both maps: the price, the change of the button, and the hire
 * entry that lights up elsewhere as a result. The tests press the real buttons with a set amount
 * of gold, or call UnlockSoldier directly, then inspect the camp and hut entries through Lit.
 * Unlock indexes start at 0 while the first camp entry is free from the start, so unlock i belongs
 * to camp entry i + 1. The second map adds a sixth unlock, which belongs to the hut.
 */
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

public class TroopUnlocksTests
{
    private const string Panel = BuildingTable.TroopUnlocksPanelName;
    private const string Camp = BuildingTable.MercenaryPanelName;
    private const string Hut = BuildingTable.EngineerHutPanelName;

    private static string Unlock(int i) => $"{Panel}/Unlock {i}/Unlock Button";

    /// <summary>
    /// Needs both the white icon and an interactable button, so a false result means that at least
    /// one is missing. It also reads entries of a closed panel.
    /// </summary>
    private static bool Lit(ShippedMatch s, string panel, int entry) =>
        s.CanvasWidget<Image>($"{panel}/Entry {entry}/Icon").Color == Color.White
        && s.CanvasWidget<Button>($"{panel}/Entry {entry}/Hire Button").Interactable;

    /// <summary>
    /// These prices follow (index + 1) × 1000, the same on both maps: index 2 costs 3000.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01, 0, 1000)]
    [InlineData(SceneNames.Level01, 2, 3000)]
    [InlineData(SceneNames.Level01, 4, 5000)]
    [InlineData(SceneNames.Level02, 1, 2000)]
    [InlineData(SceneNames.Level02, 3, 4000)]
    public void An_unlock_paid_with_exactly_its_price_marks_its_button_and_lights_the_next_camp_entry(string scene, int index, int price)
    {
        using var s = new ShippedMatch(scene);
        s.Open(Panel);
        Assert.Equal(price.ToString(), s.Label($"{Panel}/Unlock {index}/Cost Text").Text);
        var caption = s.Label(Unlock(index) + "/Text");
        var background = s.CanvasWidget<Image>(Unlock(index));
        var authored = background.Color;

        // One gold short must leave gold, caption, colour and entry exactly as they were.
        s.GiveExactly(price - 1).PressOnCanvas(Unlock(index));
        Assert.Equal(price - 1, s.Gold);
        Assert.Equal("Unlock", caption.Text);
        Assert.Equal(authored, background.Color);
        Assert.False(Lit(s, Camp, index + 1));

        s.GiveExactly(price).PressOnCanvas(Unlock(index));
        Assert.Equal(0, s.Gold);
        Assert.Equal("Unlocked", caption.Text);
        Assert.Equal(new Color(0.810208f, 1f, 0.5613208f, 1f), background.Color);
        // The camp's panel was closed all along; its entry is lit for when it opens.
        Assert.False(s.Panel(Camp).ActiveSelf);
        // Unlocks do not build on each other: buying index 2 alone lights entries 0 and 3 and
        // leaves 1 and 2 dim.
        for (var entry = 0; entry < EconomyBuilder.CampEntries; entry++)
            Assert.Equal(entry == 0 || entry == index + 1, Lit(s, Camp, entry));

        // It no longer answers presses.
        s.GiveExactly(10_000).PressOnCanvas(Unlock(index));
        Assert.Equal(10_000, s.Gold);
    }

    [Theory]
    [InlineData(SceneNames.Level01, 2)]
    [InlineData(SceneNames.Level02, 0)]
    public void Only_unlocks_through_the_first_maps_set_are_counted(string scene, int counted)
    {
        using var s = new ShippedMatch(scene);
        s.Open(Panel);
        // 3000 covers the first two unlocks exactly (1000 + 2000), so zero gold proves that both
        // were bought, even on the second map where the counter stays at 0.
        s.GiveExactly(3000).PressOnCanvas(Unlock(0)).PressOnCanvas(Unlock(1));
        Assert.Equal(0, s.Gold);
        Assert.Equal(counted, s.Types.unlockedSoldiers);
        var first = scene == SceneNames.Level01;
        // Each map fills its own button array and leaves the other empty.
        Assert.Equal(first ? 5 : 0, s.Types.unlockedButtons.Length);
        Assert.Equal(first ? 0 : 6, s.Types.unlockedButtonsMap2.Length);
    }

    [Fact]
    public void The_second_maps_sixth_unlock_lights_the_engineer_huts_second_entry_and_leaves_the_camp()
    {
        using var s = new ShippedMatch(SceneNames.Level02);
        s.Open(Panel);
        Assert.Equal("1500", s.Label($"{Panel}/Unlock 5/Cost Text").Text);
        Assert.False(Lit(s, Hut, 1));
        s.GiveExactly(1500).PressOnCanvas(Unlock(5));
        Assert.Equal(0, s.Gold);
        Assert.True(Lit(s, Hut, 0));
        Assert.True(Lit(s, Hut, 1));
        // Starts at 1 because entry 0 is lit without any unlock.
        for (var entry = 1; entry < EconomyBuilder.CampEntries; entry++) Assert.False(Lit(s, Camp, entry));
    }

    [Fact]
    public void The_first_map_has_no_engineer_unlock_and_its_hut_offers_the_first_engineer_alone()
    {
        using var s = new ShippedMatch(SceneNames.Level01);
        Assert.Equal(5, s.Types.prices.Length);
        Assert.Single(s.Hut.panels);
        Assert.True(Lit(s, Hut, 0));
    }

    [Fact]
    public void Refreshing_makes_the_buttons_from_index_2_interactable_and_leaves_0_1_and_the_unlocked_ones()
    {
        using var s = new ShippedMatch();
        s.GiveExactly(3000);
        s.Types.UnlockSoldier(2);
        // Everything is switched off by hand first, so an interactable button afterwards can only
        // be the refresh's work.
        foreach (var b in s.Types.unlockedButtons) b!.Interactable = false;
        s.Types.RefreshUnlockButtons();
        // Index 2 becomes interactable again although it is already unlocked; what marks it as
        // spent is Enabled, which is still false after the refresh.
        Assert.Equal([false, false, true, true, true], s.Types.unlockedButtons.Select(b => b!.Interactable));
        Assert.False(s.Types.unlockedButtons[2]!.Enabled);
    }
}
