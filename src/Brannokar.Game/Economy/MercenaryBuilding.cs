using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The mercenary camp: its panel's entries offer the fighting unit types, each hired through its button.</summary>
public sealed class MercenaryBuilding : SoldierPanelBuilding
{
    public SceneObject? buildingPanel;
}
