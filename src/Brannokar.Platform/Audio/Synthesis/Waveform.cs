namespace Brannokar.Platform;

/// <summary>The oscillator shapes of <see cref="Oscillator"/>.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Square,
}
