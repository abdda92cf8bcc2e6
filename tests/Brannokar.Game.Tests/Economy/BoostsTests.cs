/*
 * Buys boosts through the panel of a real battle scene and checks gold, labels and the step
 * counter after each press. Boosts are numbered 0, 1 and 2, and that number picks both the row in
 * the boost panel and the label in the player panel. The last test follows the effect further,
 * comparing a soldier hired before the purchases with one hired after.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;

namespace Brannokar.Game.Tests.Economy;

public class BoostsTests
{
    private const string Panel = BuildingTable.BoostPanelName;
    /// <summary>
    /// Both arrays are indexed by boost number (0 armor, 1 health, 2 damage), so their order must
    /// match each other.
    /// </summary>
    private static readonly string[] Rows = ["Armor Row", "Health Row", "Damage Row"];
    private static readonly string[] PlayerLabels = ["Armor Text", "Health Text", "Damage Text"];

    private static string Player(int boost) => EconomyBuilder.PlayerPanelName + "/" + PlayerLabels[boost];

    [Fact]
    public void A_new_match_shows_no_boost_in_the_player_panel_and_the_opened_panel_shows_zero_and_500_each()
    {
        using var s = new ShippedMatch();
        Assert.True(s.Panel(EconomyBuilder.PlayerPanelName).ActiveInHierarchy);
        Assert.All(new[] { 0, 1, 2 }, b => Assert.Equal("0%", s.Label(Player(b)).Text));

        Assert.False(s.Panel(Panel).ActiveSelf);
        s.Open(Panel);
        s.Boosts.LoadBoostPanel(); // what the boosts building's tap does after opening it
        foreach (var row in Rows)
        {
            Assert.Equal("0%", s.Label($"{Panel}/{row}/Value Text").Text);
            Assert.Equal("500", s.Label($"{Panel}/{row}/Cost Text").Text);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Each_step_costs_500_more_up_to_100_percent_and_a_press_at_the_top_spends_nothing(int boost)
    {
        using var s = new ShippedMatch();
        s.Open(Panel);
        var row = $"{Panel}/{Rows[boost]}";
        for (var step = 1; step <= 5; step++)
        {
            // Steps cost 500, 1000, 1500, 2000 and 2500.
            var price = 500 * step;
            // One gold short first: at step 3 the player holds 1499, and the press must leave both
            // the gold and the counter as they were.
            s.GiveExactly(price - 1).PressOnCanvas(row + "/Buy Button");
            Assert.Equal(price - 1, s.Gold);
            Assert.Equal(step - 1, s.Boosts.boostUpgraded);

            // With exactly the price in hand, a balance of 0 shows that the full price was taken
            // and no more.
            s.GiveExactly(price).PressOnCanvas(row + "/Buy Button");
            Assert.Equal(0, s.Gold);
            Assert.Equal($"{20 * step}%", s.Label(row + "/Value Text").Text);
            Assert.Equal((price + 500).ToString(), s.Label(row + "/Cost Text").Text);
            Assert.Equal($"{20 * step}%", s.Label(Player(boost)).Text);
            Assert.Equal(step, s.Boosts.boostUpgraded);
        }
        s.GiveExactly(10_000).PressOnCanvas(row + "/Buy Button");
        Assert.Equal(10_000, s.Gold);
        Assert.Equal("100%", s.Label(row + "/Value Text").Text);
        // The cost label keeps the figure written after the fifth step, 2500 + 500, although no
        // sixth step can be bought.
        Assert.Equal("3000", s.Label(row + "/Cost Text").Text);
        Assert.Equal(5, s.Boosts.boostUpgraded);
        // The other two boosts are untouched.
        for (var other = 0; other < 3; other++)
            if (other != boost) Assert.Equal("0%", s.Label(Player(other)).Text);
    }

    [Fact]
    public void A_boost_number_other_than_0_1_2_spends_nothing_and_only_rewrites_the_labels()
    {
        using var s = new ShippedMatch();
        s.Open(Panel);
        s.GiveExactly(5000);
        // Marker texts in two different labels: only a rewrite by the call below can bring back
        // the expected values.
        s.Label($"{Panel}/Health Row/Cost Text").Text = "stale";
        s.Label(Player(2)).Text = "stale";
        // Called directly, since the panel's three rows stand for boosts 0 to 2 only.
        s.Boosts.BuyBoost(3);
        Assert.Equal(5000, s.Gold);
        Assert.Equal(0, s.Boosts.boostUpgraded);
        Assert.Equal("500", s.Label($"{Panel}/Health Row/Cost Text").Text);
        Assert.Equal("0%", s.Label(Player(2)).Text);
    }

    [Fact]
    public void A_soldier_sent_after_a_health_and_a_damage_step_starts_stronger_and_one_sent_before_keeps_its_values()
    {
        using var s = new ShippedMatch();
        s.GiveExactly(100_000);
        s.Open(BuildingTable.MercenaryPanelName);
        s.PressOnCanvas(BuildingTable.MercenaryPanelName + "/Entry 0/Hire Button");
        // Taken before the second hire, because the same call later returns the newer soldier.
        var before = s.LastFriendlyUnit();
        s.Host.Step();

        s.Panel(BuildingTable.MercenaryPanelName).SetActive(false);
        s.Open(Panel);
        s.PressOnCanvas(Panel + "/Health Row/Buy Button").PressOnCanvas(Panel + "/Damage Row/Buy Button");
        s.Panel(Panel).SetActive(false);
        s.Open(BuildingTable.MercenaryPanelName);
        s.PressOnCanvas(BuildingTable.MercenaryPanelName + "/Entry 0/Hire Button");
        var after = s.LastFriendlyUnit();
        s.Host.Step();

        var swordsman = s.Spawner.troopTypes[0];
        Assert.Equal(swordsman.hitPoints, before.GetComponent<SoldierHealth>()!.health);
        // One step adds 20%, so 100 hit points would become 120. The comparison rounds to three
        // decimals because the factor is a float.
        Assert.Equal(swordsman.hitPoints * 1.2f, after.GetComponent<SoldierHealth>()!.health, 3);
        // No armor step was bought, so armor must stay at the base value even for the later
        // soldier.
        Assert.Equal(swordsman.armor, after.GetComponent<SoldierHealth>()!.armor);
        Assert.Equal(swordsman.damage, before.GetComponent<SoldierMovement>()!.boostedDamage, 3);
        Assert.Equal(swordsman.damage * 1.2f, after.GetComponent<SoldierMovement>()!.boostedDamage, 3);
    }
}
