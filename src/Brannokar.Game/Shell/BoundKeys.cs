using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// Keys on top of the controls, as the player bound them (<see cref="PlayerOptions"/>): a press of an action's key
/// presses the first of its controls a player could press with the pointer now (interactable, shown and not
/// covered), through the same listeners, and does nothing when none can be. Nothing is pressed while the settings
/// wait for a key to bind.
/// </summary>
public sealed class BoundKeys : Component
{
    public BoundShortcut[] shortcuts = [];

    protected override void OnTick()
    {
        var options = PlayerOptions.Of(Engine);
        if (options.CapturingKey) return;
        EventSystem? events = null;
        foreach (var shortcut in shortcuts)
        {
            if (!options.Pressed(shortcut.Action)) continue;
            events ??= Engine.GetSystem<EventSystem>();
            if (events is null) return;
            foreach (var control in shortcut.Targets)
                if (events.PressFromKeyboard(control)) break;
        }
    }
}
