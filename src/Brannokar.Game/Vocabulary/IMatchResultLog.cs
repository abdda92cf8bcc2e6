namespace Brannokar.Game.Vocabulary;

/// <summary>Where a castle reports the match's end: the player's win when the enemy's castle falls, else the loss.</summary>
public interface IMatchResultLog
{
    void LogMapWin();

    void LogMapFail();
}
