namespace Brannokar.Game.Vocabulary;

/// <summary>The colours the two sides wear.</summary>
public enum SideScheme
{
    /// <summary>The map's own colours (blue for the player, red for the enemy).</summary>
    Standard,

    /// <summary>Deep blue and amber, told apart with protanopia, deuteranopia and tritanopia and against the ground.</summary>
    ColourBlindSafe,
}
