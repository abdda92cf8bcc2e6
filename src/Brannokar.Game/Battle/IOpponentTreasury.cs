namespace Brannokar.Game.Battle;

/// <summary>The opponent's gold. Its waves are priced against the gold it counted, then charged here.</summary>
public interface IOpponentTreasury : ITreasury
{
    /// <summary>Takes <paramref name="amount"/> unconditionally: the opponent checked its gold before it sent.</summary>
    void Charge(int amount);
}
