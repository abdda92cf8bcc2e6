using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// One side's gold: the player's (<see cref="IPlayerTreasury"/>) or the opponent's (<see cref="IOpponentTreasury"/>).
/// Every change of either side's gold goes through <see cref="Add"/> and <see cref="Spend"/>, so whatever shows it stays true.
/// </summary>
public interface ITreasury
{
    /// <summary>The gold in hand.</summary>
    int Gold { get; }

    void Add(int amount);

    /// <summary>Takes <paramref name="amount"/> if that much is in hand; otherwise takes nothing and says so.</summary>
    bool Spend(int amount);

    /// <summary>The treasury of one side in the active scene, or null where the scene has none.</summary>
    static ITreasury? Of(Engine engine, bool friendly) => friendly
        ? engine.FindObjectOfType<IPlayerTreasury>()
        : engine.FindObjectOfType<IOpponentTreasury>();
}
