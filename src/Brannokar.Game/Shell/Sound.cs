using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The game's one audio player: the music for the whole run, the battle's effects and the end-of-match jingle.
/// The first <see cref="Sound"/> to start in a run becomes <see cref="Persistent"/> and is kept across scene loads;
/// one that starts later stays passive (it plays nothing and takes no audio source). Callers reach the persistent
/// one through <see cref="Persistent"/>. The music switch ("music") gates the music and the jingles, the effects
/// switch ("sound") every later effect. Under the switches the player's volumes (<see cref="PlayerOptions"/>) scale
/// the music and the jingles, and the effects; a switch that is off stays silent whatever its volume.
/// </summary>
public sealed class Sound : Component, IBattleSounds
{
    public const string MusicKey = "music";
    public const string SoundKey = "sound";
    public const float AttackVolume = 0.05f;
    public const float ArrowVolume = 0.1f;
    public const float CatapultVolume = 0.5f;
    public const float ArrowDelay = 0.2f;

    public AudioClip? enemyWin;
    public AudioClip? playerWin;
    public AudioClip? attack;
    public AudioClip? arrow;
    public AudioClip? towerFalling;
    public AudioClip? catapultShot;
    public AudioSource? audioSource;
    public bool isPlaying;
    public bool canPlayMusic = true;
    public bool canPlaySound = true;

    private Action? arrowSound;

    /// <summary>The persistent <see cref="Sound"/> of the run <paramref name="engine"/> plays, or none before the first one started.</summary>
    public static Sound? Persistent(Engine engine) => IBattleSounds.Of(engine) as Sound;

    /// <summary>The persistent <see cref="Sound"/> of the caller's run.</summary>
    public static Sound? Of(Component caller) => Persistent(caller.Engine);

    protected override void OnStart()
    {
        var preferences = Engine.Preferences;
        canPlayMusic = preferences.GetInt(MusicKey, 1) == 1;
        canPlaySound = preferences.GetInt(SoundKey, 1) == 1;
        if (Persistent(Engine) is not null) return;
        audioSource = GetComponent<AudioSource>();
        Engine.KeepAcrossLoads(SceneObject);
        IBattleSounds.Keep(Engine, this);
        ApplyMusicVolume();
        if (canPlayMusic) audioSource?.Play();
    }

    public void PlayMusic(bool play)
    {
        if (play)
        {
            audioSource?.Play();
            Engine.Preferences.SetInt(MusicKey, 1);
            canPlayMusic = true;
        }
        else
        {
            audioSource?.Stop();
            Engine.Preferences.SetInt(MusicKey, 0);
            canPlayMusic = false;
        }
    }

    /// <summary>Switches the effects on or off for what is played from now; effects already sounding are not cut.</summary>
    public void PlaySfx(bool play)
    {
        Engine.Preferences.SetInt(SoundKey, play ? 1 : 0);
        canPlaySound = play;
    }

    /// <summary>The music plays at the player's music volume from now, also while it is playing.</summary>
    public void ApplyMusicVolume() => audioSource?.SetMusicVolume(MusicShare);

    private float MusicShare => PlayerOptions.Of(Engine).MusicVolume / (float)PlayerOptions.MaxVolume;

    private float EffectsShare => PlayerOptions.Of(Engine).EffectsVolume / (float)PlayerOptions.MaxVolume;

    public void PlayEnemyWin() => PlayJingle(enemyWin);

    public void PlayPlayerWin() => PlayJingle(playerWin);

    /// <summary>The music stops for the jingle and stays stopped until the music switch is turned on again.</summary>
    private void PlayJingle(AudioClip? jingle)
    {
        if (isPlaying || !canPlayMusic) return;
        isPlaying = true;
        audioSource?.Stop();
        audioSource?.PlayOneShot(jingle, MusicShare);
    }

    public void PlayAttack()
    {
        if (canPlaySound) audioSource?.PlayOneShot(attack, AttackVolume * EffectsShare);
    }

    /// <summary>The arrow is heard 0.2 s of game clock after the shot, even if the effects are switched off meanwhile.</summary>
    public void PlayArrow()
    {
        if (!canPlaySound) return;
        arrowSound ??= ArrowSound;
        Invoke(arrowSound, ArrowDelay);
    }

    public void ArrowSound() => audioSource?.PlayOneShot(arrow, ArrowVolume * EffectsShare);

    public void PlayTower()
    {
        if (canPlaySound) audioSource?.PlayOneShot(towerFalling, EffectsShare);
    }

    public void PlayCatapult()
    {
        if (canPlaySound) audioSource?.PlayOneShot(catapultShot, CatapultVolume * EffectsShare);
    }
}
