/*
 * Buys tower shield and damage levels on the defence panel of a loaded battle scene and checks
 * what reaches the towers, the gold and the labels. Each test builds its own ShippedMatch, opens
 * the panel, sets the balance with GiveExactly, presses a row's button and reads the result from
 * the scene. Structures are reached by two routes: PlayerStructures walks the friendly side of the
 * scene tree, while s.Defence.towers holds those the upgrades act on. Comparing the two shows
 * which structures must stay untouched.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

public class DefenceTests
{
    private const string Panel = BuildingTable.DefencePanelName;
    /// <summary>
    /// Row paths are relative to the canvas; the tests append "/Cost Text" or "/Upgrade Button" to
    /// them.
    /// </summary>
    private const string Shield = Panel + "/Tower Shield Row";
    private const string Damage = Panel + "/Tower Damage Row";

    /// <summary>
    /// Gathers the Fortification components below the friendly structures node, whether or not the
    /// defence list holds them, so a test can also check the structures an upgrade must skip.
    /// </summary>
    private static List<Fortification> PlayerStructures(ShippedMatch s)
    {
        var towers = new List<Fortification>();
        s.Engine.Find("/Territory/Friendly/Structures")!.GetComponentsInChildren(towers);
        return towers;
    }

    [Theory]
    [InlineData(SceneNames.Level01, 1500)]
    [InlineData(SceneNames.Level02, 1600)]
    public void The_listed_towers_are_the_maps_flagged_structures_with_empty_shield_bars_and_the_panel_opens_at_1000_and_1000(string scene, int maxShield)
    {
        using var s = new ShippedMatch(scene);
        var map = GameSetup.Content.Map(scene);
        var towers = PlayerStructures(s);
        // The sequences are compared in order, so the defence list must keep the order of the
        // map's flagged structures as well as their names.
        Assert.Equal(map.Friendly.Structures.Where(p => p.Upgrades).Select(p => p.Name), s.Defence.towers.Select(t => t!.Name));
        foreach (var t in s.Defence.towers)
        {
            Assert.Equal(maxShield, t!.towerTopBar!.sliderShield!.MaxValue);
            Assert.Equal(0f, t.towerTopBar.sliderShield.Value);
        }
        Assert.DoesNotContain(towers, t => t.isBarricade && s.Defence.towers.Contains(t));

        s.Open(Panel);
        Assert.Equal("1000", s.Label(Shield + "/Cost Text").Text);
        Assert.Equal("1000", s.Label(Damage + "/Cost Text").Text);
        // White marks a bought level, so with nothing bought no image of either row may be white.
        Assert.All(s.Defence.shieldImages.Concat(s.Defence.damageImages), i => Assert.NotEqual(Color.White, i!.Color));
        Assert.True(s.Defence.upgradeShield!.Interactable);
    }

    [Fact]
    public void A_shield_level_paid_with_exactly_1000_adds_375_to_every_listed_tower_and_none_to_the_others()
    {
        using var s = new ShippedMatch();
        s.Open(Panel);
        // One gold short of the price: the press must leave both the balance and the displayed
        // price as they were.
        s.GiveExactly(999).PressOnCanvas(Shield + "/Upgrade Button");
        Assert.Equal(999, s.Gold);
        Assert.Equal("1000", s.Label(Shield + "/Cost Text").Text);

        s.GiveExactly(1000).PressOnCanvas(Shield + "/Upgrade Button");
        Assert.Equal(0, s.Gold);
        // Walks the whole friendly side rather than the defence list, so a shield given to an
        // unlisted structure would fail here.
        foreach (var t in PlayerStructures(s))
        {
            var listed = s.Defence.towers.Contains(t);
            Assert.Equal(listed ? 375 : 0, t.shield);
            if (listed) Assert.Equal(375f, t.towerTopBar!.sliderShield!.Value);
        }
        // One image lights per level, from index 0 up; after one purchase the second must still be
        // unlit.
        Assert.Equal(Color.White, s.Defence.shieldImages[0]!.Color);
        Assert.NotEqual(Color.White, s.Defence.shieldImages[1]!.Color);
        Assert.Equal("1750", s.Label(Shield + "/Cost Text").Text);
        Assert.Equal(1, s.Defence.levelOfShield);
    }

    [Fact]
    public void Four_damage_levels_arm_the_archers_and_spikes_with_20_and_a_fifth_press_spends_nothing()
    {
        using var s = new ShippedMatch();
        s.Open(Panel);
        // Each level costs 750 more than the last. Giving exactly the price and ending at 0 proves
        // both that the press was accepted and that this amount was charged.
        int[] prices = [1000, 1750, 2500, 3250];
        foreach (var price in prices)
        {
            s.GiveExactly(price).PressOnCanvas(Damage + "/Upgrade Button");
            Assert.Equal(0, s.Gold);
        }
        // The label still moves on to 1000 + 4 * 750 = 4000 after the last level, although no
        // fifth one can be bought.
        Assert.Equal("4000", s.Label(Damage + "/Cost Text").Text);
        Assert.All(s.Defence.damageImages, i => Assert.Equal(Color.White, i!.Color));
        foreach (var t in s.Defence.towers)
        {
            // A listed tower may lack an archer or spikes; the patterns skip what is null. The 20
            // is the total after all four levels, not the gain of one.
            if (t!.towerArcher is { } archer) Assert.Equal(20, archer.damagePerHit);
            if (t.spikes is { } spikes)
            {
                Assert.Equal(20, spikes.damagePerHit);
                Assert.True(spikes.spikesObject!.ActiveSelf);
            }
        }
        // 10,000 covers the 4000 on the label, so the unchanged balance comes from the level cap
        // and not from a lack of gold.
        s.GiveExactly(10_000).PressOnCanvas(Damage + "/Upgrade Button");
        Assert.Equal(10_000, s.Gold);
        Assert.Equal(4, s.Defence.levelOfDamage);
    }

    [Fact]
    public void A_fallen_tower_gets_shield_until_its_object_is_removed_and_with_none_standing_the_buttons_stop_answering()
    {
        using var s = new ShippedMatch();
        s.Open(Panel);
        // Copied to a list up front so that the same towers can be checked by index after one has
        // been removed from the scene.
        var towers = s.Defence.towers.Select(t => t!).ToList();
        var first = towers[0];
        // The fall sets isDestroyed at once, but the object stays for a moment, so a shield bought
        // now still reaches the tower.
        first.TakeDamage(1_000_000f, heal: false);
        Assert.True(first.isDestroyed);
        s.GiveExactly(1000).PressOnCanvas(Shield + "/Upgrade Button");
        Assert.Equal(375, first.shield);

        s.Host.Advance(1f); // the fallen tower's object is removed half a second after its fall
        Assert.False(first.IsAlive());
        // The second level costs 1750 and is bought while the first listed tower is gone; the next
        // tower must still get its share, 375 + 375 = 750.
        s.GiveExactly(1750).PressOnCanvas(Shield + "/Upgrade Button");
        Assert.Equal(0, s.Gold);
        Assert.Equal(750, towers[1].shield);

        foreach (var t in towers.Skip(1)) t.TakeDamage(1_000_000f, heal: false);
        // The flag is computed when the panel is refreshed, as the defences building's tap does.
        Assert.True(s.Defence.upgradeShield!.Interactable);
        s.Defence.ButtonsInteractable();
        Assert.False(s.Defence.upgradeShield.Interactable);
        Assert.False(s.Defence.upgradeDamage!.Interactable);
        // The balance covers the next level of either row, so unchanged gold shows that the
        // presses themselves had no effect.
        s.GiveExactly(10_000).PressOnCanvas(Shield + "/Upgrade Button").PressOnCanvas(Damage + "/Upgrade Button");
        Assert.Equal(10_000, s.Gold);
    }

    [Fact]
    public void The_close_button_hides_every_building_panel_and_leaves_the_player_panel()
    {
        using var s = new ShippedMatch();
        // Only one panel is open at a time in a match; these do not cover the defence panel's corner.
        string[] open = [BuildingTable.GoldMinePanelName, BuildingTable.BoostPanelName, Panel, BuildingTable.EngineerHutPanelName];
        foreach (var name in open) s.Open(name);
        s.PressOnCanvas(Panel + "/Close Button");
        // Goes through the whole name table, so panels that were never opened must be hidden too.
        Assert.All(BuildingTable.PanelNames, name => Assert.False(s.Panel(name).ActiveSelf, name));
        Assert.True(s.Panel(EconomyBuilder.PlayerPanelName).ActiveSelf);
    }
}
