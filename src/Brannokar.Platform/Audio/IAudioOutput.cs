namespace Brannokar.Platform;

/// <summary>
/// The machine's sound, registered with <see cref="PlatformServices.Register{T}"/>. One-shots overlap each
/// other and the music; there is one music channel, which plays one clip at a time. Volumes run from 0 to 1.
/// Every back end accepts every call: without a sound device the silent back end takes them and plays nothing.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False for the silent back end.</summary>
    bool IsAudible { get; }

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="volume"/>, over whatever else plays.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts <paramref name="clip"/> on the music channel from its beginning, replacing any music.</summary>
    void PlayMusic(AudioClip clip, float volume, bool loop);

    void StopMusic();

    /// <summary>Changes the volume of the music now playing.</summary>
    void SetMusicVolume(float volume);

    /// <summary>Music is playing (a music clip without looping stops by itself at its end).</summary>
    bool IsMusicPlaying { get; }

    /// <summary>The window host calls this once a frame to keep streamed music fed.</summary>
    void Update();
}
