namespace Brannokar.Tools;

/// <summary>
/// How a headless match ended. Everything but <see cref="RealSeconds"/> follows from the options and the seed,
/// so the same options give the same summary.
/// </summary>
/// <param name="Winner">"player", "enemy", or null when the time limit ran out first.</param>
/// <param name="GameSeconds">Game-clock seconds from Play to the end.</param>
/// <param name="Frames">Frames of 1/60 s that the scene ran.</param>
/// <param name="RealSeconds">Wall-clock seconds the match took to run.</param>
public sealed record MatchSummary(string? Winner, double GameSeconds, int Frames, double RealSeconds, ulong Seed, SideSummary Player, SideSummary Enemy)
{
    /// <summary>Starting-bonus tiers earned by videos before Play: 0, 1 (tier 2) or 2 (tiers 2 and 3).</summary>
    public int TiersEarned { get; init; }

    /// <summary>The player's castle or a structure of its side lost health during the match (the JSON line leaves it out).</summary>
    public bool PlayerHarmed { get; init; }

    /// <summary>The player's gold just after Play: the opening gold, the bonus and the mine's first payment.</summary>
    public int StartingGold { get; init; }

    public string ToJson() => new JsonLine()
        .Field("winner", Winner)
        .Field("gameSeconds", GameSeconds, 3)
        .Field("frames", Frames)
        .Field("realSeconds", RealSeconds, 3)
        .Field("seed", Seed)
        .Field("tiersEarned", TiersEarned)
        .Field("startingGold", StartingGold)
        .Object("player", Player.Write)
        .Object("enemy", Enemy.Write)
        .ToString();

    public string ToText() =>
        $"seed {Seed}: {(Winner is null ? "no winner (time limit)" : Winner + " wins")} after {JsonLine.Number(GameSeconds, 1)} s of game clock " +
        $"({Frames} frames in {JsonLine.Number(RealSeconds, 2)} s, {JsonLine.Number(RealSeconds > 0 ? GameSeconds / RealSeconds : 0, 0)} × real time)\n" +
        $"  started with {StartingGold} gold after Play ({TiersEarned} bonus tier{(TiersEarned == 1 ? "" : "s")} earned by videos)\n" +
        $"  player: {Player}\n" +
        $"  enemy:  {Enemy}";
}
