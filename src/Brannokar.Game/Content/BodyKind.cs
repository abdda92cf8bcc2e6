namespace Brannokar.Game.Content;

/// <summary>The body part of a unit model.</summary>
public enum BodyKind
{
    Tunic,
    Mail,
    Plate,
    Robe,
    Apron,
    /// <summary>A wooden siege frame instead of a body.</summary>
    Frame,
}
