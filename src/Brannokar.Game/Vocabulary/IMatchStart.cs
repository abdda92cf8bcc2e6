namespace Brannokar.Game.Vocabulary;

/// <summary>What holds a battle until the player starts it (the starting bonus): it tells when Play is pressed.</summary>
public interface IMatchStart
{
    event Action? OnPlayClicked;
}
