namespace Brannokar.Platform;

/// <summary>An event bound to an operation of a component of type <typeparamref name="T"/>, such as
/// <c>static (AttackRelay a) =&gt; a.AttackEnemy()</c>. The operation takes the component, so copies rebind by mapping it.</summary>
public sealed class ComponentEventBinding<T> : AnimationEventBinding where T : Component
{
    private readonly T target;
    private readonly Action<T> operation;

    internal ComponentEventBinding(int layer, int state, float time, T target, Action<T> operation) : base(layer, state, time)
    {
        this.target = target;
        this.operation = operation;
    }

    public override Component Target => target;

    internal override void Invoke() => operation(target);

    internal override AnimationEventBinding CopyFor(IReferenceMap map) =>
        new ComponentEventBinding<T>(Layer, State, Time, map.Map(target), operation);
}
