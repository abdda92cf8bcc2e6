namespace Brannokar.Platform;

/// <summary>
/// Yielded by a timed routine to wait a number of game-clock seconds. Yield <c>null</c> to wait for the next
/// frame, or a <see cref="Routine"/> to wait until it has finished. Instances hold no state and can be kept
/// and yielded again.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
