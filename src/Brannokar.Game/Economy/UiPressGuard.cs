using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// On the HUD canvas: remembers whether the latest press began over the user interface, so that a building
/// behind a panel's button does not open as well. A single finger that has just touched the screen sets it, and
/// so does a press of the mouse button (with no finger on the screen), the desktop's main pointer; with two
/// or more fingers down the flag keeps its value.
/// </summary>
public sealed class UiPressGuard : Component
{
    private IPointerOverUI? events;

    /// <summary>The latest single touch or mouse press began over a user-interface element.</summary>
    public bool PressBeganOverUi { get; set; }

    protected override void OnStart() => events = Engine.Services.Get<IPointerOverUI>();

    protected override void OnTick()
    {
        var input = Engine.Input;
        if (input.TouchCount == 1)
        {
            var touch = input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began) PressBeganOverUi = events?.IsPointerOverUI(touch.FingerId) ?? false;
        }
        else if (input.TouchCount == 0 && input.MouseDown)
        {
            PressBeganOverUi = events?.IsPointerOverUI(InputState.MousePointerId) ?? false;
        }
    }
}
