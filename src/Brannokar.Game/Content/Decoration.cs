using System.Numerics;

namespace Brannokar.Game.Content;

/// <summary>A piece of scenery; it does not block walking unless an obstacle is laid under it.</summary>
public sealed record Decoration(DecorationKind Kind, Vector3 Position, float Scale, float RotationY);
