using System.Collections;

namespace Brannokar.Platform;

/// <summary>A running timed routine. It belongs to the component that started it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    internal IEnumerator Body { get; }
    internal double WakeTime;
    internal int WakeFrame;
    internal Routine? WaitingFor;
    internal int Epoch;

    private bool finished;

    /// <summary>True once the routine ran to its end, was stopped, or its owner's object left or was deactivated.</summary>
    public bool IsFinished
    {
        get => finished || Owner.Epoch != Epoch || Owner.IsRemoved;
        internal set => finished = value;
    }

    public void Stop() => finished = true;
}
