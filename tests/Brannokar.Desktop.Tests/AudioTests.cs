using Brannokar.Desktop.Tests.Fixtures;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests;

/// <summary>Sound as the game asks for it: music that plays and stops, overlapping one-shots, and no device.</summary>
[OwnDisplay]
public class AudioTests
{
    private static string Fixture => typeof(AudioTests).Assembly.Location + ":" + typeof(AudioFixture).FullName;

    [Fact]
    public void An_audio_source_plays_its_clip_as_music_and_one_shots_scaled_by_its_volume()
    {
        using var host = new HeadlessHost(AudioFixture.Configure);
        var silent = new SilentAudioOutput();
        host.Services.Register<IAudioOutput>(silent);
        host.Load(0).Step();
        var source = host.Engine.FindObjectOfType<AudioSource>()!;
        Assert.True(source.isPlaying);
        source.volume = 0.5f;
        source.PlayOneShot(source.clip, 0.2f);
        source.Stop();

        var kinds = silent.Events.Select(e => e.Kind).ToArray();
        Assert.Equal(AudioEventKind.MusicStarted, kinds[0]);
        Assert.Equal(8, kinds.Count(k => k == AudioEventKind.OneShot) - 1);
        Assert.Equal(0.1f, silent.Events[1].Volume, 5);
        Assert.Equal(0.1f, silent.Events[^2].Volume, 5);
        Assert.Equal(AudioEventKind.MusicStopped, kinds[^1]);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_clip_becomes_a_wave_file_image_of_its_samples()
    {
        var clip = AudioClip.FromFloats("t", 8000, [0f, 1f, -1f, 2f]);
        var wav = clip.ToWav();
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal(36 + 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(8000, BitConverter.ToInt32(wav, 24));
        Assert.Equal(8, BitConverter.ToInt32(wav, 40));
        Assert.Equal([0, short.MaxValue, -short.MaxValue, short.MaxValue], Enumerable.Range(0, 4).Select(i => (int)BitConverter.ToInt16(wav, 44 + i * 2)));
        Assert.Equal(0.0005f, clip.Length, 6);
    }

    [WindowFact]
    public void Without_a_sound_device_one_line_goes_to_the_log_and_the_game_runs_silent()
    {
        using var data = new TempFolder();
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", "0", "--frames", "100", "--out", data.File("a.png"), "--data-dir", data.Path, "--fixture", Fixture);
        Assert.True(run.ExitCode == 0, run.ToString());
        if (Directory.Exists("/dev/snd")) return;
        // Nothing a person must act on: the log says it once, the terminal hears nothing.
        Assert.Equal("", run.Error);
        Assert.Single(data.Log.Split('\n'), l => l.EndsWith("INFO  audio: no sound device could be opened; the game runs silent", StringComparison.Ordinal));
        Assert.Contains("probe: audible False, music playing True after 90 frames", data.Log);
        Assert.Contains("probe: music playing False after stop", data.Log);
    }

    /// <summary>
    /// A sound library that cannot be loaded sends the audio library to its own null device, which keeps time
    /// like a real one: the real back end then loads clips, plays music and overlapping one-shots, and stops.
    /// </summary>
    [WindowFact]
    public void Through_a_working_device_music_plays_until_stopped()
    {
        using var data = new TempFolder();
        var lib = Directory.CreateDirectory(data.File("lib")).FullName;
        // An empty file where the sound library is looked for: loading it fails, so no sound system is reached.
        File.WriteAllBytes(Path.Combine(lib, "libasound.so.2"), []);
        using var run = GameRun.Start(WindowEnvironment.Display(), new Dictionary<string, string> { ["LD_LIBRARY_PATH"] = lib },
            "screenshot", "--scene", "0", "--frames", "100", "--out", data.File("a.png"), "--data-dir", data.Path, "--fixture", Fixture);
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("audio: playing through the default sound device", data.Log);
        Assert.Contains("probe: audible True, music playing True after 90 frames", data.Log);
        Assert.Contains("probe: music playing False after stop", data.Log);
    }
}
