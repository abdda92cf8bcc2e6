namespace Brannokar.Platform;

/// <summary>
/// A colour gradient over 0..1 (authored data, shared by every copy that refers to it): colours at key times,
/// blended in a straight line between neighbouring keys. Before the first key its colour holds, after the last
/// key the last colour holds.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] keys;

    /// <summary>White all along.</summary>
    public Gradient() => keys = [new(Color.White, 0f), new(Color.White, 1f)];

    public Gradient(params GradientColorKey[] keys) => this.keys = Sorted(keys);

    /// <summary>The keys in order of time.</summary>
    public IReadOnlyList<GradientColorKey> ColorKeys => keys;

    /// <summary>Replaces the keys (at least one); they are kept in order of time, equal times in the given order.</summary>
    public void SetKeys(params GradientColorKey[] newKeys) => keys = Sorted(newKeys);

    /// <summary>The colour at <paramref name="time"/>, which is clamped to 0..1 (NaN reads as 0).</summary>
    public Color Evaluate(float time)
    {
        var t = time > 0f ? (time < 1f ? time : 1f) : 0f;
        var k = keys;
        if (t <= k[0].Time) return k[0].Color;
        for (var i = 1; i < k.Length; i++)
        {
            if (t > k[i].Time) continue;
            var span = k[i].Time - k[i - 1].Time;
            return span <= 0f ? k[i].Color : Color.Lerp(k[i - 1].Color, k[i].Color, (t - k[i - 1].Time) / span);
        }
        return k[^1].Color;
    }

    private static GradientColorKey[] Sorted(GradientColorKey[] source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(source));
        var copy = (GradientColorKey[])source.Clone();
        // Insertion sort: stable, and gradients hold a handful of keys.
        for (var i = 1; i < copy.Length; i++)
        {
            var key = copy[i];
            var j = i - 1;
            while (j >= 0 && copy[j].Time > key.Time) { copy[j + 1] = copy[j]; j--; }
            copy[j + 1] = key;
        }
        return copy;
    }
}
