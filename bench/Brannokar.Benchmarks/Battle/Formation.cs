namespace Brannokar.Benchmarks.Battle;

/// <summary>How the armies stand when the battle begins.</summary>
public enum Formation
{
    /// <summary>Rows of forty across the lane, the first at the spawn point and the rest behind it, as a skirmish
    /// starts.</summary>
    Rows,

    /// <summary>Every unit of a side on its spawn point: the worst clump there is.</summary>
    Stacked,
}
