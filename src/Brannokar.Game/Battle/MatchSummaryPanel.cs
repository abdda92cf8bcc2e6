using System.Globalization;
using System.Text;
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>
/// The end-of-match panel's summary, written once from <see cref="MatchStatistics"/> as the panel shows: the
/// banner behind the winner line in the colour of a win or a loss, the match time, one row per figure with a cell
/// for each side, and the chart of both sides' army value and gold over the match.
/// </summary>
public sealed class MatchSummaryPanel : Component
{
    /// <summary>The rows of the table, top to bottom, as their captions read.</summary>
    public static readonly string[] RowCaptions =
        ["Gold earned", "Gold spent", "Units sent", "Units lost", "Structures destroyed", "Castle health", "Purchases"];

    public const string TimeCaption = "Match time ";

    public Image? banner;
    public Label? timeText;

    /// <summary>The player's cell of each row of <see cref="RowCaptions"/>, in order.</summary>
    public Label?[] playerCells = [];

    /// <summary>The opponent's cell of each row.</summary>
    public Label?[] enemyCells = [];

    public LineChart? chart;

    /// <summary>Says what the chart's top edge stands for ("6540 gold").</summary>
    public Label? chartTopText;

    public Color winColour = Color.FromHex("#2e7d32");
    public Color lossColour = Color.FromHex("#a32020");
    public Color playerColour = Color.FromHex("#4fc3f7");
    public Color enemyColour = Color.FromHex("#ff8a50");

    public void Show(MatchStatistics statistics)
    {
        if (banner is not null) banner.Color = statistics.PlayerWon ? winColour : lossColour;
        if (timeText is not null) timeText.Text = TimeCaption + MatchStatus.FormatTime((int)MathF.Floor(statistics.MatchSeconds));
        Fill(playerCells, statistics, friendly: true);
        Fill(enemyCells, statistics, friendly: false);
        if (chart is null) return;
        chart.Series.Clear();
        chart.Series.Add(new ChartSeries(playerColour, statistics.Player.ArmyValue));
        chart.Series.Add(new ChartSeries(enemyColour, statistics.Enemy.ArmyValue));
        chart.Series.Add(new ChartSeries(playerColour, statistics.Player.GoldSeries) { Dashed = true });
        chart.Series.Add(new ChartSeries(enemyColour, statistics.Enemy.GoldSeries) { Dashed = true });
        if (chartTopText is not null) chartTopText.Text = Number((int)chart.Top) + " gold";
    }

    private static void Fill(Label?[] cells, MatchStatistics statistics, bool friendly)
    {
        var side = statistics.Side(friendly);
        var castle = friendly ? statistics.friendlyCastle : statistics.enemyCastle;
        for (var row = 0; row < cells.Length && row < RowCaptions.Length; row++)
        {
            if (cells[row] is not { } cell) continue;
            cell.Text = row switch
            {
                0 => Number(side.GoldEarned),
                1 => Number(side.GoldSpent),
                2 => Number(side.UnitsSent),
                3 => Number(side.UnitsLost),
                4 => Number(side.StructuresDestroyed),
                5 => CastleText(castle),
                _ => PurchasesText(side),
            };
        }
    }

    /// <summary>"4321 / 5000": the health left, a fallen castle at 0, of its full health.</summary>
    public static string CastleText(SideCastle? castle) => castle is null
        ? "-"
        : Number((int)MathF.Ceiling(MathF.Max(0f, castle.Health))) + " / " + Number((int)MathF.Ceiling(castle.MaxHealth));

    /// <summary>The upgrades bought, kind by kind ("Mine 2, Boosts 3, Towers 1, Types 1"), or "None"; hires are the units sent.</summary>
    public static string PurchasesText(SideStatistics side)
    {
        var text = new StringBuilder();
        Append(text, "Mine", side.Bought(PurchaseKind.MineUpgrade));
        Append(text, "Boosts", side.Bought(PurchaseKind.Boost));
        Append(text, "Towers", side.Bought(PurchaseKind.TowerUpgrade));
        Append(text, "Types", side.Bought(PurchaseKind.UnitType));
        return text.Length == 0 ? "None" : text.ToString();
    }

    private static void Append(StringBuilder text, string kind, int count)
    {
        if (count == 0) return;
        if (text.Length > 0) text.Append(", ");
        text.Append(kind).Append(' ').Append(count.ToString(CultureInfo.InvariantCulture));
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
