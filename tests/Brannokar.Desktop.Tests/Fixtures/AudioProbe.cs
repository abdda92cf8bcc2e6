/*
 * Drives an audio source on a timetable of frames, with clips computed in memory so that no sound
 * file is needed. The sounds start in OnStart, which also sets the fields OnTick uses; frame 90
 * logs the state and stops the music, and frame 95 logs it again, so a run must reach frame 95 to
 * give both lines.
 */
using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// Plays synthesised music on its audio source and overlapping one-shots, then stops the music, writing to the
/// log what the audio back end reports at each step.
/// </summary>
public sealed class AudioProbe : Component
{
    private AudioSource source = null!;
    private AudioClip blip = null!;

    protected override void OnStart()
    {
        source = GetComponent<AudioSource>()!;
        source.clip = Tone("music", 220f, 1.0f);
        blip = Tone("blip", 880f, 0.3f);
        source.Play();
        // Eight copies start in the same frame, at volumes from 0.1 to 0.8.
        for (var i = 0; i < 8; i++) source.PlayOneShot(blip, 0.1f * (i + 1));
    }

    protected override void OnTick()
    {
        var frame = Time.FrameCount;
        if (frame == 90)
        {
            var output = Engine.Services.Require<IAudioOutput>();
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: audible {output.IsAudible}, music playing {source.isPlaying} after {frame} frames"));
            source.Stop();
            source.PlayOneShot(blip);
        }
        if (frame == 95) Engine.Log.Info($"probe: music playing {source.isPlaying} after stop");
    }

    private static AudioClip Tone(string name, float hertz, float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        // A sine wave of height 0.4 that fades in a straight line towards zero, so the clip does
        // not end with a click.
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.4f * MathF.Sin(2f * MathF.PI * hertz * i / rate) * (1f - i / (float)samples.Length);
        return AudioClip.FromFloats(name, rate, samples);
    }
}
