namespace Brannokar.Platform;

/// <summary>
/// What a layer is playing: the state, its clip length and looping, the seconds played since the state began
/// (<see cref="Time"/>, growing past the length while a clip loops) and <see cref="NormalizedTime"/> = Time / Length
/// (its whole part counts the loops; a renderer poses with the fraction, or with 1 once a one-shot clip ended).
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, bool Looping, float Time, float NormalizedTime)
{
    /// <summary>Where in its clip the pose is, from 0 to 1.</summary>
    public float ClipFraction => Length <= 0 ? 1f : Looping ? NormalizedTime - MathF.Floor(NormalizedTime) : MathF.Min(NormalizedTime, 1f);
}
