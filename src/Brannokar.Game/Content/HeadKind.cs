namespace Brannokar.Game.Content;

/// <summary>The head part of a unit model.</summary>
public enum HeadKind
{
    None,
    Cap,
    Hood,
    Helmet,
    GreatHelm,
}
