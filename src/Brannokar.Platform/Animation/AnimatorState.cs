namespace Brannokar.Platform;

/// <summary>A state of a layer: it plays a clip of <see cref="Length"/> seconds, once or <see cref="Looping"/>.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(int index, string name, float length, bool looping, float speed)
    {
        Index = index;
        Name = name;
        Length = length;
        Looping = looping;
        Speed = speed;
    }

    public int Index { get; }
    public string Name { get; }
    public float Length { get; }
    public bool Looping { get; }

    /// <summary>Playback rate of the clip.</summary>
    public float Speed { get; }
}
