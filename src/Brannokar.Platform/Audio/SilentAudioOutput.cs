namespace Brannokar.Platform;

/// <summary>
/// Plays nothing and records what it was asked (the first <see cref="RecordLimit"/> events), keeping the music
/// channel's state as a real device would, except that music never ends by itself. Used by the headless host
/// and when the machine has no sound device.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public const int RecordLimit = 10_000;
    private readonly List<AudioEvent> events = [];

    public bool IsAudible => false;

    public IReadOnlyList<AudioEvent> Events => events;

    public AudioClip? MusicClip { get; private set; }
    public float MusicVolume { get; private set; }
    public bool MusicLoops { get; private set; }
    public bool IsMusicPlaying { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume) => Record(new AudioEvent(AudioEventKind.OneShot, clip, volume));

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        MusicClip = clip;
        MusicVolume = volume;
        MusicLoops = loop;
        IsMusicPlaying = true;
        Record(new AudioEvent(AudioEventKind.MusicStarted, clip, volume));
    }

    public void StopMusic()
    {
        if (!IsMusicPlaying) return;
        IsMusicPlaying = false;
        Record(new AudioEvent(AudioEventKind.MusicStopped, MusicClip, MusicVolume));
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void Update() { }

    public void ClearEvents() => events.Clear();

    private void Record(AudioEvent e)
    {
        if (events.Count < RecordLimit) events.Add(e);
    }
}
