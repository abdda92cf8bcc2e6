namespace Brannokar.Game.Content;

/// <summary>Scenery with no part in the battle.</summary>
public enum DecorationKind
{
    Tree,
    Pine,
    Rock,
    Bush,
}
