using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>One of the player's six buildings: a tappable model on the ground.</summary>
/// <param name="Size">Width, height and depth of its model and collider, before rotation.</param>
public sealed record BuildingPlacement(BuildingKind Kind, string Name, Vector3 Position, float RotationY, Vector3 Size);
