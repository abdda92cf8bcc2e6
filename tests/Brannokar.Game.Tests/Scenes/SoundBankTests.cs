/*
 * Checks the synthesised clips by their 16-bit samples: loudness as root mean square and peak,
 * length, and sameness between two syntheses. The tests share the bank in SoundBank.Game, and one
 * builds a second bank to compare with it.
 */
using Brannokar.Game.Scenes.Sounds;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

public class SoundBankTests
{
    private static SoundBank Clips => SoundBank.Game;

    [Fact]
    public void The_music_is_a_loop_of_more_than_30_seconds_that_never_falls_silent_and_does_not_repeat_within_it()
    {
        var music = Clips.Music;
        Assert.Equal(SoundBank.SampleRate, music.SampleRate);
        Assert.True(music.Length >= 30f, $"{music.Length} s");

        // Every second of the loop carries sound, and the three eight-bar sections are not the same music.
        var second = music.SampleRate;
        // Steps by whole seconds; a shorter rest at the end is not measured.
        for (var s = 0; s + second <= music.Samples.Length; s += second)
            Assert.True(Rms(music.Samples.AsSpan(s, second)) > 0.02, $"quiet at {s / second} s");
        var section = music.Samples.Length / 3;
        Assert.False(music.Samples.AsSpan(0, section).SequenceEqual(music.Samples.AsSpan(2 * section, section)));
        Assert.False(music.Samples.AsSpan(0, section).SequenceEqual(music.Samples.AsSpan(section, section)));
    }

    [Fact]
    public void Every_clip_is_heard_without_clipping_and_the_effects_are_short()
    {
        Assert.Equal(7, Clips.All.Distinct().Count());
        foreach (var clip in Clips.All)
        {
            // Widened to int first, because Math.Abs of the short −32768 would overflow and throw.
            var peak = clip.Samples.Max(s => Math.Abs((int)s)) / (float)short.MaxValue;
            Assert.InRange(peak, 0.3f, 0.96f);
            Assert.True(Rms(clip.Samples) > 0.03, $"{clip.Name} is nearly silent");
            if (clip != Clips.Music) Assert.InRange(clip.Length, 0.2f, 5f);
        }
        // A jingle outlasts the effects it follows.
        Assert.True(Clips.PlayerWin.Length > Clips.TowerFalling.Length && Clips.EnemyWin.Length > Clips.TowerFalling.Length);
    }

    [Fact]
    public void The_clips_come_out_the_same_on_every_start()
    {
        var again = SoundBank.Synthesise(SoundBank.SampleRate);
        // Compares sample by sample, with the clips in the order of All.
        Assert.Equal(Clips.All.Select(c => c.Samples), again.All.Select(c => c.Samples));
    }

    /// <summary>
    /// Root mean square on a scale where full amplitude is 1, which the 0.02 and 0.03 limits refer
    /// to. An empty span gives NaN, which fails those checks.
    /// </summary>
    private static double Rms(ReadOnlySpan<short> samples)
    {
        var sum = 0.0;
        foreach (var s in samples) sum += (s / 32767.0) * (s / 32767.0);
        return Math.Sqrt(sum / samples.Length);
    }
}
