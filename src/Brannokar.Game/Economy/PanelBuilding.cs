using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// One of the six buildings near the player's castle. A tap (or a click) on it opens its panel: it is ignored
/// while the latest press began over the user interface and until Play on the starting-bonus panel; then every
/// panel is closed, the building refreshes its panel's contents and flips its panel, so a listed panel stays open
/// on a second tap.
/// </summary>
public abstract class PanelBuilding : Component
{
    /// <summary>Found at the first frame on the object named "Canvas".</summary>
    public UiPressGuard? uiListener;
    /// <summary>Set once the player has pressed Play; never cleared.</summary>
    public bool canClick;
    /// <summary>Authored: whose Play unlocks the building.</summary>
    public StartingBonus? startingBonus;

    /// <summary>The building's panel.</summary>
    public abstract SceneObject? Panel { get; }

    /// <summary>Whether the building opens while the game is paused.</summary>
    protected virtual bool OpensWhilePaused => true;

    protected override void OnStart()
    {
        uiListener = Engine.Find(ScenePaths.CanvasName)?.GetComponent<UiPressGuard>();
        if (startingBonus.IsAlive()) startingBonus.OnPlayClicked += HandleOnPlayClicked;
    }

    public void HandleOnPlayClicked() => canClick = true;

    protected override void OnTap()
    {
        if (uiListener is { PressBeganOverUi: true }) return;
        if (!canClick) return;
        if (!OpensWhilePaused && Time.TimeScale == 0f) return;
        FindObjectOfType<PanelCloser>()?.CloseAllPanels();
        BeforeToggle();
        var panel = Panel;
        if (panel.IsAlive()) panel.SetActive(!panel.ActiveSelf);
        AfterToggle();
    }

    /// <summary>Refreshes the panel's contents before it is flipped.</summary>
    protected virtual void BeforeToggle()
    {
    }

    /// <summary>Refreshes the panel's contents after it is flipped.</summary>
    protected virtual void AfterToggle()
    {
    }
}
