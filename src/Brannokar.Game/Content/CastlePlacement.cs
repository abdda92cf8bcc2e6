using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>A side's castle; <paramref name="Health"/> is its starting and maximum health.</summary>
public sealed record CastlePlacement(string Name, Vector3 Position, float RotationY, Vector3 Size, float Health, float Armor);
