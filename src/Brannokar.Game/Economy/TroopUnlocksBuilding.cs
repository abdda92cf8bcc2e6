using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The unit types' building: opens the unlock panel with its buttons refreshed.</summary>
public sealed class TroopUnlocksBuilding : PanelBuilding
{
    public SceneObject? soldierTypePanel;

    public override SceneObject? Panel => soldierTypePanel;

    protected override void BeforeToggle() => FindObjectOfType<TroopUnlocks>()?.RefreshUnlockButtons();
}
