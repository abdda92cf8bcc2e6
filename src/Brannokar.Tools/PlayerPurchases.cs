namespace Brannokar.Tools;

/// <summary>What the player bought in a match: the gold mine's level, the three boosts, the two defence lines and the unit types unlocked.</summary>
/// <param name="Unlocked">Unit types unlocked through either set of unlock buttons.</param>
public sealed record PlayerPurchases(int MineLevel, float Armor, float Health, float Damage, int ShieldLevel, int DamageLevel, int Unlocked)
{
    /// <summary>How many purchases these levels took: each mine upgrade, boost step, defence level and unlock is one.</summary>
    public int Count => Math.Max(0, MineLevel - 1) + (int)((Armor + Health + Damage) / Game.Economy.PlayerBoosts.Step) + ShieldLevel + DamageLevel + Unlocked;

    internal void Write(JsonLine json) => json
        .Field("mineLevel", MineLevel)
        .Object("boosts", b => b.Field("armor", Armor, 0).Field("health", Health, 0).Field("damage", Damage, 0))
        .Object("defenceLevel", d => d.Field("shield", ShieldLevel).Field("damage", DamageLevel))
        .Field("unlocked", Unlocked);

    public override string ToString() =>
        $"mine level {MineLevel}, boosts {JsonLine.Number(Armor, 0)}/{JsonLine.Number(Health, 0)}/{JsonLine.Number(Damage, 0)} % (armor/health/damage), " +
        $"defences shield {ShieldLevel} damage {DamageLevel}, {Unlocked} unit types unlocked";
}
