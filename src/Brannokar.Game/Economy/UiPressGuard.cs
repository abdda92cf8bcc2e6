using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// On the HUD canvas: remembers whether the latest single touch began over the user interface, so that a building
/// behind a panel's button does not open as well. A single finger that has just touched the screen sets it; with
/// two or more fingers down the flag keeps its value. The mouse never changes it: a click whose press and release
/// land in one frame would otherwise read the flag its previous press left, and the taps on colliders already
/// refuse a mouse press that began over the interface.
/// </summary>
public sealed class UiPressGuard : Component
{
    private IPointerOverUI? events;

    /// <summary>The latest single touch began over a user-interface element.</summary>
    public bool PressBeganOverUi { get; set; }

    protected override void OnStart() => events = Engine.Services.Get<IPointerOverUI>();

    protected override void OnTick()
    {
        var input = Engine.Input;
        if (input.TouchCount != 1) return;
        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Began) PressBeganOverUi = events?.IsPointerOverUI(touch.FingerId) ?? false;
    }
}
