using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The end-of-match panel on the HUD canvas, inactive during the match: a dimmed screen and a card with the
/// winner line a falling castle writes on a banner coloured for a win or a loss, the match time, a table of
/// both sides' figures, the chart of their army value and gold over the match (<see cref="MatchSummaryPanel"/>
/// fills them from the match's statistics), and the buttons to play the map again or return to the menu (bound
/// by the pause controls). It fits a 1920 × 1080 canvas and so every window from 1024 × 768 up.
/// </summary>
public static class EndOfMatchPanelBuilder
{
    public const string PanelName = "Winner Panel";
    public const string TableName = "Summary Table";
    public const string ChartName = "Chart";
    public const string PlayerColumn = "You";
    public const string EnemyColumn = "Enemy";
    public const string ChartTitle = "Army value and gold";
    public const string LegendText = "solid: army value    dashed: gold";

    private const float RowHeight = 56f;
    private const float CaptionWidth = 340f;
    private const float CellWidth = 250f;

    public sealed record EndOfMatchPanel(SceneObject Root, Label WinnerText, Button RestartButton, Button MenuButton, MatchSummaryPanel Summary);

    /// <summary>The path of a row's cell below the canvas's panel: the side's column ("You" or "Enemy") of the row captioned so.</summary>
    public static string CellPath(string row, bool friendly) => $"{PanelName}/Card/{TableName}/{row}/{(friendly ? PlayerColumn : EnemyColumn)}";

    public static EndOfMatchPanel Build(SceneObject canvas)
    {
        var root = Stretched(canvas, PanelName);
        root.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var centre = new Vector2(0.5f, 0.5f);
        var top = new Vector2(0.5f, 1f);
        var card = Widget(root, "Card", centre, centre, Vector2.Zero, new Vector2(1640f, 920f));
        card.AddComponent(new Image { Color = Color.FromHex("#1f2a3a"), CornerRadius = 28f });
        var banner = Widget(card, "Banner", top, top, Vector2.Zero, new Vector2(1640f, 150f))
            .AddComponent(new Image { Color = Color.FromHex("#3b5b8c"), CornerRadius = 28f, RaycastTarget = false });
        var text = Text(card, "Winner Text", "", top, top, new Vector2(0f, -15f), new Vector2(1400f, 120f),
            72f, TextAlignment.Center, Color.White, bold: true);
        var time = Text(card, "Match Time", "", top, top, new Vector2(0f, -160f), new Vector2(900f, 50f),
            36f, TextAlignment.Center, Color.FromHex("#ffd54a"));
        var (players, enemies) = Table(card);
        var (chart, chartTop) = Chart(card);
        // Restart, Main Menu and the window's Watch replay (drawn 400 right of Main Menu) make a row centred on the card.
        var restart = Button(card, "Restart Button", "Restart", new Vector2(0.5f, 0f), new Vector2(-400f, 110f), new Vector2(340f, 110f));
        var menu = Button(card, "Menu Button", "Main Menu", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(340f, 110f));
        var summary = root.AddComponent(new MatchSummaryPanel { banner = banner, timeText = time, playerCells = players, enemyCells = enemies, chart = chart, chartTopText = chartTop });
        root.SetActive(false);
        return new EndOfMatchPanel(root, text, restart, menu, summary);
    }

    /// <summary>The table on the card's left: a header with the two sides, then a row per figure.</summary>
    private static (Label?[] Players, Label?[] Enemies) Table(SceneObject card)
    {
        var topLeft = new Vector2(0f, 1f);
        var captions = MatchSummaryPanel.RowCaptions;
        var table = Widget(card, TableName, topLeft, topLeft, new Vector2(50f, -225f), new Vector2(CaptionWidth + 2f * CellWidth, 500f));
        var header = Widget(table, "Header", topLeft, topLeft, Vector2.Zero, new Vector2(CaptionWidth + 2f * CellWidth, 50f));
        Cell(header, PlayerColumn, PlayerColumn, CaptionWidth, 50f, Color.FromHex("#4fc3f7"), bold: true);
        Cell(header, EnemyColumn, EnemyColumn, CaptionWidth + CellWidth, 50f, Color.FromHex("#ff8a50"), bold: true);
        var players = new Label?[captions.Length];
        var enemies = new Label?[captions.Length];
        var y = -54f;
        for (var i = 0; i < captions.Length; i++)
        {
            // The purchases list takes two lines.
            var last = i == captions.Length - 1;
            var height = last ? 2f * RowHeight : RowHeight;
            var row = Widget(table, captions[i], topLeft, topLeft, new Vector2(0f, y), new Vector2(CaptionWidth + 2f * CellWidth, height));
            if (i % 2 == 0) row.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.05f), CornerRadius = 8f, RaycastTarget = false });
            Text(row, "Caption", captions[i], new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(CaptionWidth - 16f, height),
                32f, TextAlignment.Left, Color.FromHex("#c9d4e3"));
            players[i] = Cell(row, PlayerColumn, "", CaptionWidth, height, Color.White);
            enemies[i] = Cell(row, EnemyColumn, "", CaptionWidth + CellWidth, height, Color.White);
            if (last)
            {
                players[i]!.WordWrap = enemies[i]!.WordWrap = true;
                players[i]!.FontSize = enemies[i]!.FontSize = 28f;
            }
            y -= height + 4f;
        }
        return (players, enemies);
    }

    private static Label Cell(SceneObject row, string name, string text, float x, float height, Color colour, bool bold = false) =>
        Text(row, name, text, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(CellWidth, height),
            32f, TextAlignment.Center, colour, bold);

    /// <summary>The chart on the card's right, on a plate with its title, the value its top stands for, and its legend.</summary>
    private static (LineChart Chart, Label Top) Chart(SceneObject card)
    {
        var topRight = new Vector2(1f, 1f);
        var plate = Widget(card, ChartName, topRight, topRight, new Vector2(-50f, -225f), new Vector2(660f, 500f));
        plate.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.25f), CornerRadius = 16f, RaycastTarget = false });
        var top = new Vector2(0.5f, 1f);
        Text(plate, "Title", ChartTitle, top, top, new Vector2(0f, -10f), new Vector2(620f, 44f), 32f, TextAlignment.Center, Color.FromHex("#c9d4e3"), bold: true);
        var topLeft = new Vector2(0f, 1f);
        var scale = Text(plate, "Top Value", "", topLeft, topLeft, new Vector2(30f, -56f), new Vector2(400f, 32f), 24f, TextAlignment.Left, Color.FromHex("#c9d4e3"));
        var lines = Widget(plate, "Lines", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -4f), new Vector2(600f, 310f));
        var chart = lines.AddComponent(new LineChart { Color = Color.FromHex("#7f8ea3"), RaycastTarget = false });
        var bottom = new Vector2(0.5f, 0f);
        Text(plate, "Legend", LegendText, bottom, bottom, new Vector2(0f, 8f), new Vector2(620f, 40f), 26f, TextAlignment.Center, Color.FromHex("#c9d4e3"));
        return (chart, scale);
    }
}
