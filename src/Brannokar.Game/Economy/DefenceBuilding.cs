using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The defences' building: opens the defence panel with its buttons set for the levels bought.</summary>
public sealed class DefenceBuilding : PanelBuilding
{
    public SceneObject? defencesPanel;

    public override SceneObject? Panel => defencesPanel;

    protected override void AfterToggle() => FindObjectOfType<DefenceUpgrades>()?.ButtonsInteractable();
}
