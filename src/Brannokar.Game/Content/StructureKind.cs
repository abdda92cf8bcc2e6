namespace Brannokar.Game.Content;

/// <summary>The three kinds of defensive structure; a gate or barricade sets the structure's matching flag.</summary>
public enum StructureKind
{
    Tower,
    Gate,
    Barricade,
}
