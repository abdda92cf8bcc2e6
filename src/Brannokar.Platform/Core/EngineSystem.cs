namespace Brannokar.Platform;

/// <summary>
/// A facility that takes part in the frame (the UI event system, physics, animation). Systems are added to the
/// engine once and called in the order they were added at each phase they override.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Phase 1: the frame's input has been read; deliver presses and taps.</summary>
    protected internal virtual void DeliverInput() { }

    /// <summary>Phase 3: one fixed step of <paramref name="dt"/> game-clock seconds.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Phase 6: advance by this frame's scaled time.</summary>
    protected internal virtual void Animate(float dt) { }

    /// <summary>The active scene is about to be replaced.</summary>
    protected internal virtual void SceneUnloading(Scene scene) { }
}
