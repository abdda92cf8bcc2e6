namespace Brannokar.Game.Tests.Opponent;

/// <summary>
/// The opponent's timelines run armies for minutes of game clock; they run on their own, after the other
/// tests, because the battle components share scratch lists between engines (one engine per process in the game).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OpponentTimelines
{
    public const string Name = "Opponent timelines";
}
