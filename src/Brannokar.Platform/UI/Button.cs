namespace Brannokar.Platform;

/// <summary>
/// A push button. <see cref="OnClick"/> runs when a pointer that went down on the button comes up over it
/// (also when both happen in one frame), while the button is interactable. Switching the component off
/// (<see cref="Component.Enabled"/> false) makes it ignore presses without changing <see cref="Selectable.Interactable"/>.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick { get; private set; } = new();

    /// <summary>
    /// Runs when a pointer that went down on the button comes up over it while the button is not interactable but
    /// otherwise could be pressed (<see cref="Selectable.RefusesPresses"/>), so that a refusal can answer.
    /// </summary>
    public UIEvent OnRefusedClick { get; private set; } = new();

    internal override void Click() => OnClick.Invoke();

    internal override void RefusedClick() => OnRefusedClick.Invoke();
}
