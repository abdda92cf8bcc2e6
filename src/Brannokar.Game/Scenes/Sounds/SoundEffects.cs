/*
 * Synthesises the battle's four one-shot effects and the two end-of-match jingles as audio clips,
 * with no recorded samples. A public method lays timed layers of noise, sweeps and notes into a
 * buffer of its own, then passes it to Finish, which levels it, fades its edges and turns it into
 * a named clip. The noise seeds are fixed numbers, so they do not vary from run to run. Since no
 * buffer is shared between calls, SoundBank can run the six methods side by side.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Sounds;

/// <summary>The battle's one-shots and the two end-of-match jingles, each built from noise, sweeps and notes.</summary>
internal static class SoundEffects
{
    /// <summary>
    /// Peak level of the four battle effects; the two jingles pass a slightly lower 0.9 to Finish.
    /// </summary>
    private const float EffectPeak = 0.95f;

    /// <summary>A sword's swing: a rising whoosh, a dull thud and a short ring of metal.</summary>
    public static AudioClip Blow(int rate)
    {
        var b = new SampleBuffer(rate, 0.45f);
        b.AddNoise(0f, 0.06f, new Envelope(0.07f, 0.05f, 0.3f, 0.035f), FilterKind.BandPass, 450f, 2400f, 0.12f, 1.3f, 0.7f, 11u);
        // The thud, the click and the ring all start at 0.11, the moment of impact within the
        // whoosh; move them together or the blow falls apart.
        b.AddSweep(0.11f, Waveform.Sine, Envelope.Percussive(0.07f), 0f, 170f, 55f, 0.06f, 0.9f);
        b.AddNoise(0.11f, 0f, Envelope.Percussive(0.015f), FilterKind.HighPass, 2500f, 2500f, 0f, 0.7f, 0.45f, 12u);
        // The partials are not whole multiples of the lowest (1870 / 1230 is about 1.52), which
        // makes the ring sound like metal and not like a musical note.
        foreach (var (f, g) in new[] { (1230f, 0.16f), (1870f, 0.12f), (2750f, 0.08f) })
            b.AddNote(new Instrument(Waveform.Sine, Envelope.Percussive(0.06f)), 0.11f, 0f, f, g);
        return Finish(b, "blow", EffectPeak);
    }

    /// <summary>A bow's twang and the arrow's falling hiss as it flies off.</summary>
    public static AudioClip Arrow(int rate)
    {
        var b = new SampleBuffer(rate, 0.6f);
        b.AddSweep(0f, Waveform.Triangle, Envelope.Percussive(0.07f), 0f, 340f, 300f, 0.05f, 0.55f);
        b.AddNote(new Instrument(Waveform.Saw, Envelope.Percussive(0.05f), Cutoff: 900f, CutoffEnvelope: 2200f), 0f, 0f, 170f, 0.35f);
        b.AddNoise(0.015f, 0.18f, new Envelope(0.04f, 0.15f, 0.45f, 0.08f), FilterKind.BandPass, 3400f, 900f, 0.35f, 2f, 0.75f, 21u);
        return Finish(b, "arrow", EffectPeak);
    }

    /// <summary>A catapult's release: a knock of wood, the arm's thump, the rope and the stone rushing away.</summary>
    public static AudioClip CatapultShot(int rate)
    {
        var b = new SampleBuffer(rate, 1.1f);
        // A gain above 1 is workable here because Finish normalises the mix: what counts is each
        // layer's level relative to the others.
        b.AddNoise(0f, 0f, Envelope.Percussive(0.025f), FilterKind.BandPass, 720f, 720f, 0f, 4f, 1.6f, 31u);
        b.AddSweep(0.03f, Waveform.Sine, Envelope.Percussive(0.17f), 0f, 115f, 40f, 0.15f, 1f);
        b.AddNote(new Instrument(Waveform.Saw, Envelope.Percussive(0.14f), Cutoff: 420f, CutoffEnvelope: 500f), 0.03f, 0f, 92f, 0.35f);
        b.AddNoise(0.09f, 0.4f, new Envelope(0.16f, 0.3f, 0.5f, 0.16f), FilterKind.BandPass, 280f, 1300f, 0.6f, 1.4f, 0.5f, 32u);
        return Finish(b, "catapult", EffectPeak);
    }

    /// <summary>A structure coming down: a boom, a long rumble and stones cracking as it settles.</summary>
    public static AudioClip Collapse(int rate)
    {
        var b = new SampleBuffer(rate, 2.8f);
        b.AddSweep(0f, Waveform.Sine, Envelope.Percussive(0.45f), 0f, 75f, 30f, 0.5f, 1f);
        b.AddNoise(0f, 1.5f, new Envelope(0.06f, 0.9f, 0.45f, 0.45f), FilterKind.LowPass, 520f, 140f, 2f, 0.9f, 1.1f, 41u);
        b.AddSweep(0.62f, Waveform.Sine, Envelope.Percussive(0.3f), 0f, 95f, 34f, 0.3f, 0.7f);
        // One seeded source scatters the cracks. Each pass draws three values in a fixed order
        // (time, tone, decay), so adding or reordering a draw changes every later crack.
        var noise = new NoiseSource(42u);
        for (var i = 0; i < 16; i++)
        {
            // Cracks are spaced about 0.12 apart, then jittered. At i = 0 a draw below -0.625
            // would put the start before zero, hence the clamp where it is used.
            var at = 0.05f + 1.9f * (i / 16f) + 0.08f * noise.Next();
            var tone = 900f + 800f * (noise.Next() + 1f);
            // Later cracks are quieter: 0.55 at first, about 0.14 at i = 15. Dividing by 20, not
            // 16, keeps the last ones audible.
            var gain = 0.55f * (1f - i / 20f);
            b.AddNoise(MathF.Max(0f, at), 0f, Envelope.Percussive(0.025f + 0.02f * (noise.Next() + 1f)), FilterKind.BandPass,
                tone, tone * 0.7f, 0.05f, 2.5f, gain, 43u + (uint)i);
        }
        return Finish(b, "collapse", EffectPeak);
    }

    private static readonly Instrument Brass = new(Waveform.Saw, new Envelope(0.025f, 0.35f, 0.7f, 0.22f),
        Cutoff: 800f, CutoffEnvelope: 2800f, Detune: 8f, VibratoDepth: 0.003f);
    private static readonly Instrument DarkHorn = new(Waveform.Square, new Envelope(0.05f, 0.5f, 0.65f, 0.35f),
        Cutoff: 550f, CutoffEnvelope: 900f, Detune: 10f, VibratoDepth: 0.004f, VibratoRate: 4.5f);

    /// <summary>The winning fanfare in D major: a rising call answered, then the full chord over a timpani roll.</summary>
    public static AudioClip PlayerWin(int rate)
    {
        var b = new SampleBuffer(rate, 3.6f);
        (string Pitch, float At, float Held)[] call =
        [
            ("A4", 0f, 0.12f), ("D5", 0.15f, 0.12f), ("F#5", 0.3f, 0.12f), ("A5", 0.45f, 0.45f),
            ("F#5", 1f, 0.13f), ("A5", 1.18f, 0.13f),
        ];
        // Names become frequencies by way of MIDI numbers: "F#5" is 78, about 740 Hz.
        foreach (var (pitch, at, held) in call) b.AddNote(Brass, at, held, Notation.Frequency(Notation.Midi(pitch)), 0.32f);
        foreach (var pitch in new[] { "D5", "F#5", "A5", "D6" }) b.AddNote(Brass, 1.4f, 1.3f, Notation.Frequency(Notation.Midi(pitch)), 0.22f);
        b.AddNote(Brass, 1.4f, 1.3f, Notation.Frequency(Notation.Midi("D3")), 0.3f);
        foreach (var at in new[] { 0f, 0.45f }) Timpani(b, at, 110f, 0.8f);
        // The roll swells from 0.25 to 0.6 and its last stroke falls at 1.335, just ahead of the
        // full stroke that lands with the chord at 1.4.
        for (var i = 0; i < 8; i++) Timpani(b, 1.02f + i * 0.045f, 98f, 0.25f + 0.05f * i);
        Timpani(b, 1.4f, 73f, 1f);
        return Finish(b, "player-win", 0.9f);
    }

    /// <summary>The losing lament in D minor: a slow fall of four notes and a dark, fading chord.</summary>
    public static AudioClip EnemyWin(int rate)
    {
        var b = new SampleBuffer(rate, 4f);
        (string Pitch, float At, float Held)[] fall = [("A4", 0f, 0.32f), ("G4", 0.42f, 0.32f), ("F4", 0.84f, 0.32f), ("E4", 1.26f, 0.5f)];
        // Notes start 0.42 apart and the first three are held 0.32, leaving a short gap; the last
        // ends at 1.76, before the chord at 1.9.
        foreach (var (pitch, at, held) in fall) b.AddNote(DarkHorn, at, held, Notation.Frequency(Notation.Midi(pitch)), 0.35f);
        foreach (var pitch in new[] { "D4", "F4", "A4" }) b.AddNote(DarkHorn, 1.9f, 1.2f, Notation.Frequency(Notation.Midi(pitch)), 0.25f);
        b.AddNote(DarkHorn, 1.9f, 1.2f, Notation.Frequency(Notation.Midi("D2")), 0.35f);
        Timpani(b, 0f, 82f, 0.6f);
        Timpani(b, 1.9f, 62f, 1f);
        return Finish(b, "enemy-win", 0.9f);
    }

    private static void Timpani(SampleBuffer b, float at, float frequency, float gain)
    {
        // The pitch starts 15% high and settles, as a struck drum's does: 110 begins at 126.5.
        b.AddSweep(at, Waveform.Sine, Envelope.Percussive(0.35f), 0f, frequency * 1.15f, frequency, 0.05f, gain * 0.6f);
        b.AddNoise(at, 0f, Envelope.Percussive(0.04f), FilterKind.LowPass, 900f, 900f, 0f, 0.7f, gain * 0.25f, 51u);
    }

    private static AudioClip Finish(SampleBuffer b, string name, float peak)
    {
        b.Normalize(peak);
        b.FadeEdges(0.003f);
        return b.ToClip(name);
    }
}
