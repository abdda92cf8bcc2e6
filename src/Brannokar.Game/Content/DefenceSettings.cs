namespace Brannokar.Game.Content;

/// <summary>The two maxima of the player's defence upgrades: what all four levels of each line add together.</summary>
public sealed record DefenceSettings(int MaxShield, int MaxDamage);
