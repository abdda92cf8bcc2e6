using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// A building whose panel lists unit types as entries: the mercenary camp and the engineer hut, which behave
/// alike and differ in the name of their panel field. Every entry shows its unit type's price and its armor,
/// health and damage as a friendly unit would start with them now, raised by the player's boosts; an entry that
/// needs unlocking stays dim and unpressable until <see cref="EnableSoldier"/> lights it. A tap fills the
/// panel afresh (see the two buildings for when).
/// </summary>
public abstract class SoldierPanelBuilding : PanelBuilding
{
    /// <summary>The entries, numbered from 0.</summary>
    public SceneObject?[] panels = [];
    /// <summary>The unit type of each entry, parallel to <see cref="panels"/>.</summary>
    public TroopType?[] troopTypes = [];
    public PlayerBoosts? boost;

    protected override void OnStart()
    {
        boost = FindObjectOfType<PlayerBoosts>();
        FillEntries();
        base.OnStart();
    }

    /// <summary>Writes the current price and boosted statistics into every entry.</summary>
    public void FillEntries() => SoldierEntries.Fill(panels, troopTypes, boost);

    public void ShowStat(Label txt, TroopType type) => SoldierEntries.ShowStat(txt, type, boost);

    /// <summary>Lights entry <paramref name="index"/> and makes its button pressable; nothing dims it again this match.</summary>
    public void EnableSoldier(int index) => SoldierEntries.Enable(panels, index);
}
