namespace Brannokar.Tools;

/// <summary>One side at the end of a match.</summary>
/// <param name="UnitsSent">Units that came onto the field over the whole match.</param>
/// <param name="UnitsAlive">Units still living at the end.</param>
/// <param name="StructuresStanding">Towers, gates and barricades that have not fallen.</param>
/// <param name="CastleHealth">The castle's health as the game holds it (a fallen castle may stand below 0).</param>
/// <param name="Gold">The player's treasury or the opponent's gold.</param>
/// <param name="Purchases">What the player bought; none for the opponent.</param>
public sealed record SideSummary(int UnitsSent, int UnitsAlive, int StructuresStanding, float CastleHealth, int Gold, PlayerPurchases? Purchases = null)
{
    /// <summary>What the match's statistics kept of the side; null where the scene keeps none.</summary>
    public SideFigures? Figures { get; init; }

    internal void Write(JsonLine json)
    {
        json.Field("unitsSent", UnitsSent)
            .Field("unitsAlive", UnitsAlive)
            .Field("structuresStanding", StructuresStanding)
            .Field("castleHealth", CastleHealth, 2)
            .Field("gold", Gold);
        Purchases?.Write(json);
        Figures?.Write(json);
    }

    public override string ToString() =>
        $"{UnitsSent} units sent, {UnitsAlive} alive, {StructuresStanding} structures standing, castle {JsonLine.Number(CastleHealth, 2)}, gold {Gold}" +
        (Purchases is null ? "" : "\n          " + Purchases);
}
