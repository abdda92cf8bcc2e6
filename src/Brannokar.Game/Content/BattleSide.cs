namespace Brannokar.Game.Content;

/// <summary>One side of a map: its colour, castle, spawn point, the group its living units gather under, and its
/// structures in scene order (front first). Every map file gives each side a castle; a field built in code may
/// leave it out.</summary>
/// <param name="Colour">The side's colour as "#rrggbb", for its units, structures and castle.</param>
public sealed record BattleSide(
    string Colour,
    CastlePlacement? Castle,
    SpawnPlacement SpawnPoint,
    string UnitGroup,
    IReadOnlyList<StructurePlacement> Structures);
