using System.Runtime.InteropServices;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Audio;

/// <summary>
/// Sound through the window library's audio device. Each clip is loaded once, with a few voices (aliases of the
/// same samples) so that one-shots of the same clip overlap; music streams from a copy of the clip's WAV image
/// kept in native memory for as long as it plays.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 6;
    private readonly Dictionary<AudioClip, Voices> clips = new(ReferenceEqualityComparer.Instance);
    private Music music;
    private byte* musicData;
    private bool musicLoaded;
    private bool musicPlaying;

    private RaylibAudioOutput() { }

    /// <summary>Opens the device; when there is none, one line goes to the log and a silent back end is returned.</summary>
    public static IAudioOutput Open(ILog log)
    {
        using (new StandardErrorMute()) Raylib.InitAudioDevice();
        if (Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: playing through the default sound device");
            return new RaylibAudioOutput();
        }
        Raylib.CloseAudioDevice();
        // Nothing for the player to do about it: the log hears of it, the terminal does not.
        log.Info("audio: no sound device could be opened; the game runs silent");
        return new SilentAudioOutput();
    }

    public bool IsAudible => true;

    public bool IsMusicPlaying => musicPlaying && musicLoaded && Raylib.IsMusicStreamPlaying(music);

    public void PlayOneShot(AudioClip clip, float volume)
    {
        var voices = VoicesOf(clip);
        if (voices is null) return;
        var sound = voices.Next();
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void PlayMusic(AudioClip clip, float volume, bool loop)
    {
        UnloadMusic();
        var wav = clip.ToWav();
        musicData = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(musicData, wav.Length));
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        music = Raylib.LoadMusicStreamFromMemory(type, musicData, wav.Length);
        if (!Raylib.IsMusicValid(music))
        {
            NativeMemory.Free(musicData);
            musicData = null;
            return;
        }
        musicLoaded = true;
        music.Looping = loop;
        Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
        Raylib.PlayMusicStream(music);
        musicPlaying = true;
    }

    public void StopMusic()
    {
        if (!musicLoaded) return;
        Raylib.StopMusicStream(music);
        musicPlaying = false;
    }

    public void SetMusicVolume(float volume)
    {
        if (musicLoaded) Raylib.SetMusicVolume(music, Math.Clamp(volume, 0f, 1f));
    }

    public void Update()
    {
        if (musicLoaded && musicPlaying) Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        UnloadMusic();
        foreach (var v in clips.Values) v.Unload();
        clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void UnloadMusic()
    {
        if (musicLoaded)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            musicLoaded = false;
        }
        musicPlaying = false;
        if (musicData is not null)
        {
            NativeMemory.Free(musicData);
            musicData = null;
        }
    }

    private Voices? VoicesOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var voices)) return voices.Valid ? voices : null;
        var wav = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        voices = new Voices(sound);
        clips[clip] = voices;
        return voices.Valid ? voices : null;
    }

    private sealed class Voices
    {
        private readonly Sound[] sounds = new Sound[VoicesPerClip];
        private int next;

        public Voices(Sound sound)
        {
            Valid = Raylib.IsSoundValid(sound);
            sounds[0] = sound;
            if (!Valid) return;
            for (var i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sound);
        }

        public bool Valid { get; }

        /// <summary>A voice that is free, or the one that started longest ago.</summary>
        public Sound Next()
        {
            for (var i = 0; i < sounds.Length; i++)
            {
                var k = (next + i) % sounds.Length;
                if (!Raylib.IsSoundPlaying(sounds[k]))
                {
                    next = (k + 1) % sounds.Length;
                    return sounds[k];
                }
            }
            var oldest = sounds[next];
            next = (next + 1) % sounds.Length;
            return oldest;
        }

        public void Unload()
        {
            if (!Valid)
            {
                return;
            }
            for (var i = 1; i < sounds.Length; i++) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
    }
}
