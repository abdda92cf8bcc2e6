using System.Collections;

namespace Brannokar.Platform;

/// <summary>
/// A behaviour attached to a <see cref="SceneObject"/>. Override the hooks you need; the engine only calls a
/// frame or late tick on types that override it, so idle components cost nothing per frame.
/// <para>
/// Life of a component in a live scene, in order:
/// <list type="number">
/// <item><see cref="OnCreate"/> once, when it comes to life (attached to a live, active object, copied from a
/// template, or its object first activated), immediately followed by <see cref="OnEnabled"/> if enabled;</item>
/// <item><see cref="OnStart"/> once, at the beginning of the first frame that began after it came to life and
/// in which it is active and enabled; no physics report, tick or routine reaches it before;</item>
/// <item>every frame: <see cref="OnTick"/>, then (after the animators) <see cref="OnLateTick"/>, while active
/// and enabled, also while the game clock is stopped;</item>
/// <item><see cref="OnEnabled"/> / <see cref="OnDisabled"/> whenever the enabled flag or the object's activity
/// changes;</item>
/// <item><see cref="OnDisabled"/> (if enabled) and <see cref="OnDestroyed"/> when its object leaves the scene
/// at the end of the frame in which removal came due.</item>
/// </list>
/// Physics reports (<see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerLeave"/>,
/// <see cref="OnParticleHit"/>) arrive during physics steps, <see cref="OnTap"/> during input delivery.
/// </para>
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine of the component's scene. Only valid while live (never on a template).</summary>
    public Engine Engine => SceneObject.Engine ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a live scene.");

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            WidgetLayout.ChangedIf(this);
            if (SceneObject is not null && SceneObject.IsLive) Engine.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, not removed, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsRemoved && SceneObject.ActiveInHierarchy;

    public bool IsRemoved { get; internal set; }

    // Engine bookkeeping.
    internal bool Created;
    internal bool Started;
    internal bool EnabledHookCalled;
    internal int CameToLifeFrame;
    internal bool InStartQueue;

    /// <summary>The hooks the component's type overrides; filled in when it starts (nothing is delivered before).</summary>
    internal HookTable.Hooks Hooks;

    /// <summary>Raised when the object is deactivated or removed; routines and calls from before then end.</summary>
    internal int Epoch;

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.SceneObject = null!;
        c.Created = c.Started = c.EnabledHookCalled = c.InStartQueue = false;
        c.IsRemoved = false;
        c.Epoch = 0;
        return c;
    }

    /// <summary>Creation hook: once, when the component comes to life.</summary>
    protected internal virtual void OnCreate() { }

    /// <summary>Called whenever the component becomes active and enabled.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Called whenever the component stops being active and enabled, also before removal.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>First-frame hook: once, before the component's first frame tick.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Frame tick: every frame, also while the game clock is stopped.</summary>
    protected internal virtual void OnTick() { }

    /// <summary>Late tick: every frame, after all frame ticks, routines and animators.</summary>
    protected internal virtual void OnLateTick() { }

    /// <summary>Called once when the component's object leaves the scene.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>A collider entered a trigger volume on this object, or this object's collider entered one.</summary>
    protected internal virtual void OnTriggerEnter(Component other) { }

    protected internal virtual void OnTriggerStay(Component other) { }

    protected internal virtual void OnTriggerLeave(Component other) { }

    /// <summary>A particle struck: on the struck object <paramref name="other"/> is the effect's object, and on
    /// the effect's object it is the struck object.</summary>
    protected internal virtual void OnParticleHit(SceneObject other) { }

    /// <summary>A pointer press and release landed on this object's collider.</summary>
    protected internal virtual void OnTap() { }

    protected internal virtual void OnApplicationFocus(bool focused) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Called on a fresh copy after a template was copied: fields were copied, references into the template
    /// were pointed at the copy's objects, and lists and arrays were copied. Reset private run-time state here.
    /// </summary>
    protected internal virtual void OnCopied() { }

    // Conveniences over the engine, named as the game uses them.

    public GameClock Time => Engine.Clock;

    /// <summary>Starts a timed routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopOwnedBy(this);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="seconds"/> of game clock, unless this
    /// component or its object has been removed by then (hiding the object does not end the call).</summary>
    public void Invoke(Action operation, float seconds) => Engine.Routines.Delay(this, operation, seconds);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Engine.FindObjectOfType<T>(includeInactive);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
