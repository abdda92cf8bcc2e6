using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// Paused with the pause button, the battlefield stays in view: the pause panel covers none of the six
/// buildings, a click on each of five opens its panel and what it sells can be bought (the gold goes down and
/// the purchase takes effect at once), while the mercenary camp stays shut; Resume is still at hand.
/// </summary>
public class PausedBuildingsTests
{
    [Theory]
    [MemberData(nameof(BattleScreens.ScenesAndScreens), MemberType = typeof(BattleScreens))]
    public void Paused_every_building_stays_in_view_and_all_but_the_camp_open_on_a_click(string scene, int width, int height)
    {
        using var m = new ShippedMatch(scene, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play().Press(ShippedMatch.PauseButton);
        Assert.True(m.Shown(ShippedMatch.PausePanel));
        Assert.Equal(0f, m.TimeScale);

        foreach (var building in m.Buildings)
        {
            var panel = building.Panel!.Name;
            Assert.False(m.PanelCovers(building), $"{panel}: its building lies under the interface while paused on a {width} x {height} screen");
            m.Host.Click(m.CentreOnScreen(building));

            var opens = panel != BuildingTable.MercenaryPanelName;
            Assert.True(opens == m.PanelOpen(panel), $"{panel}: {(opens ? "did not open" : "opened")} while paused");
            if (opens) m.Press(m.CloseButtonOf(panel));
        }

        Assert.True(m.Shown(ShippedMatch.PausePanel));
        m.Press(ShippedMatch.Resume);
        Assert.Equal(1f, m.TimeScale);
    }

    /// <summary>Each of the five, opened while paused, and the widget that buys what it sells.</summary>
    public static TheoryData<string, string, int, int> Purchases() => new()
    {
        { BuildingTable.GoldMinePanelName, "Upgrade Button", 1280, 720 },
        { BuildingTable.BoostPanelName, "Armor Row/Buy Button", 1280, 720 },
        { BuildingTable.DefencePanelName, "Tower Shield Row/Upgrade Button", 1280, 720 },
        { BuildingTable.TroopUnlocksPanelName, "Unlock 0/Unlock Button", 1280, 720 },
        { BuildingTable.EngineerHutPanelName, "Entry 0/Hire Button", 1280, 720 },
        { BuildingTable.GoldMinePanelName, "Upgrade Button", 1024, 768 },
        { BuildingTable.BoostPanelName, "Damage Row/Buy Button", 1024, 768 },
        { BuildingTable.DefencePanelName, "Tower Damage Row/Upgrade Button", 1024, 768 },
        { BuildingTable.TroopUnlocksPanelName, "Unlock 1/Unlock Button", 1024, 768 },
        { BuildingTable.EngineerHutPanelName, "Entry 0/Hire Button", 1024, 768 },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void Paused_a_purchase_in_an_opened_building_is_paid_and_takes_effect(string panel, string buy, int width, int height)
    {
        using var m = new ShippedMatch(SceneNames.Level01, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play().Press(ShippedMatch.PauseButton);
        m.GiveExactly(20000);
        var before = Effect(m, panel);

        m.Host.Click(m.CentreOnScreen(m.Building(panel)));
        Assert.True(m.PanelOpen(panel), $"{panel} did not open while paused");
        m.PressOnCanvas($"{panel}/{buy}");

        Assert.True(m.Gold < 20000, $"{panel}: {buy} took no gold while paused");
        Assert.True(Effect(m, panel) > before, $"{panel}: {buy} changed nothing while paused");
        Assert.Equal(0f, m.TimeScale);
    }

    /// <summary>What a panel's purchases raise: the mine's level, the boosts, the defence levels, the unlocked types, the player's units.</summary>
    private static int Effect(ShippedMatch m, string panel) => panel switch
    {
        BuildingTable.GoldMinePanelName => m.Mine.Level,
        BuildingTable.BoostPanelName => (int)(m.Boosts.armor + m.Boosts.health + m.Boosts.damage),
        BuildingTable.DefencePanelName => m.Defence.levelOfShield + m.Defence.levelOfDamage,
        BuildingTable.TroopUnlocksPanelName => Array.FindAll(m.Types.unlockedButtons, b => b is { Enabled: false }).Length,
        BuildingTable.EngineerHutPanelName => m.FriendlyUnitCount,
        _ => throw new ArgumentOutOfRangeException(nameof(panel), panel, "no purchase of its own to read"),
    };
}
