using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>A soak run: how many matches, the first seed, each match's time limit, and where its data go.</summary>
public sealed record SoakOptions
{
    public int Matches { get; init; } = 50;

    public ulong Seed { get; init; } = 1;

    public float MaxSeconds { get; init; } = MatchOptions.DefaultMaxSeconds;

    public string? DataDirectory { get; init; }

    public IPreferences? Preferences { get; init; }

    public ILog? Log { get; init; }
}
