using Brannokar.Game.Battle;

namespace Brannokar.Tools;

/// <summary>
/// One side's figures as the match's statistics kept them (<see cref="MatchStatistics"/>), taken when the match
/// ended: the end-of-match summary's figures and the series sampled once a game second from Play on.
/// </summary>
public sealed record SideFigures(int OpeningGold, int GoldEarned, int GoldSpent, int UnitsLost, int StructuresDestroyed,
    int UnitsBought, int MineUpgrades, int Boosts, int TowerUpgrades, int UnitTypes, int[] ArmyValue, int[] Gold)
{
    public static SideFigures Of(SideStatistics side) => new(
        side.OpeningGold, side.GoldEarned, side.GoldSpent, side.UnitsLost, side.StructuresDestroyed,
        side.Bought(PurchaseKind.Unit), side.Bought(PurchaseKind.MineUpgrade), side.Bought(PurchaseKind.Boost),
        side.Bought(PurchaseKind.TowerUpgrade), side.Bought(PurchaseKind.UnitType), [.. side.ArmyValue], [.. side.GoldSeries]);

    internal void Write(JsonLine json)
    {
        json.Field("openingGold", OpeningGold)
            .Field("goldEarned", GoldEarned)
            .Field("goldSpent", GoldSpent)
            .Field("unitsLost", UnitsLost)
            .Field("structuresDestroyed", StructuresDestroyed)
            .Object("bought", b => b
                .Field("units", UnitsBought)
                .Field("mineUpgrades", MineUpgrades)
                .Field("boosts", Boosts)
                .Field("towerUpgrades", TowerUpgrades)
                .Field("unitTypes", UnitTypes))
            .Field("samples", ArmyValue.Length);
    }
}
