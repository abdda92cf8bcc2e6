namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The tags of a battle scene. The game's components tell sides and kinds of objects apart by them, so every
/// builder that sets one and every component that tests one reads it from here.
/// </summary>
public static class Tags
{
    /// <summary>The player's structures and castle.</summary>
    public const string Player = "Player";

    /// <summary>The opponent's towers, gates and barricades.</summary>
    public const string Enemy = "Enemy";

    /// <summary>The opponent's castle, which soldiers treat as the last target.</summary>
    public const string CastleTag = "Castle";

    /// <summary>Every unit of either side.</summary>
    public const string Unit = "Soldier";

    /// <summary>The player's spawn point and each unit type's spawn reference: a unit is made only where they agree.</summary>
    public const string PlayerSpawn = "PlayerSpawn";

    /// <summary>The player's six buildings.</summary>
    public const string Building = "Building";

    /// <summary>The camera that the window draws through.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The tag of a side's structures (towers, gates, barricades).</summary>
    public static string Structure(bool friendly) => friendly ? Player : Enemy;

    /// <summary>The tag of a side's castle.</summary>
    public static string CastleOf(bool friendly) => friendly ? Player : CastleTag;
}
