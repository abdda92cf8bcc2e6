namespace Brannokar.Platform;

/// <summary>
/// A mono mixing buffer of 32-bit samples that notes, noise bursts and pitch sweeps are added into. A buffer
/// that <see cref="Wraps"/> is a loop: what rings past its end is added at its beginning, so the loop joins
/// without a click.
/// </summary>
public sealed class SampleBuffer
{
    // Envelopes, glides and filter cutoffs are worked out every few samples and held in between (a control rate
    // of 2.7 kHz at 44.1 kHz); the ear hears no steps at this rate, and it keeps synthesis quick.
    private const int ControlEvery = 16;

    public SampleBuffer(int sampleRate, float seconds, bool wraps = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        Wraps = wraps;
    }

    public int SampleRate { get; }
    public float[] Data { get; }
    public bool Wraps { get; }
    public int Length => Data.Length;
    public float Seconds => Data.Length / (float)SampleRate;

    /// <summary>Adds a pitched note starting at <paramref name="start"/> s, held <paramref name="held"/> s, then its release.</summary>
    public void AddNote(Instrument instrument, float start, float held, float frequency, float gain)
    {
        var env = instrument.Amplitude;
        var count = (int)((MathF.Max(held, env.Attack) + env.Tail) * SampleRate);
        var first = (int)(start * SampleRate);
        var a = new Oscillator(instrument.Wave, instrument.PulseWidth);
        var b = new Oscillator(instrument.Wave, instrument.PulseWidth);
        var detune = MathF.Pow(2f, instrument.Detune / 1200f);
        var filtered = instrument.Cutoff < SampleRate * 0.45f || instrument.CutoffEnvelope > 0f;
        var filter = new BiquadFilter(FilterKind.LowPass, instrument.Cutoff, instrument.Resonance, SampleRate);
        var doubled = instrument.Detune != 0f;
        var ramp = new Ramp(env, held, SampleRate, count);
        var f = frequency;
        for (var i = 0; i < count; i++)
        {
            var level = ramp.Next(i);
            if (i % ControlEvery == 0)
            {
                var t = i / (float)SampleRate;
                f = frequency;
                if (instrument.VibratoDepth > 0f)
                {
                    // Vibrato comes in over the first quarter of a second, as a player would add it.
                    var depth = instrument.VibratoDepth * MathF.Min(1f, t * 4f);
                    f *= 1f + depth * MathF.Sin(2f * MathF.PI * instrument.VibratoRate * t);
                }
                if (filtered && instrument.CutoffEnvelope > 0f) filter.Tune(instrument.Cutoff + instrument.CutoffEnvelope * level);
            }
            var s = a.Next(f, SampleRate);
            if (doubled) s = 0.5f * (s + b.Next(f * detune, SampleRate));
            if (filtered) s = filter.Process(s);
            Add(first + i, s * level * gain);
        }
    }

    /// <summary>
    /// Adds filtered noise held <paramref name="held"/> s (then the envelope's release), its filter's cutoff
    /// gliding exponentially from <paramref name="cutoffFrom"/> to <paramref name="cutoffTo"/> Hz over <paramref name="glide"/> s.
    /// </summary>
    public void AddNoise(float start, float held, Envelope envelope, FilterKind kind, float cutoffFrom, float cutoffTo, float glide, float resonance, float gain, uint seed)
    {
        var count = (int)((MathF.Max(held, envelope.Attack) + envelope.Tail) * SampleRate);
        var first = (int)(start * SampleRate);
        var noise = new NoiseSource(seed);
        var filter = new BiquadFilter(kind, cutoffFrom, resonance, SampleRate);
        var ratio = cutoffTo / cutoffFrom;
        var ramp = new Ramp(envelope, held, SampleRate, count);
        for (var i = 0; i < count; i++)
        {
            var level = ramp.Next(i);
            if (i % ControlEvery == 0 && ratio != 1f) filter.Tune(Glide(cutoffFrom, ratio, i, glide));
            Add(first + i, filter.Process(noise.Next()) * level * gain);
        }
    }

    /// <summary>Adds a tone whose pitch glides exponentially from one frequency to another over <paramref name="glide"/> s (drums, thumps).</summary>
    public void AddSweep(float start, Waveform wave, Envelope envelope, float held, float frequencyFrom, float frequencyTo, float glide, float gain)
    {
        var count = (int)((MathF.Max(held, envelope.Attack) + envelope.Tail) * SampleRate);
        var first = (int)(start * SampleRate);
        var osc = new Oscillator(wave);
        var ratio = frequencyTo / frequencyFrom;
        var ramp = new Ramp(envelope, held, SampleRate, count);
        var f = frequencyFrom;
        for (var i = 0; i < count; i++)
        {
            var level = ramp.Next(i);
            if (i % ControlEvery == 0) f = Glide(frequencyFrom, ratio, i, glide);
            Add(first + i, osc.Next(f, SampleRate) * level * gain);
        }
    }

    /// <summary>An exponential glide by <paramref name="ratio"/> over <paramref name="glide"/> s, at sample <paramref name="i"/>.</summary>
    private float Glide(float from, float ratio, int i, float glide) =>
        from * MathF.Pow(ratio, MathF.Min(1f, i / (float)SampleRate / MathF.Max(glide, 1e-4f)));

    /// <summary>
    /// An envelope worked out at the control points and stepped linearly between them. Over the last control
    /// steps of the note it is brought down to silence, so a note cut at its tail ends without a click.
    /// </summary>
    private struct Ramp(Envelope envelope, float held, int sampleRate, int count)
    {
        private const int FadeSteps = 4;
        private float level;
        private float step;

        public float Next(int i)
        {
            if (i % ControlEvery != 0) return level += step;
            var t = i / (float)sampleRate;
            level = envelope.Level(t, held) * Fade(i);
            var next = envelope.Level(t + ControlEvery / (float)sampleRate, held) * Fade(i + ControlEvery);
            step = (next - level) / ControlEvery;
            return level;
        }

        private readonly float Fade(int i) => MathF.Min(1f, MathF.Max(0f, (count - i) / (float)(FadeSteps * ControlEvery)));
    }

    /// <summary>Adds one sample; past the end it wraps round in a loop and is dropped otherwise.</summary>
    public void Add(int index, float value)
    {
        if ((uint)index >= (uint)Data.Length)
        {
            if (!Wraps || index < 0) return;
            index %= Data.Length;
        }
        Data[index] += value;
    }

    public float Peak()
    {
        var peak = 0f;
        foreach (var s in Data) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales the buffer so that its loudest sample stands at <paramref name="peak"/> (a silent buffer stays silent).</summary>
    public void Normalize(float peak)
    {
        var current = Peak();
        if (current <= 0f) return;
        var k = peak / current;
        for (var i = 0; i < Data.Length; i++) Data[i] *= k;
    }

    /// <summary>Fades the first and last <paramref name="seconds"/> in and out, so a one-shot neither clicks on nor off.</summary>
    public void FadeEdges(float seconds)
    {
        var n = Math.Min(Data.Length / 2, (int)(seconds * SampleRate));
        for (var i = 0; i < n; i++)
        {
            var k = i / (float)n;
            Data[i] *= k;
            Data[Data.Length - 1 - i] *= k;
        }
    }

    public AudioClip ToClip(string name) => AudioClip.FromFloats(name, SampleRate, Data);
}
