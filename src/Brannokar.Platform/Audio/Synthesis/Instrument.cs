namespace Brannokar.Platform;

/// <summary>
/// How <see cref="SampleBuffer.AddNote"/> voices a pitched note: an oscillator (doubled a few cents apart when
/// <see cref="Detune"/> is set) with vibrato, through a low-pass filter whose cutoff opens by
/// <see cref="CutoffEnvelope"/> Hz at the peak of the amplitude envelope.
/// </summary>
public sealed record Instrument(
    Waveform Wave,
    Envelope Amplitude,
    float Cutoff = 18000f,
    float CutoffEnvelope = 0f,
    float Resonance = 0.707f,
    float Detune = 0f,
    float VibratoDepth = 0f,
    float VibratoRate = 5f,
    float PulseWidth = 0.5f);
