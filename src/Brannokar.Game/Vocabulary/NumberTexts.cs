using System.Collections.Concurrent;
using System.Globalization;

namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The texts of whole numbers behind a fixed prefix ("x 120", "ENEMY UNITS: 14"), each made once and then kept,
/// so that a counter shown while a battle runs allocates nothing when it comes back to a value it has shown.
/// Safe to share between matches played side by side on other threads.
/// </summary>
public sealed class NumberTexts(string prefix)
{
    private readonly ConcurrentDictionary<int, string> made = new();

    public string For(int value)
    {
        if (made.TryGetValue(value, out var text)) return text;
        text = prefix + value.ToString(CultureInfo.InvariantCulture);
        return made.TryAdd(value, text) ? text : made[value];
    }
}
