using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>
/// One tower, gate or barricade of a side. Its place in the side's list is its scene order, the order in which
/// the other side's soldiers attack the structures: the front one first.
/// </summary>
/// <param name="Size">Width (along X), height and depth (along Z) of the structure's model and collider, before rotation.</param>
/// <param name="Health">Starting and maximum health.</param>
/// <param name="Armor">Percentage of each blow that is absorbed.</param>
/// <param name="Shield">Starting shield points.</param>
/// <param name="Upgrades">Listed in the player's defence upgrades (player structures only).</param>
public sealed record StructurePlacement(
    string Name,
    StructureKind Kind,
    Vector3 Position,
    float RotationY,
    Vector3 Size,
    float Health,
    float Armor,
    int Shield,
    bool Upgrades,
    TowerArcherPlacement? Archer,
    SpikesPlacement? Spikes)
{
    public bool IsGate => Kind == StructureKind.Gate;
    public bool IsBarricade => Kind == StructureKind.Barricade;
}
