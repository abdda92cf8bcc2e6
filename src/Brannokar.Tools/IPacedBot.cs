namespace Brannokar.Tools;

/// <summary>A bot whose presses <see cref="PressPace"/> spaces out.</summary>
public interface IPacedBot
{
    /// <summary>Makes this moment's press, if any; false when it waits.</summary>
    bool Press(BattleMatch match);
}
