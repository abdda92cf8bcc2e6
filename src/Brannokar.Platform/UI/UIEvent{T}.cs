namespace Brannokar.Platform;

/// <summary>
/// A widget notification carrying a value (a toggle's new state, a slider's new value). The same rules as
/// <see cref="UIEvent"/>: bindings receive their target and the value and are remapped in copies
/// (<c>AddListener(settings, static (s, on) => s.HandleMusic(on))</c>); plain delegates are run-time listeners
/// that copies do not keep. Running allocates nothing.
/// </summary>
public sealed class UIEvent<T> : ICopiedWithTemplate
{
    private Listener[] listeners = [];

    public int ListenerCount => listeners.Length;

    /// <summary>A run-time listener (not carried into copies).</summary>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        Add(new ActionListener(listener));
    }

    /// <summary>A binding that calls <paramref name="operation"/> with <paramref name="target"/> and the value, remapped in copies.</summary>
    public void AddListener<TTarget>(TTarget target, Action<TTarget, T> operation) where TTarget : class
    {
        ArgumentNullException.ThrowIfNull(target);
        UIEventChecks.NotCapturing(operation);
        Add(new Binding<TTarget>(target, operation));
    }

    /// <summary>Removes the last-added run-time listener equal to <paramref name="listener"/>.</summary>
    public void RemoveListener(Action<T> listener)
    {
        for (var i = listeners.Length - 1; i >= 0; i--)
            if (listeners[i] is ActionListener a && a.Action == listener)
            {
                listeners = UIEventChecks.RemoveAt(listeners, i);
                return;
            }
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++) current[i].Invoke(value);
    }

    object ICopiedWithTemplate.CopyFor(IReferenceMap map)
    {
        return new UIEvent<T> { listeners = UIEventChecks.CopiedFor(listeners, map, static (l, m) => l.CopyFor(m)) };
    }

    private void Add(Listener l) => listeners = UIEventChecks.Append(listeners, l);

    private abstract class Listener
    {
        public abstract void Invoke(T value);
        public abstract Listener? CopyFor(IReferenceMap map);
    }

    private sealed class ActionListener(Action<T> action) : Listener
    {
        public Action<T> Action { get; } = action;
        public override void Invoke(T value) => Action(value);
        public override Listener? CopyFor(IReferenceMap map) => null;
    }

    private sealed class Binding<TTarget>(TTarget target, Action<TTarget, T> operation) : Listener where TTarget : class
    {
        public override void Invoke(T value) => operation(target, value);
        public override Listener CopyFor(IReferenceMap map) => new Binding<TTarget>(map.Map(target), operation);
    }
}
