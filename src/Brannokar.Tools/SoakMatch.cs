namespace Brannokar.Tools;

/// <summary>One match of a soak run and the memory measured at the menu after it.</summary>
/// <param name="HeapBytes">The managed heap after a full collection, back at the menu.</param>
/// <param name="WorkingSetBytes">The process's resident memory at the same moment.</param>
public sealed record SoakMatch(int Number, string Scene, string Difficulty, string Bot, string? Winner, double GameSeconds, long HeapBytes, long WorkingSetBytes)
{
    public string ToText() =>
        $"match {Number}: \"{Scene}\" {Difficulty} {Bot}: {(Winner is null ? "no winner" : Winner + " wins")} after {JsonLine.Number(GameSeconds, 1)} s; " +
        $"heap {JsonLine.Number(HeapBytes / 1048576.0, 1)} MiB, resident {JsonLine.Number(WorkingSetBytes / 1048576.0, 1)} MiB";
}
