namespace Brannokar.Game.Content;

/// <summary>The weapon (or tool) a unit model carries.</summary>
public enum WeaponKind
{
    Sword,
    Spear,
    Lance,
    Bow,
    Crossbow,
    Hammer,
    Wrench,
    /// <summary>The throwing arm of a catapult.</summary>
    CatapultArm,
}
