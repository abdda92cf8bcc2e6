namespace Brannokar.Game.Content;

/// <summary>One side of a map: its colour, castle, spawn point, the group its living units gather under, and its
/// structures in scene order (front first).</summary>
/// <param name="Colour">The side's colour as "#rrggbb", for its units, structures and castle.</param>
public sealed record BattleSide(
    string Colour,
    CastlePlacement Castle,
    SpawnPlacement SpawnPoint,
    string UnitGroup,
    IReadOnlyList<StructurePlacement> Structures);
