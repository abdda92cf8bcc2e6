using Brannokar.Game.Scenes.Sounds;
using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// "/Sound": the scene's <see cref="Sound"/> with its audio source, whose own clip is the looping battle music.
/// A scene built while the clips are still being synthesised gets them a few frames later.
/// </summary>
public static class SoundBuilder
{
    public const string SoundName = "Sound";

    public static Sound Build(Scene scene) => Build(scene, SoundBank.Ready);

    /// <summary>The scene's sound, with its clips from <paramref name="ready"/> now or on the first frame it has them.</summary>
    public static Sound Build(Scene scene, Func<SoundBank?> ready)
    {
        var obj = scene.Create(SoundName);
        var source = obj.AddComponent(new AudioSource { loop = true, volume = 1f });
        var sound = obj.AddComponent(new Sound());
        // Clips still being synthesised are handed over on the first frame they are ready.
        if (ready() is { } clips) SoundHandOver.Give(clips, sound, source);
        else obj.AddComponent(new SoundHandOver { ready = ready });
        return sound;
    }
}
