namespace Brannokar.Platform;

/// <summary>
/// A widget notification without a value (a button's press). Listeners run in the order they were added; one
/// added or removed while the event runs takes effect from the next run. Running allocates nothing.
/// <para>
/// Two kinds of listener:
/// <list type="bullet">
/// <item>bindings, <c>AddListener(target, static t => t.HandlePlayClicked())</c>: the operation receives the
/// target, so when the widget is copied with a template, the copy's binding calls the copy's counterpart of a
/// target inside the template (a target outside stays the same). Scene builders bind this way. The operation must
/// not capture anything: pass what it needs through the target (or the argument of the two-value form).</item>
/// <item>plain delegates, <c>AddListener(HandlePlayClicked)</c>: run-time listeners added by a live component
/// (typically in its creation hook). They belong to the object that added them and are not carried into
/// copies, because a delegate cannot be pointed at the copy.</item>
/// </list>
/// </para>
/// </summary>
public sealed class UIEvent : ICopiedWithTemplate
{
    private Listener[] listeners = [];

    public int ListenerCount => listeners.Length;

    /// <summary>A run-time listener (not carried into copies).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Add(new ActionListener(listener));
    }

    /// <summary>A binding that calls <paramref name="operation"/> with <paramref name="target"/>, remapped in copies.</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget> operation) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        UIEventChecks.NotCapturing(operation);
        Add(new Binding<TTarget>(target, operation));
    }

    /// <summary>A binding with a fixed argument, such as a unit button's index: <c>AddListener(spawn, 3, static (s, i) => s.InstantiateSoldier(i))</c>.
    /// An argument that is an object or component inside the template is remapped too.</summary>
    public void AddListener<TTarget, TArg>(TTarget target, TArg argument, Action<TTarget, TArg> operation) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        UIEventChecks.NotCapturing(operation);
        Add(new Binding<TTarget, TArg>(target, argument, operation));
    }

    /// <summary>Removes the last-added run-time listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action listener)
    {
        for (var i = listeners.Length - 1; i >= 0; i--)
            if (listeners[i] is ActionListener a && a.Action == listener)
            {
                listeners = UIEventChecks.RemoveAt(listeners, i);
                return;
            }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i].Invoke();
    }

    object ICopiedWithTemplate.CopyFor(IReferenceMap map)
    {
        return new UIEvent { listeners = UIEventChecks.CopiedFor(listeners, map, static (l, m) => l.CopyFor(m)) };
    }

    private void Add(Listener l) => listeners = UIEventChecks.Append(listeners, l);

    private abstract class Listener
    {
        public abstract void Invoke();

        /// <summary>The listener for a copy, or null when it is not carried over.</summary>
        public abstract Listener? CopyFor(IReferenceMap map);
    }

    private sealed class ActionListener(Action action) : Listener
    {
        public Action Action { get; } = action;
        public override void Invoke() => Action();
        public override Listener? CopyFor(IReferenceMap map) => null;
    }

    private sealed class Binding<TTarget>(TTarget target, Action<TTarget> operation) : Listener where TTarget : class
    {
        public override void Invoke() => operation(target);
        public override Listener CopyFor(IReferenceMap map) => new Binding<TTarget>(map.Map(target), operation);
    }

    private sealed class Binding<TTarget, TArg>(TTarget target, TArg argument, Action<TTarget, TArg> operation) : Listener where TTarget : class
    {
        public override void Invoke() => operation(target, argument);
        public override Listener CopyFor(IReferenceMap map) => new Binding<TTarget, TArg>(map.Map(target), UIEventChecks.MapArgument(map, argument), operation);
    }
}
