using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The engineer hut: its panel's entries offer the engineers, who repair the player's structures and castle.</summary>
public sealed class EngineerHut : SoldierPanelBuilding
{
    public SceneObject? engineerHutBuilding;
}
