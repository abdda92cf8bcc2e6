namespace Brannokar.Platform;

/// <summary>An event of a state's clip: at <see cref="Time"/> seconds into the clip it calls an operation of a component.</summary>
public abstract class AnimationEventBinding
{
    private protected AnimationEventBinding(int layer, int state, float time)
    {
        Layer = layer;
        State = state;
        Time = time;
    }

    public int Layer { get; }
    public int State { get; }
    public float Time { get; }
    public abstract Component Target { get; }

    internal abstract void Invoke();

    internal abstract AnimationEventBinding CopyFor(IReferenceMap map);
}
