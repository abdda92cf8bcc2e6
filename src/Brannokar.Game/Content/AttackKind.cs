namespace Brannokar.Game.Content;

/// <summary>How a unit type's attack animation lands its damage.</summary>
public enum AttackKind
{
    /// <summary>A blow on the target at each swing.</summary>
    Melee,
    /// <summary>An arrow effect launched at each swing (the model carries an arrow launcher).</summary>
    Arrow,
    /// <summary>A catapult shot launched at each swing.</summary>
    Catapult,
}
