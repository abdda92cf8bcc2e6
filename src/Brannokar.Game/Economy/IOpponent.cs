using Brannokar.Game.Battle;

namespace Brannokar.Game.Economy;

/// <summary>The opponent as the economy sees it: its side's treasury, and the routines Play starts.</summary>
public interface IOpponent : IOpponentTreasury
{
    void StartTheAI();
}
