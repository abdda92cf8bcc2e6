namespace Brannokar.Game.Battle;

/// <summary>How <see cref="HudLayout"/> places the HUD's groups on the canvas.</summary>
public enum HudArrangement
{
    /// <summary>As built: the match status under the pause controls, between the boosts and the unit counters.</summary>
    Wide,

    /// <summary>The match status on a row of its own under the other groups.</summary>
    StatusBelow,

    /// <summary>The unit counters under the pause controls, and the match status under them.</summary>
    CountersBelow,
}
