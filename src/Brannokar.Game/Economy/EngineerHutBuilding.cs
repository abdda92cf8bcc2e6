using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// The engineer hut: its panel's entries offer the engineers, who repair the player's structures and castle. It
/// fills its entries before its panel is flipped.
/// </summary>
public sealed class EngineerHutBuilding : SoldierPanelBuilding
{
    public SceneObject? engineerHutBuilding;

    public override SceneObject? Panel => engineerHutBuilding;

    protected override void BeforeToggle() => FillEntries();
}
