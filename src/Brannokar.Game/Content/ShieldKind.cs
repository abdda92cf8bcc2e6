namespace Brannokar.Game.Content;

/// <summary>The shield a unit model carries, if any.</summary>
public enum ShieldKind
{
    None,
    Buckler,
    Round,
    Kite,
}
