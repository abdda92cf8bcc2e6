namespace Brannokar.Platform;

/// <summary>
/// A phase-accumulating oscillator. Saw and square are band-limited with a polynomial step correction at each
/// jump, so high notes do not alias into a hiss; <see cref="PulseWidth"/> shapes the square.
/// </summary>
public struct Oscillator
{
    private double phase;

    public Oscillator(Waveform shape, float pulseWidth = 0.5f)
    {
        Shape = shape;
        PulseWidth = pulseWidth;
    }

    public Waveform Shape { get; }
    public float PulseWidth { get; }

    /// <summary>The next sample at <paramref name="frequency"/> Hz, between −1 and 1.</summary>
    public float Next(float frequency, int sampleRate)
    {
        var dt = frequency / (double)sampleRate;
        var t = phase;
        phase += dt;
        if (phase >= 1.0) phase -= Math.Floor(phase);
        switch (Shape)
        {
            case Waveform.Sine:
                return MathF.Sin((float)(t * 2.0 * Math.PI));
            case Waveform.Triangle:
                return (float)(t < 0.5 ? 4.0 * t - 1.0 : 3.0 - 4.0 * t);
            case Waveform.Saw:
                return (float)(2.0 * t - 1.0 - PolyBlep(t, dt));
            default:
                var width = PulseWidth;
                var value = t < width ? 1.0 : -1.0;
                value += PolyBlep(t, dt);
                var shifted = t - width;
                if (shifted < 0) shifted += 1.0;
                value -= PolyBlep(shifted, dt);
                // A pulse narrower than half has a mean below zero; take it out so mixes stay centred.
                return (float)(value - (2.0 * width - 1.0));
        }
    }

    /// <summary>The correction that rounds off a unit jump at phase 0.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
