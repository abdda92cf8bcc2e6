namespace Brannokar.Tools;

/// <summary>
/// A person's pace for a bot: at most one press every <see cref="SpenderBot.SecondsBetweenPresses"/> of game
/// clock, counted from the moment the press is done (opening a building takes a tap of its own first).
/// </summary>
public sealed class PressPace
{
    private double nextPress = double.NegativeInfinity;

    /// <summary>Presses through <paramref name="bot"/> when the pace allows it.</summary>
    public void Act(BattleMatch match, IPacedBot bot)
    {
        if (match.Engine.Clock.TimePrecise < nextPress) return;
        if (!bot.Press(match)) return;
        nextPress = match.Engine.Clock.TimePrecise + SpenderBot.SecondsBetweenPresses;
    }
}
