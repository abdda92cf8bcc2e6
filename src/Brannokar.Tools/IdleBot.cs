namespace Brannokar.Tools;

/// <summary>A player who presses nothing.</summary>
public sealed class IdleBot : IPlayerBot
{
    public void Act(BattleMatch match) { }
}
