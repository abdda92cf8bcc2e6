using Brannokar.Game.Scenes;
using Brannokar.Game.Scenes.Sounds;
using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

/// <summary>
/// A scene built while the clips are still being synthesised (the window shows the menu before they are done)
/// gets them on the first frame they are ready: the music starts then, once, if it is switched on, and nothing
/// asked for before is played late.
/// </summary>
public class SoundHandOverTests
{
    private const int FramesBeforeReady = 5;

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void The_music_starts_once_on_the_frame_the_clips_are_ready_and_nothing_asked_before_plays_late(int musicSwitch)
    {
        var clips = SoundBank.Game;
        var ready = false;
        Sound? sound = null;
        var preferences = new MemoryPreferences();
        preferences.SetInt(Sound.MusicKey, musicSwitch);
        using var host = new HeadlessHost(engine =>
            engine.Scenes.Register(SceneDefinition.Simple("Menu", scene => sound = SoundBuilder.Build(scene, () => ready ? clips : null))),
            preferences: preferences);
        host.Load(0).Step();
        Assert.NotNull(sound);
        // A blow and a jingle asked for while the clips are on their way make no sound, then or later.
        sound.PlayAttack();
        Assert.Empty(host.Audio.Events);

        host.Step(FramesBeforeReady);
        Assert.Empty(host.Audio.Events);
        ready = true;
        host.Step();
        Assert.Equal(musicSwitch == 1, host.Audio.IsMusicPlaying);
        host.Step(120);

        var started = host.Audio.Events.Where(e => e.Kind == AudioEventKind.MusicStarted).ToList();
        Assert.Equal(musicSwitch, started.Count);
        if (musicSwitch == 1) Assert.Same(clips.Music, started[0].Clip);
        Assert.DoesNotContain(host.Audio.Events, e => e.Kind == AudioEventKind.OneShot);
        Assert.Same(clips.Attack, sound.attack);

        // Once handed over the sound plays what it is asked for, and the switch works as ever.
        sound.PlayAttack();
        Assert.Equal(1, host.Audio.Events.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == clips.Attack));
        sound.PlayMusic(true);
        Assert.True(host.Audio.IsMusicPlaying);
    }
}
