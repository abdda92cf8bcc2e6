using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The player's gold, which also shows the bounty label over a fallen structure.</summary>
public interface IPlayerTreasury : ITreasury
{
    /// <summary>Shows the bounty label over <paramref name="structure"/>, whichever side collects it.</summary>
    void ShowBounty(Transform structure);
}
