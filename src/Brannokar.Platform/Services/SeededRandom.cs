namespace Brannokar.Platform;

/// <summary>
/// PCG32 (XSH RR): small, fast and the same on every machine and runtime, so a seed reproduces a match.
/// Ranges are drawn without bias by rejection.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public SeededRandom(ulong seed)
    {
        Seed = seed;
        state = 0;
        Next();
        state += seed;
        Next();
    }

    public ulong Seed { get; }

    public uint Next()
    {
        var old = state;
        state = unchecked(old * Multiplier + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)((long)maxExclusive - minInclusive);
        var threshold = (uint)((0x1_0000_0000UL - span) % span);
        uint r;
        do r = Next(); while (r < threshold);
        return (int)(minInclusive + (long)(r % span));
    }

    public float Value() => (Next() >> 8) * (1f / (1 << 24));
}
