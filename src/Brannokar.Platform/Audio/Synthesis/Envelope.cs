namespace Brannokar.Platform;

/// <summary>
/// An attack–decay–sustain–release envelope in seconds: it rises linearly to 1 over <see cref="Attack"/>, falls
/// exponentially toward <see cref="Sustain"/> with the time constant <see cref="Decay"/>, holds until the note is
/// released and then falls toward silence with the time constant <see cref="Release"/>.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A struck sound: a near-instant attack, then a fall with time constant <paramref name="decay"/> (hold it for 0 s).</summary>
    public static Envelope Percussive(float decay, float attack = 0.002f) => new(attack, decay, 0f, decay);

    /// <summary>The level <paramref name="t"/> seconds after the note began, for a note held <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0f) return 0f;
        // A note always reaches its peak, however short it is held.
        held = MathF.Max(held, Attack);
        if (t >= held) return HeldLevel(held) * MathF.Exp(-(t - held) / MathF.Max(Release, 1e-4f));
        return HeldLevel(t);
    }

    /// <summary>How long after its release the note is still above −40 dB (under a mix, the rest is not heard).</summary>
    public float Tail => Release * 4.6f;

    private float HeldLevel(float t)
    {
        if (t < Attack) return t / Attack;
        return Sustain + (1f - Sustain) * MathF.Exp(-(t - Attack) / MathF.Max(Decay, 1e-4f));
    }
}
