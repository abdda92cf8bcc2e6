using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Sounds;

/// <summary>
/// Hands the game's clips to the scene's <see cref="Sound"/> on the first frame they are ready, when the scene was
/// built while they were still being synthesised, and then leaves. The music starts then, if it is switched on
/// and no jingle has taken its place. What was asked for before that frame is not played late: the sound of a
/// blow a second old would belong to nothing on screen.
/// </summary>
public sealed class SoundHandOver : Component
{
    /// <summary>Asked every frame for the clips, null while they are not ready.</summary>
    public Func<SoundBank?> ready = SoundBank.Ready;

    protected override void OnTick()
    {
        if (ready() is not { } clips) return;
        var sound = GetComponent<Sound>();
        var source = GetComponent<AudioSource>();
        if (sound is not null && source is not null)
        {
            Give(clips, sound, source);
            // Only the run's one kept sound plays the music; a battle scene's own copy stands aside for it.
            if (Sound.Persistent(Engine) == sound && sound.canPlayMusic && !sound.isPlaying && !source.isPlaying) source.Play();
        }
        Enabled = false;
    }

    /// <summary>Gives a scene's sound its clips.</summary>
    public static void Give(SoundBank clips, Sound sound, AudioSource source)
    {
        source.clip = clips.Music;
        sound.enemyWin = clips.EnemyWin;
        sound.playerWin = clips.PlayerWin;
        sound.attack = clips.Attack;
        sound.arrow = clips.Arrow;
        sound.towerFalling = clips.TowerFalling;
        sound.catapultShot = clips.CatapultShot;
    }
}
