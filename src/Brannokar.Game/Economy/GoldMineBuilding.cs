using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The gold mine's building: opens the mine's panel with its upgrade button refreshed.</summary>
public sealed class GoldMineBuilding : PanelBuilding
{
    public SceneObject? bonusPanel;

    public override SceneObject? Panel => bonusPanel;

    protected override void BeforeToggle() => FindObjectOfType<GoldMineIncome>()?.RefreshUpgradeButton();
}
