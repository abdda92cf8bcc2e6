namespace Brannokar.Platform;

/// <summary>The responses of <see cref="BiquadFilter"/>.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
