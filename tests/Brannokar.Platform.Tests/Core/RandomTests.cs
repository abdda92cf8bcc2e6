/*
 * Checks that SeededRandom repeats its rolls for equal seeds and that Range excludes its upper
 * bound and spreads evenly.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

public class RandomTests
{
    [Fact]
    public void The_same_seed_gives_the_same_rolls_within_bounds_and_every_value_is_reached()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        var counts = new int[5];
        for (var i = 0; i < 5000; i++)
        {
            var x = a.Range(3, 8);
            Assert.Equal(x, b.Range(3, 8));
            Assert.InRange(x, 3, 7);
            counts[x - 3]++;
        }
        // 5000 rolls over 5 values give about 1000 each; the bounds allow 15 percent either way.
        Assert.All(counts, c => Assert.InRange(c, 850, 1150));
        Assert.NotEqual(new SeededRandom(1).Range(0, 1_000_000), new SeededRandom(2).Range(0, 1_000_000));
        // An empty range returns its lower bound.
        Assert.Equal(4, a.Range(4, 4));
        Assert.Equal(int.MinValue + 5, new SeededRandom(3).Range(int.MinValue + 5, int.MinValue + 6));
    }
}
