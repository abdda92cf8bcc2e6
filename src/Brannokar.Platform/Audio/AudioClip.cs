namespace Brannokar.Platform;

/// <summary>
/// A sound held in memory as mono 16-bit samples at <see cref="SampleRate"/>: the game synthesises its clips at
/// start-up. A clip is immutable once made; audio back ends may keep a prepared copy keyed by the clip.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    /// <summary>A clip from samples between −1 and 1 (values outside are clipped).</summary>
    public static AudioClip FromFloats(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, sampleRate, pcm);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip as a RIFF/WAVE file image (44-byte header, PCM16 mono), as audio libraries load it.</summary>
    public byte[] ToWav()
    {
        var dataBytes = Samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        var w = new Span<byte>(wav);
        "RIFF"u8.CopyTo(w);
        BitConverter.TryWriteBytes(w[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BitConverter.TryWriteBytes(w[16..], 16);
        BitConverter.TryWriteBytes(w[20..], (short)1);
        BitConverter.TryWriteBytes(w[22..], (short)1);
        BitConverter.TryWriteBytes(w[24..], SampleRate);
        BitConverter.TryWriteBytes(w[28..], SampleRate * 2);
        BitConverter.TryWriteBytes(w[32..], (short)2);
        BitConverter.TryWriteBytes(w[34..], (short)16);
        "data"u8.CopyTo(w[36..]);
        BitConverter.TryWriteBytes(w[40..], dataBytes);
        for (var i = 0; i < Samples.Length; i++) BitConverter.TryWriteBytes(w[(44 + i * 2)..], Samples[i]);
        return wav;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
