using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Sounds;

/// <summary>
/// The battle music: a 24-bar march in D minor at 116 beats a minute (about 50 s before it repeats), a lead
/// over a galloping bass, a pad, drums, and a plucked counter-line in the last eight bars. Three sections: the
/// theme, a brighter middle in F, and the theme varied, ending on the dominant so the loop falls back into it.
/// </summary>
internal static class MarchTune
{
    public const float BeatsPerMinute = 116f;
    public const int Bars = 24;
    private const float Eighth = 60f / BeatsPerMinute / 2f;
    private const float Bar = Eighth * 8f;

    // Two chords a bar, one per half.
    private const string Chords =
        "Dm Dm C C Bb Bb A A Dm Dm C C Gm A Dm Dm " +
        "F F C C Dm Dm A A Bb Bb F F Gm Gm A A " +
        "Dm Dm C C Bb Bb A A Dm Dm C C Gm A A A";

    private const string Melody =
        "A4/2 D5/2 E5/2 F5/2  E5/3 D5/1 C5/2 E5/2  D5/3 C5/1 Bb4/2 D5/2  C#5/4 A4/4 " +
        "A4/2 D5/2 F5/2 A5/2  G5/3 F5/1 E5/2 C5/2  D5/2 Bb4/2 C#5/2 E5/2  D5/6 r/2 " +
        "C5/2 F5/2 A5/3 G5/1  E5/2 G5/2 E5/2 C5/2  D5/2 F5/2 A5/2 F5/2  E5/3 C#5/1 A4/4 " +
        "Bb4/2 D5/2 F5/2 D5/2  C5/2 F5/2 A5/4  G5/2 F5/2 D5/2 Bb4/2  C#5/2 E5/2 A5/4 " +
        "D5/1 E5/1 F5/2 A5/2 F5/2  G5/2 E5/2 C5/2 E5/2  F5/2 D5/2 Bb4/2 D5/2  E5/4 C#5/2 A4/2 " +
        "A4/1 C5/1 D5/2 F5/2 A5/2  Bb5/3 A5/1 G5/2 E5/2  F5/2 D5/2 E5/2 C#5/2  D5/4 E5/2 C#5/2";

    private static readonly Instrument Lead = new(Waveform.Square, new Envelope(0.012f, 0.3f, 0.55f, 0.07f),
        Cutoff: 1400f, CutoffEnvelope: 2200f, Detune: 7f, VibratoDepth: 0.004f, VibratoRate: 5.5f, PulseWidth: 0.35f);
    private static readonly Instrument BassVoice = new(Waveform.Saw, new Envelope(0.006f, 0.16f, 0.45f, 0.05f),
        Cutoff: 260f, CutoffEnvelope: 900f, Resonance: 1.1f);
    private static readonly Instrument Pad = new(Waveform.Saw, new Envelope(0.25f, 0.9f, 0.7f, 0.15f),
        Cutoff: 700f, CutoffEnvelope: 500f, Detune: 12f);
    private static readonly Instrument Pluck = new(Waveform.Square, Envelope.Percussive(0.11f),
        Cutoff: 1600f, CutoffEnvelope: 2600f, PulseWidth: 0.25f);

    public static AudioClip Render(int sampleRate)
    {
        var buffer = new SampleBuffer(sampleRate, Bars * Bar, wraps: true);
        var chords = Chords.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        AddMelody(buffer);
        for (var half = 0; half < chords.Length; half++)
        {
            var chord = Triad(chords[half]);
            var start = half * Bar / 2f;
            var section = half / 16;
            AddBass(buffer, chord, start, section);
            // The pad holds a chord for as long as it lasts, across halves.
            var halves = 1;
            while (half + halves < chords.Length && chords[half + halves] == chords[half] && (half + halves) % 16 != 0) halves++;
            if (half == 0 || chords[half - 1] != chords[half] || half % 16 == 0)
            {
                var padGain = section == 0 ? 0.05f : 0.075f;
                foreach (var note in chord) buffer.AddNote(Pad, start, halves * Bar / 2f - 0.05f, Notation.Frequency(note + 12), padGain);
            }
            if (section == 2) AddArpeggio(buffer, chord, start);
        }
        for (var bar = 0; bar < Bars; bar++) AddDrums(buffer, bar);
        buffer.Normalize(0.42f);
        return buffer.ToClip("march");
    }

