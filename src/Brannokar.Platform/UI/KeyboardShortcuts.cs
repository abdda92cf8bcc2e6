namespace Brannokar.Platform;

/// <summary>
/// Keys on top of the controls: each press of a key presses the first of its controls that a player could press
/// with the pointer now (interactable, shown and not covered by another widget), through the same listeners,
/// and does nothing when none can be.
/// </summary>
public sealed class KeyboardShortcuts : Component
{
    public KeyShortcut[] shortcuts = [];

    protected internal override void OnTick()
    {
        var input = Engine.Input;
        EventSystem? events = null;
        foreach (var shortcut in shortcuts)
        {
            if (!input.GetKeyDown(shortcut.Key)) continue;
            events ??= Engine.GetSystem<EventSystem>();
            if (events is null) return;
            foreach (var control in shortcut.Controls)
                if (events.PressFromKeyboard(control)) break;
        }
    }
}
