using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The mercenary camp: its panel's entries offer the fighting unit types, each hired through its button. It
/// does not open while the game is paused, and fills its entries after its panel is flipped.
/// </summary>
public sealed class MercenaryBuilding : SoldierPanelBuilding
{
    public SceneObject? buildingPanel;

    public override SceneObject? Panel => buildingPanel;

    protected override bool OpensWhilePaused => false;

    protected override void AfterToggle() => FillEntries();
}
