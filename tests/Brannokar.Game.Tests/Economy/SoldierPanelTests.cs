/*
 * Checks the hire entries of the mercenary camp and the engineer hut, from the statistic text up
 * to the unit a press puts on the field. Apart from the pure formatting theory, the tests each
 * build their own ShippedMatch and read labels or press buttons by panel path. Entry numbers tie
 * the panels to the content: camp entry i stands for unit i, so reordering either breaks the
 * expectations.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Tests.Economy;

public class SoldierPanelTests
{
    private const string Camp = BuildingTable.MercenaryPanelName;
    private const string Hut = BuildingTable.EngineerHutPanelName;

    /// <summary>
    /// The result is base × (1 + percent / 100): 22 raised by 60 gives 35.2, and 30 raised by 100
    /// doubles to 60. Whole results carry no decimal point.
    /// </summary>
    [Theory]
    [InlineData(110f, 20f, "132")]
    [InlineData(3f, 20f, "3.6")]
    [InlineData(100f, 0f, "100")]
    [InlineData(22f, 60f, "35.2")]
    [InlineData(30f, 100f, "60")]
    public void A_statistic_is_the_base_raised_by_the_boost_shown_without_trailing_zeros(float baseValue, float percent, string shown) =>
        Assert.Equal(shown, SoldierEntries.Stat(baseValue, percent));

    [Fact]
    public void Without_boosts_the_entries_show_each_types_price_and_base_statistics_and_the_name_keeps_its_text()
    {
        using var s = new ShippedMatch();
        var content = GameSetup.Content.Units;
        for (var i = 0; i < EconomyBuilder.CampEntries; i++)
        {
            var entry = $"{Camp}/Entry {i}";
            Assert.Equal(content[i].Cost.ToString(), s.Label(entry + "/Cost").Text);
            Assert.Equal(content[i].Armor.ToString(), s.Label(entry + "/Armor").Text);
            Assert.Equal(content[i].HitPoints.ToString(), s.Label(entry + "/Health").Text);
            Assert.Equal(content[i].Damage.ToString(), s.Label(entry + "/Damage").Text);
            Assert.Equal(content[i].TroopName, s.Label(entry + "/Name").Text);
        }
        Assert.Equal("150", s.Label($"{Hut}/Entry 0/Cost").Text);
    }

    [Fact]
    public void After_a_health_step_the_next_fill_shows_every_entrys_health_raised_by_a_fifth()
    {
        using var s = new ShippedMatch(SceneNames.Level02);
        s.Open(BuildingTable.BoostPanelName);
        s.GiveExactly(500).PressOnCanvas(BuildingTable.BoostPanelName + "/Health Row/Buy Button");
        // Buying the step leaves the text already on the label alone; the two FillEntries calls
        // below rewrite it.
        Assert.Equal("100", s.Label($"{Camp}/Entry 0/Health").Text); // not until the panel is refreshed

        s.Camp.FillEntries();
        s.Hut.FillEntries();
        // Base health times 1.2, in entry order: 100 gives 120, 80 gives 96. Armour and names must
        // come through a health step unchanged.
        string[] camp = ["120", "96", "228", "144", "432", "312"];
        for (var i = 0; i < camp.Length; i++) Assert.Equal(camp[i], s.Label($"{Camp}/Entry {i}/Health").Text);
        Assert.Equal("108", s.Label($"{Hut}/Entry 0/Health").Text);
        Assert.Equal("180", s.Label($"{Hut}/Entry 1/Health").Text);
        Assert.Equal("20", s.Label($"{Camp}/Entry 0/Armor").Text);
        Assert.Equal("Master Engineer", s.Label($"{Hut}/Entry 1/Name").Text);
    }

    [Fact]
    public void A_hire_button_sends_its_entrys_type_for_its_price_and_a_dim_entry_sends_nothing_until_unlocked()
    {
        using var s = new ShippedMatch();
        s.GiveExactly(2000);
        s.Open(Camp);
        // Entry 1 is still locked, so 2000 gold does not help: no unit and no charge.
        s.PressOnCanvas($"{Camp}/Entry 1/Hire Button");
        Assert.Equal(0, s.FriendlyUnitCount);
        Assert.Equal(2000, s.Gold);

        s.PressOnCanvas($"{Camp}/Entry 0/Hire Button");
        Assert.Equal(1, s.FriendlyUnitCount);
        Assert.Equal(1900, s.Gold);
        Assert.Equal("Swordsman", s.LastFriendlyUnit().GetComponent<UnitIdentity>()!.troopType!.TroopName);

        // The unlock costs 1000, taking 1900 down to 900, and makes the entry refused above answer
        // the same press.
        s.Types.UnlockSoldier(0);
        Assert.Equal(900, s.Gold);
        s.PressOnCanvas($"{Camp}/Entry 1/Hire Button");
        Assert.Equal(2, s.FriendlyUnitCount);
        Assert.Equal(900 - s.Spawner.troopTypes[1].cost, s.Gold);
        Assert.Equal("Archer", s.LastFriendlyUnit().GetComponent<UnitIdentity>()!.troopType!.TroopName);

        s.Panel(Camp).SetActive(false);
        s.Open(Hut);
        // The hut's first entry needs no unlock, but the gold left after the archer must still
        // cover its price.
        s.PressOnCanvas($"{Hut}/Entry 0/Hire Button");
        Assert.Equal(3, s.FriendlyUnitCount);
        Assert.True(PlayerIsEngineer(s.LastFriendlyUnit()));
    }

    /// <summary>
    /// Recognises the unit by its troop name; a unit without an identity or troop type throws here
    /// instead of returning false.
    /// </summary>
    private static bool PlayerIsEngineer(Platform.SceneObject unit) =>
        unit.GetComponent<UnitIdentity>()!.troopType!.TroopName == "Engineer";
}
