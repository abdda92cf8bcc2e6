using Brannokar.Game.Battle;

namespace Brannokar.Game.Tools;

/// <summary>
/// The unit types the player can hire right now, as indices into the spawner's list. The mercenary camp's first
/// entry (the first fighting type) and the engineer hut's first entry (the first engineer) need no unlocking;
/// the other types are bought in the unit-type panel, which a match does not have yet, so for now these two are
/// all the player has.
/// </summary>
public static class PlayerUnitTypes
{
    public const string EngineerName = "Engineer";

    public static bool IsEngineer(Soldier type) => string.Equals(type.NameOfSoldier, EngineerName, StringComparison.Ordinal);

    /// <summary>Fills the fighting types and the engineer types the player may hire.</summary>
    public static void Available(SpawnSoldier spawner, List<int> fighting, List<int> engineers)
    {
        fighting.Clear();
        engineers.Clear();
        var firstFighter = -1;
        var firstEngineer = -1;
        for (var i = 0; i < spawner.soldier.Length; i++)
        {
            if (IsEngineer(spawner.soldier[i])) { if (firstEngineer < 0) firstEngineer = i; }
            else if (firstFighter < 0) firstFighter = i;
        }
        if (firstFighter >= 0) fighting.Add(firstFighter);
        if (firstEngineer >= 0) engineers.Add(firstEngineer);
    }
}