    private static void AddMelody(SampleBuffer buffer)
    {
        var position = 0;
        foreach (var note in Notation.Parse(Melody))
        {
            if (!note.IsRest)
            {
                var held = note.Eighths * Eighth * 0.86f;
                buffer.AddNote(Lead, position * Eighth, held, Notation.Frequency(note.Midi), 0.26f);
            }
            position += note.Eighths;
        }
    }

    /// <summary>Root held, then the fifth: a gallop under the theme, root–octave–fifth under the middle.</summary>
    private static void AddBass(SampleBuffer buffer, int[] chord, float start, int section)
    {
        var root = Notation.Frequency(chord[0] - 12);
        var fifth = Notation.Frequency(chord[2] - 12);
        if (section == 1)
        {
            buffer.AddNote(BassVoice, start, Eighth * 1.7f, root, 0.5f);
            buffer.AddNote(BassVoice, start + 2 * Eighth, Eighth * 0.8f, root * 2f, 0.4f);
            buffer.AddNote(BassVoice, start + 3 * Eighth, Eighth * 0.8f, fifth, 0.42f);
        }
        else
        {
            buffer.AddNote(BassVoice, start, Eighth * 2.6f, root, 0.5f);
            buffer.AddNote(BassVoice, start + 3 * Eighth, Eighth * 0.8f, fifth, 0.42f);
        }
    }

    private static void AddArpeggio(SampleBuffer buffer, int[] chord, float start)
    {
        int[] order = [0, 1, 2, 1];
        for (var i = 0; i < order.Length; i++)
            buffer.AddNote(Pluck, start + i * Eighth, 0f, Notation.Frequency(chord[order[i]] + 24), 0.1f);
    }

    /// <summary>Kick on one and three, snare on two and four, hats on the eighths; a snare fill ends each section.</summary>
    private static void AddDrums(SampleBuffer buffer, int bar)
    {
        var start = bar * Bar;
        var fill = bar % 8 == 7;
        var seed = (uint)(bar * 97 + 13);
        // The tune opens with two bars of kick and hats only.
        var sparse = bar < 2;
        for (var e = 0; e < 8; e++)
        {
            var t = start + e * Eighth;
            if (e is 0 or 4 || (e == 5 && bar % 2 == 1)) Kick(buffer, t, e == 5 ? 0.6f : 0.85f);
            if (!sparse && !(fill && e >= 4) && e is 2 or 6) Snare(buffer, t, 0.42f, seed + (uint)e);
            var open = e == 7 && bar % 4 == 3;
            buffer.AddNoise(t, 0f, Envelope.Percussive(open ? 0.09f : 0.018f), FilterKind.HighPass, 7500f, 7500f, 0f, 0.8f,
                e % 2 == 0 ? 0.14f : 0.09f, seed * 31 + (uint)e);
        }
        if (!fill) return;
        for (var s = 0; s < 8; s++)
            Snare(buffer, start + 4 * Eighth + s * Eighth / 2f, 0.18f + 0.035f * s, seed + 50u + (uint)s);
    }

    private static void Kick(SampleBuffer buffer, float t, float gain)
    {
        buffer.AddSweep(t, Waveform.Sine, Envelope.Percussive(0.13f), 0f, 150f, 48f, 0.07f, gain);
        buffer.AddNoise(t, 0f, Envelope.Percussive(0.004f), FilterKind.LowPass, 3000f, 3000f, 0f, 0.7f, gain * 0.3f, 7u);
    }

    private static void Snare(SampleBuffer buffer, float t, float gain, uint seed)
    {
        buffer.AddNoise(t, 0f, Envelope.Percussive(0.07f), FilterKind.BandPass, 2400f, 1500f, 0.08f, 0.8f, gain, seed);
        buffer.AddSweep(t, Waveform.Triangle, Envelope.Percussive(0.05f), 0f, 230f, 180f, 0.04f, gain * 0.6f);
    }

    /// <summary>The MIDI notes of a chord name ("Dm", "Bb", "A") in the octave below middle C: root, third, fifth.</summary>
    private static int[] Triad(string name)
    {
        var minor = name.EndsWith('m');
        var root = Notation.Midi((minor ? name[..^1] : name) + "3");
        if (root > Notation.Midi("E3")) root -= 12;
        return [root, root + (minor ? 3 : 4), root + 7];
    }
}
