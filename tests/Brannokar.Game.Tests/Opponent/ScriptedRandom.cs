using Brannokar.Platform;

namespace Brannokar.Game.Tests.Opponent;

/// <summary>
/// Random integers a test writes in advance: the wave rolls (draws from 1 to 100) come from the script, then
/// <see cref="RollAfterScript"/>; every other draw gives its lowest value. Every draw is recorded.
/// </summary>
internal sealed class ScriptedRandom(params int[] waveRolls) : IRandom
{
    private readonly Queue<int> rolls = new(waveRolls);

    public int RollAfterScript { get; init; } = 100;

    public List<(int Min, int Max)> Draws { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        Draws.Add((minInclusive, maxExclusive));
        if (minInclusive == 1 && maxExclusive == 101) return rolls.TryDequeue(out var r) ? r : RollAfterScript;
        return minInclusive;
    }

    public float Value() => 0f;
}
