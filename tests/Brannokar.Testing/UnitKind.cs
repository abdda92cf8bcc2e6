namespace Brannokar.Testing;

/// <summary>How a unit type of the small battlefield fights.</summary>
public enum UnitKind
{
    Melee,
    Archer,
    Catapult,
    Engineer,
}
