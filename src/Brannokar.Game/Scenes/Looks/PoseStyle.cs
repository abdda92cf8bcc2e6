namespace Brannokar.Game.Scenes.Looks;

/// <summary>How a unit model moves when it attacks.</summary>
public enum PoseStyle
{
    /// <summary>An overhead swing of the weapon arm (swords, hammers, wrenches).</summary>
    Swing,
    /// <summary>A thrust of the weapon arm (spears, lances).</summary>
    Thrust,
    /// <summary>The bow held out, the string drawn and loosed.</summary>
    Bow,
    /// <summary>The crossbow held at the shoulder, kicking at the shot.</summary>
    Crossbow,
    /// <summary>A catapult's throwing arm, cocked and released.</summary>
    Catapult,
}
