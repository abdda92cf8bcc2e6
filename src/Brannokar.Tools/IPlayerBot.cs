namespace Brannokar.Tools;

/// <summary>
/// Plays the player's side of a headless match. It is asked before every frame once Play has been pressed, and
/// acts only through the operations the player's controls call (a unit button's
/// <see cref="Battle.UnitSpawner.InstantiateSoldier"/>, and the buildings' panels as they come).
/// </summary>
public interface IPlayerBot
{
    void Act(BattleMatch match);
}
