/*
 * Appends one "hook@frame" string to Calls for each hook, in the order of arrival, so that a test
 * can compare a whole life in one assertion. OnTickAction lets a test act, or throw, in the middle
 * of a frame.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>Records the hooks it receives, with the frame and game time of each.</summary>
internal sealed class Probe : Component
{
    public readonly List<string> Calls = [];
    public Action<Probe>? OnTickAction;

    /// <summary>
    /// Gives -1 as the frame when the object has no engine.
    /// </summary>
    private string Stamp(string hook) => $"{hook}@{(SceneObject.Engine?.Clock.FrameCount ?? -1)}";

    protected internal override void OnCreate() => Calls.Add(Stamp("create"));
    protected internal override void OnEnabled() => Calls.Add(Stamp("enabled"));
    protected internal override void OnDisabled() => Calls.Add(Stamp("disabled"));
    protected internal override void OnStart() => Calls.Add(Stamp("start"));
    protected internal override void OnTick()
    {
        // Recorded before the action runs, so a tick whose action throws is still listed.
        Calls.Add(Stamp("tick"));
        OnTickAction?.Invoke(this);
    }
    protected internal override void OnLateTick() => Calls.Add(Stamp("late"));
    protected internal override void OnDestroyed() => Calls.Add(Stamp("destroyed"));
}
