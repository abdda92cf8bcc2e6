using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The boosts' building: opens the boosts panel and loads its percentages and prices.</summary>
public sealed class BoostBuilding : PanelBuilding
{
    public SceneObject? boostPanel;

    public override SceneObject? Panel => boostPanel;

    protected override void AfterToggle() => FindObjectOfType<PlayerBoosts>()?.LoadBoostPanel();
}
