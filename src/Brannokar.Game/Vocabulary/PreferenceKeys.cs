namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The keys of the preferences store and the values the game compares them with. Stored files carry these
/// spellings, so they stay as they are.
/// </summary>
public static class PreferenceKeys
{
    /// <summary>The name of the chosen difficulty profile.</summary>
    public const string Difficulty = "diff";

    /// <summary>The chosen map, by the name of its classic-size scene.</summary>
    public const string Map = "map";

    /// <summary>The chosen mode: <see cref="QuickMode"/> or <see cref="ClassicMode"/>.</summary>
    public const string MapSize = "map_size";

    /// <summary>1 once the player has finished the tutorial; every other value (0 when never written) means not yet.</summary>
    public const string Tutorial = "tut";

    public const string QuickMode = "Quick_Mode";
    public const string ClassicMode = "Classic_Mode";
}
