/*
 * Tests the building blocks of synthesized sound by measuring the samples they produce: filters by
 * the energy they let through, oscillators by swing, mean and zero crossings, envelopes by their
 * level at chosen times. The last test joins oscillator and envelope in an instrument and mixes a
 * note into a buffer, to see what happens to sound running past its end.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Audio;

public class SynthesisTests
{
    /// <summary>
    /// Samples per second, and so also the length of one second of sound in samples.
    /// </summary>
    private const int Rate = 44100;

    [Theory]
    [InlineData(FilterKind.LowPass, 200f, 1000f, true)]
    [InlineData(FilterKind.LowPass, 8000f, 1000f, false)]
    [InlineData(FilterKind.HighPass, 200f, 3000f, false)]
    [InlineData(FilterKind.HighPass, 9000f, 3000f, true)]
    [InlineData(FilterKind.BandPass, 1000f, 1000f, true)]
    [InlineData(FilterKind.BandPass, 9000f, 1000f, false)]
    [InlineData(FilterKind.BandPass, 100f, 1000f, false)]
    public void A_filter_passes_tones_inside_its_band_and_holds_back_the_others(FilterKind kind, float tone, float cutoff, bool passes)
    {
        var filter = new BiquadFilter(kind, cutoff, 0.707f, Rate);
        var osc = new Oscillator(Waveform.Sine);
        var energy = 0.0;
        for (var i = 0; i < Rate / 2; i++)
        {
            var y = filter.Process(osc.Next(tone, Rate));
            // The first quarter second is left out so that the filter's settling does not count.
            // The 11025 samples that remain match the divisor below.
            if (i >= Rate / 4) energy += y * y;
        }
        var rms = Math.Sqrt(energy / (Rate / 4));
        // A sine of amplitude 1 has an RMS of 0.707: passed means within 3 dB of it, held back at least 12 dB under.
        if (passes) Assert.InRange(rms, 0.5, 0.75);
        else Assert.True(rms < 0.18, $"RMS {rms:0.000}");
    }

    [Theory]
    [InlineData(Waveform.Sine, 0.5f)]
    [InlineData(Waveform.Triangle, 0.5f)]
    [InlineData(Waveform.Saw, 0.5f)]
    [InlineData(Waveform.Square, 0.5f)]
    [InlineData(Waveform.Square, 0.25f)]
    public void An_oscillator_swings_two_units_around_zero_at_its_frequency(Waveform shape, float pulseWidth)
    {
        var osc = new Oscillator(shape, pulseWidth);
        var samples = new float[Rate];
        for (var i = 0; i < samples.Length; i++) samples[i] = osc.Next(441f, Rate);
        // The full swing is measured, not the extremes: unshifted between -1 and 1, a quarter
        // pulse would average 0.25 - 0.75 = -0.5.
        Assert.InRange(samples.Max() - samples.Min(), 1.9f, 2.3f);
        // A narrow pulse is shifted so that it has no mean either.
        Assert.InRange(samples.Average(), -0.01, 0.01);
        var upward = 0;
        for (var i = 1; i < samples.Length; i++) if (samples[i - 1] < 0f && samples[i] >= 0f) upward++;
        // One second at 441 Hz has 441 cycles of 100 samples; a cycle cut at either end may cost
        // or add one crossing.
        Assert.InRange(upward, 440, 442);
    }

    [Fact]
    public void An_envelope_rises_holds_at_its_sustain_and_dies_away_after_the_release()
    {
        var env = new Envelope(Attack: 0.1f, Decay: 0.05f, Sustain: 0.5f, Release: 0.1f);
        Assert.Equal(0f, env.Level(0f, 1f));
        // The second argument is how long the note is held. Halfway through the 0.1 s attack the
        // level is half the peak.
        Assert.Equal(0.5f, env.Level(0.05f, 1f), 4);
        Assert.Equal(1f, env.Level(0.1f, 1f), 4);
        Assert.Equal(0.5f, env.Level(0.9f, 1f), 3);
        // One release time after the note ends at 1 s, the sustain level has fallen by a factor of
        // e.
        Assert.Equal(0.5f * MathF.Exp(-1f), env.Level(1.1f, 1f), 3);
        Assert.True(env.Level(1f + env.Tail, 1f) <= 0.01f * 0.5f + 1e-4f);
        // A note held for no time still reaches its peak.
        Assert.Equal(1f, Envelope.Percussive(0.1f).Level(0.002f, 0f), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_note_ringing_past_the_end_of_a_loop_comes_back_at_its_start_and_is_dropped_from_a_one_shot(bool wraps)
    {
        var buffer = new SampleBuffer(Rate, 1f, wraps);
        // The note starts at 0.9 s and is held for 0.2 s, so its last 0.1 s lies beyond the
        // one-second buffer. With sustain at 1 it keeps its full volume of 0.5 there.
        buffer.AddNote(new Instrument(Waveform.Sine, new Envelope(0.01f, 1f, 1f, 0.05f)), 0.9f, 0.2f, 440f, 0.5f);
        // The first 0.05 s lies within the wrapped part, before the release begins.
        var head = buffer.Data.AsSpan(0, Rate / 20).ToArray().Max(MathF.Abs);
        if (wraps) Assert.InRange(head, 0.4f, 0.5f);
        else Assert.Equal(0f, head);
        Assert.InRange(buffer.Data.AsSpan(Rate * 95 / 100).ToArray().Max(MathF.Abs), 0.4f, 0.5f);

        buffer.Normalize(0.8f);
        Assert.Equal(0.8f, buffer.Peak(), 5);
        // The clip keeps the buffer's length: the ringing is never appended to it.
        Assert.Equal(Rate, buffer.ToClip("n").Samples.Length);
    }
}
