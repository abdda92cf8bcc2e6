namespace Brannokar.Game.Content;

/// <summary>
/// Which primitive parts a unit type's model is built of. Colours are not here: each side dresses its units in its
/// own colour (the map's side colour).
/// </summary>
/// <param name="Wheels">Number of wheels (0 for walking units).</param>
/// <param name="Scale">Uniform scale of the whole model; 1 is a man's height.</param>
public sealed record UnitModel(BodyKind Body, HeadKind Head, WeaponKind Weapon, ShieldKind Shield, int Wheels, float Scale);
