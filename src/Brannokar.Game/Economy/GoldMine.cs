using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>The player's gold mine. For now only the count of rate upgrades bought in this match, which the exit report reads.</summary>
public sealed class GoldMine : Component
{
    public int upgradesGoldMine;
}
