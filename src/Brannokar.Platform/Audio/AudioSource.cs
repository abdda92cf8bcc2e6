namespace Brannokar.Platform;

/// <summary>
/// A player of sound on a scene object: its own <see cref="clip"/> (the music) started with <see cref="Play"/>
/// and ended with <see cref="Stop"/>, and one-shots of other clips that overlap it and each other without
/// changing <see cref="clip"/>. A one-shot's volume scale multiplies <see cref="volume"/>. It plays through the
/// platform's <see cref="IAudioOutput"/>; with none registered it stays silent.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop = true;

    private bool playing;

    /// <summary>This source's clip is playing.</summary>
    public bool isPlaying => playing && Output is { } o && o.IsMusicPlaying;

    private IAudioOutput? Output => SceneObject.Engine?.Services.Get<IAudioOutput>();

    public void Play()
    {
        if (clip is null) return;
        var output = Output;
        if (output is null) return;
        output.PlayMusic(clip, volume, loop);
        playing = true;
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Output?.StopMusic();
    }

    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null) return;
        Output?.PlayOneShot(oneShot, Math.Clamp(volume * volumeScale, 0f, 1f));
    }

    protected internal override void OnDestroyed() => Stop();
}
