namespace Brannokar.Platform;

/// <summary>
/// A move from state <see cref="From"/> (-1: from any state) to <see cref="To"/>, taken at once when every
/// condition holds and, with an <see cref="ExitTime"/> of 0 or more, once the state's normalised time has reached it.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(int from, int to, float exitTime, AnimatorCondition[] conditions)
    {
        From = from;
        To = to;
        ExitTime = exitTime;
        Conditions = conditions;
    }

    public int From { get; }
    public int To { get; }
    public float ExitTime { get; }
    public IReadOnlyList<AnimatorCondition> Conditions { get; }
}
