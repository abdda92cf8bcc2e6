using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>One headless match: the battle scene, the difficulty, the seed, the player's bot and the limits.</summary>
public sealed record MatchOptions
{
    /// <summary>The default limit of game-clock seconds after Play, so that a match that never ends still stops.</summary>
    public const float DefaultMaxSeconds = 7200f;

    /// <summary>Name of a battle scene ("Level 01 Small", ...).</summary>
    public required string Scene { get; init; }

    /// <summary>Name of a difficulty profile, as the main menu's difficulty toggle names it.</summary>
    public required string Difficulty { get; init; }

    public ulong Seed { get; init; } = 1;

    /// <summary>The player's side: one of <see cref="PlayerBots.Names"/>.</summary>
    public string Bot { get; init; } = PlayerBots.Idle;

    /// <summary>Game-clock seconds after Play at which the match is called off with no winner.</summary>
    public float MaxSeconds { get; init; } = DefaultMaxSeconds;

    /// <summary>The game speed chosen with the speed buttons: 1, 2 or 3.</summary>
    public int Speed { get; init; } = 1;

    /// <summary>Folder of the preferences store; a temporary one of the match's own when null.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>What becomes of the rewarded videos the player asks for: watched to the end, skipped, or never ready.</summary>
    public HeadlessAdMode Ads { get; init; } = HeadlessAdMode.Complete;

    /// <summary>How many watch buttons of the starting bonus are pressed before Play: 0, 1 (tier 2) or 2 (tiers 2 and 3).</summary>
    public int Watch { get; init; }

    /// <summary>The preferences store, opened once for a run of matches; one of <see cref="DataDirectory"/> when null.</summary>
    public Platform.IPreferences? Preferences { get; init; }

    /// <summary>
    /// Reach the match from the main menu as a player does (see <see cref="MenuRoute"/>), through the tutorial
    /// when the data folder has not finished it, instead of loading the battle scene at once.
    /// </summary>
    public bool FromMenu { get; init; }

    /// <summary>The replays folder the match is recorded into (see <see cref="ReplayFolder"/>); not recorded when null.</summary>
    public string? Replays { get; init; }

    /// <summary>Where the match's log lines go besides memory (the data folder's log file); nowhere when null.</summary>
    public Platform.ILog? Log { get; init; }
}
