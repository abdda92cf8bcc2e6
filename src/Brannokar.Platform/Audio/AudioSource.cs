namespace Brannokar.Platform;

/// <summary>
/// A player of sound on a scene object: its own <see cref="clip"/> (the music) started with <see cref="Play"/>
/// and ended with <see cref="Stop"/>, and one-shots of other clips that overlap it and each other without
/// changing <see cref="clip"/>. A one-shot's volume scale multiplies <see cref="volume"/>; the clip's own volume is
/// <see cref="volume"/> times <see cref="musicVolume"/>, which one-shots ignore. It plays through the
/// platform's <see cref="IAudioOutput"/>; with none registered it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop = true;

    /// <summary>The share of <see cref="volume"/> the source's own clip plays at (0 to 1); set it with <see cref="SetMusicVolume"/>.</summary>
    public float musicVolume = 1f;

    private bool playing;

    /// <summary>This source's clip is playing.</summary>
    public bool isPlaying => playing && Output is { } o && o.IsMusicPlaying;

    private IAudioOutput? Output => SceneObject.Engine?.Services.Get<IAudioOutput>();

    public void Play()
    {
        if (clip is null) return;
        var output = Output;
        if (output is null) return;
        output.PlayMusic(clip, ClipVolume, loop);
        playing = true;
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Output?.StopMusic();
    }

    /// <summary>Changes the share the source's own clip plays at, at once when it is playing.</summary>
    public void SetMusicVolume(float share)
    {
        musicVolume = Math.Clamp(float.IsFinite(share) ? share : 1f, 0f, 1f);
        if (playing) Output?.SetMusicVolume(ClipVolume);
    }

    private float ClipVolume => Math.Clamp(volume * musicVolume, 0f, 1f);

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Output?.PlayOneShot(oneShot, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnDestroyed() => Stop();
}
