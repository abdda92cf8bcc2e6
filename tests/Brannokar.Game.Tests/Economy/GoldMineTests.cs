/*
 * Checks the gold mine from both ends: the panel that sells its upgrades, and the income routine
 * that pays its rate. The panel tests set an exact balance, press the button and compare the rate,
 * price, lit images and level with a table for each mode. The income test starts the routine
 * through StartIncome and then drives the host clock, since payments follow game time rather than
 * real frames.
 */
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Economy;

public class GoldMineTests
{
    private const string Panel = BuildingTable.GoldMinePanelName;
    private const string Upgrade = Panel + "/Upgrade Button";

    /// <summary>
    /// Only the exact spelling "Quick_Mode" gives the faster rate; the lower-case row shows that
    /// the comparison respects letter case, and a null size falls to the ordinary rate.
    /// </summary>
    [Theory]
    [InlineData(null, "+15")]
    [InlineData("Classic_Mode", "+15")]
    [InlineData("Quick_Mode", "+20")]
    [InlineData("quick_mode", "+15")]
    public void The_opening_rate_follows_the_mode_and_the_panel_shows_it_before_the_match_starts(string? mapSize, string rate)
    {
        using var s = new ShippedMatch(mapSize: mapSize);
        Assert.False(s.Panel(Panel).ActiveSelf);
        s.Open(Panel);
        Assert.Equal(rate, s.Label(Panel + "/Rate Text").Text);
        Assert.Equal("1000", s.Label(Panel + "/Cost Text").Text);
        Assert.All(s.Mine.upgradeImages, i => Assert.NotEqual(Color.White, i!.Color));
    }

    /// <summary>
    /// Index 0 is the opening rate and index n the rate after n upgrades, so six entries cover five
    /// purchases. Each step adds the opening rate again.
    /// </summary>
    public static TheoryData<string, int[]> Modes => new()
    {
        { "Classic_Mode", [15, 30, 45, 60, 75, 90] },
        { "Quick_Mode", [20, 40, 60, 80, 100, 120] },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_upgrade_paid_with_exactly_its_price_raises_the_rate_the_price_and_the_lit_images_up_to_level_six(string mapSize, int[] rates)
    {
        using var s = new ShippedMatch(mapSize: mapSize);
        s.Open(Panel);
        // At the end of a pass, level equals the number of upgrades bought. In pass 3 the price is
        // 1000 + 750 * 2 = 2500; afterwards the label reads 3250 and the rate is rates[3], 60 in
        // classic mode.
        for (var level = 1; level <= 5; level++)
        {
            var price = 1000 + 750 * (level - 1);
            // One gold short: nothing changes.
            s.GiveExactly(price - 1).PressOnCanvas(Upgrade);
            Assert.Equal(price - 1, s.Gold);
            Assert.Equal("+" + rates[level - 1], s.Label(Panel + "/Rate Text").Text);

            s.GiveExactly(price).PressOnCanvas(Upgrade);
            Assert.Equal(0, s.Gold);
            Assert.Equal((1000 + 750 * level).ToString(), s.Label(Panel + "/Cost Text").Text);
            Assert.Equal("+" + rates[level], s.Label(Panel + "/Rate Text").Text);
            Assert.Equal(level, s.Mine.upgradeImages.Count(i => i!.Color == Color.White));
            Assert.Equal(level, s.Mine.upgradeCount);
        }
        // Level 6 is the top: further presses spend nothing, and the button stays pressable.
        s.GiveExactly(100_000).PressOnCanvas(Upgrade).PressOnCanvas(Upgrade);
        Assert.Equal(100_000, s.Gold);
        Assert.Equal("4750", s.Label(Panel + "/Cost Text").Text);
        Assert.Equal("+" + rates[5], s.Label(Panel + "/Rate Text").Text);
        Assert.True(s.Mine.upgradeButton!.Interactable);
    }

    [Fact]
    public void The_mine_pays_at_once_then_every_game_clock_second_never_while_paused_and_an_upgrade_raises_the_next_payment()
    {
        using var s = new ShippedMatch();
        s.Host.Advance(3f);
        Assert.Equal(1000, s.Gold); // nothing before the match starts

        // Payment is immediate, 1000 + 15 = 1015, and two more game seconds bring 1045.
        s.StartIncome();
        Assert.Equal(1015, s.Gold); // the first payment comes in the same frame
        s.Host.Advance(2f);
        Assert.Equal(1045, s.Gold);

        // Frames still run at time scale 0, but no game time passes, so 600 of them pay nothing.
        s.Host.Clock.TimeScale = 0f;
        s.Host.Step(600);
        Assert.Equal(1045, s.Gold);
        s.Host.Clock.TimeScale = 1f;

        // Stops halfway between two payments. The upgrade's 1000 is given on top and spent again,
        // so the balance returns to before, and the payment due half a second later already uses
        // the new rate of 30.
        s.Host.Advance(0.5f);
        var before = s.Gold;
        s.Open(Panel);
        s.GiveExactly(before + 1000).PressOnCanvas(Upgrade);
        Assert.Equal(before, s.Gold);
        s.Host.Advance(0.5f);
        Assert.Equal(before + 30, s.Gold);

        // At game speed 3 three payments fall into one second of real frames.
        s.Host.Clock.TimeScale = 3f;
        // 60 frames are one real second; at speed 3 they hold three game seconds, hence three
        // payments of 30.
        var atSpeed = s.Gold;
        s.Host.Step(60);
        Assert.Equal(atSpeed + 3 * 30, s.Gold);
    }
}
