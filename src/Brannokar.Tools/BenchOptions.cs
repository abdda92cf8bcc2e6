using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Tools;

/// <summary>What <see cref="BenchRunner"/> measures: the army sizes (both sides together), the frames timed per size, the scene.</summary>
public sealed record BenchOptions
{
    public static readonly int[] DefaultUnits = [250, 500, 1000, 2000];
    public const int DefaultFrames = 300;

    /// <summary>The largest army measured, both sides together: a skirmish's most units per side, twice.</summary>
    public const int MaxUnits = 2 * Skirmish.MaxUnitsPerSide;

    public IReadOnlyList<int> Units { get; init; } = DefaultUnits;
    public int Frames { get; init; } = DefaultFrames;

    /// <summary>The battle scene the armies fight in; the classic-size first map has the most room.</summary>
    public string Scene { get; init; } = SceneNames.Level01;

    public ulong Seed { get; init; } = 1;

    /// <summary>
    /// Record the battle as a replay while the pointer moves every timed frame (so every frame writes a record),
    /// and measure what the recorder costs.
    /// </summary>
    public bool Record { get; init; }

    /// <summary>Time every phase of the timed frames (each system, each component type's ticks) and report where a frame went.</summary>
    public bool Phases { get; init; }

    /// <summary>Game-clock seconds the armies run before the timing starts, so that they are in action.</summary>
    public float WarmupSeconds { get; init; } = 3f;
}
