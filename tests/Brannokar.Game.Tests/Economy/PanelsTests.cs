using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;

namespace Brannokar.Game.Tests.Economy;

public class PanelsTests
{
    [Theory]
    [InlineData(SceneNames.Level01, 5, 1)]
    [InlineData(SceneNames.Level01Small, 5, 1)]
    [InlineData(SceneNames.Level02, 6, 2)]
    [InlineData(SceneNames.Level02Small, 6, 2)]
    public void Every_battle_scene_has_the_six_panels_hidden_the_player_panel_shown_and_the_panel_closer_listing_them(string scene, int unlocks, int engineers)
    {
        using var s = new EconomyScene(scene);
        foreach (var name in EconomyBuilder.PanelNames) Assert.False(s.Panel(name).ActiveSelf, name);
        Assert.True(s.Panel(EconomyBuilder.PlayerPanelName).ActiveInHierarchy);
        var closer = s.Engine.FindObjectOfType<ClosePanels>()!;
        Assert.Equal(EconomyBuilder.PanelNames, closer.panely.Select(p => p!.Name));
        Assert.Equal(unlocks, s.Types.unlockedButtons.Length + s.Types.unlockedButtonsMap2.Length);
        Assert.Equal(EconomyBuilder.CampEntries, s.Camp.panels.Length);
        Assert.Equal(engineers, s.Hut.panels.Length);
        Assert.Same(s.Panel(EconomyBuilder.MercenaryPanelName), s.Camp.buildingPanel);
        Assert.Same(s.Panel(EconomyBuilder.EngineerHutPanelName), s.Hut.engineerHutBuilding);
    }
}
