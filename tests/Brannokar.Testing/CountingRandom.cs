using Brannokar.Platform;

namespace Brannokar.Testing;

/// <summary>The seeded generator, counting every number drawn from it: a look that must not touch the game's random numbers is tested with it.</summary>
public sealed class CountingRandom(ulong seed = 1) : IRandom
{
    private readonly SeededRandom inner = new(seed);

    public int Draws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws++;
        return inner.Range(minInclusive, maxExclusive);
    }

    public float Value()
    {
        Draws++;
        return inner.Value();
    }
}
