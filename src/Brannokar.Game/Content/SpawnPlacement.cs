using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>A named scene object where a side's new units appear.</summary>
public sealed record SpawnPlacement(string Name, Vector3 Position);
