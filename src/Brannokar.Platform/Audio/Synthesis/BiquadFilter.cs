namespace Brannokar.Platform;

/// <summary>
/// A second-order filter (the usual audio cookbook coefficients), direct form I. The cutoff may be moved from
/// sample to sample with <see cref="Tune"/> for sweeps.
/// </summary>
public struct BiquadFilter
{
    private float b0, b1, b2, a1, a2;
    private float x1, x2, y1, y2;

    public BiquadFilter(FilterKind kind, float cutoff, float q, int sampleRate)
    {
        Kind = kind;
        Q = q;
        SampleRate = sampleRate;
        Tune(cutoff);
    }

    public FilterKind Kind { get; }
    public float Q { get; }
    public int SampleRate { get; }

    /// <summary>Moves the cutoff (or centre) frequency, kept below the Nyquist frequency.</summary>
    public void Tune(float cutoff)
    {
        var f = Math.Clamp(cutoff, 10f, SampleRate * 0.49f);
        var w = 2f * MathF.PI * f / SampleRate;
        var cos = MathF.Cos(w);
        var alpha = MathF.Sin(w) / (2f * MathF.Max(Q, 0.05f));
        float n0, n1, n2;
        switch (Kind)
        {
            case FilterKind.LowPass:
                n0 = (1f - cos) / 2f; n1 = 1f - cos; n2 = n0;
                break;
            case FilterKind.HighPass:
                n0 = (1f + cos) / 2f; n1 = -(1f + cos); n2 = n0;
                break;
            default:
                n0 = alpha; n1 = 0f; n2 = -alpha;
                break;
        }
        var d0 = 1f + alpha;
        b0 = n0 / d0; b1 = n1 / d0; b2 = n2 / d0;
        a1 = -2f * cos / d0; a2 = (1f - alpha) / d0;
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }
}
