namespace Brannokar.Game.Vocabulary;

/// <summary>The two sizes every map comes in: classic, and quick (the " Small" scene).</summary>
public enum MapSize
{
    Classic,
    Quick,
}
