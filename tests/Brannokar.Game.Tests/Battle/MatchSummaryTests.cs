using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Battle;

/// <summary>
/// The end-of-match summary: matches played to their end through the real scenes, and what the panel then shows
/// against what happened in them.
/// </summary>
public class MatchSummaryTests
{
    private const string Card = "/" + HudBuilder.CanvasName + "/" + EndOfMatchPanelBuilder.PanelName + "/Card";

    /// <summary>A match the spender wins and one the idle player loses, each played by its bot to the end.</summary>
    [Theory]
    [InlineData(SceneNames.Level01Small, "Medium", PlayerBots.Spender, 2, "player", "Player has won!", "#2e7d32")]
    [InlineData(SceneNames.Level01Small, "Hard", PlayerBots.Idle, 0, "enemy", "Enemy has won!", "#a32020")]
    public void A_match_played_to_its_end_shows_figures_that_agree_with_what_happened(
        string scene, string difficulty, string bot, int watch, string winner, string line, string banner)
    {
        using var host = new HeadlessHost(GameSetup.Configure, 1, ads: new HeadlessAdvertising(HeadlessAdMode.Complete));
        var structures = new int[2];
        var options = new MatchOptions { Scene = scene, Difficulty = difficulty, Bot = bot, Watch = watch, Seed = 1, MaxSeconds = 3600 };
        var summary = MatchRunner.Play(host, options, Stopwatch.StartNew(), h =>
        {
            var start = new BattleMatch(h.Engine);
            structures[0] = start.StructuresStanding(friendly: true);
            structures[1] = start.StructuresStanding(friendly: false);
        });
        var engine = host.Engine;
        var match = new BattleMatch(engine);
        var statistics = match.Statistics!;

        Assert.Equal(winner, summary.Winner);
        Assert.True(engine.Find(Card)!.ActiveInHierarchy);
        Assert.Equal(line, Text(engine, "Winner Text"));
        Assert.Equal("Restart", Text(engine, "Restart Button/Text"));
        Assert.Equal("Main Menu", Text(engine, "Menu Button/Text"));
        Assert.Equal(Color.FromHex(banner), engine.Find(Card + "/Banner")!.GetComponent<Image>()!.Color);
        Assert.Equal("Match time " + MatchStatus.FormatTime((int)Math.Floor(summary.GameSeconds)), Text(engine, "Match Time"));

        foreach (var friendly in new[] { true, false })
        {
            var side = friendly ? summary.Player : summary.Enemy;
            var other = friendly ? summary.Enemy : summary.Player;
            var kept = statistics.Side(friendly);
            var castle = friendly ? match.PlayerCastle : match.EnemyCastle;
            // The treasury's own count: what it holds is what it opened with, plus what came in, less what went out.
            Assert.Equal(side.Gold, kept.OpeningGold + kept.GoldEarned - kept.GoldSpent);
            // What went out of the treasury is what the purchases cost, reported where each was bought.
            Assert.Equal(kept.GoldSpent, kept.PaidForAll);
            Assert.Equal(Number(kept.GoldSpent), Cell(engine, "Gold spent", friendly));
            Assert.Equal(Number(kept.GoldEarned), Cell(engine, "Gold earned", friendly));
            // Units sent, as the tools counted them coming onto the field frame by frame, are the units hired.
            Assert.Equal(Number(side.UnitsSent), Cell(engine, "Units sent", friendly));
            Assert.Equal(side.UnitsSent, kept.Bought(PurchaseKind.Unit));
            Assert.Equal(Number(side.UnitsSent - side.UnitsAlive), Cell(engine, "Units lost", friendly));
            // The structures this side destroyed are the other side's that fell.
            Assert.Equal(Number(structures[friendly ? 1 : 0] - other.StructuresStanding), Cell(engine, "Structures destroyed", friendly));
            var health = (int)Math.Ceiling(Math.Max(0f, castle.Health));
            Assert.Equal($"{health} / {(int)castle.MaxHealth}", Cell(engine, "Castle health", friendly));
            Assert.Equal(castle.isDestroyed, friendly == (winner == "enemy"));

            // Once a game second from Play to the end, the first at Play.
            var samples = (int)Math.Floor(summary.GameSeconds) + 1;
            Assert.Equal(samples, kept.ArmyValue.Count);
            Assert.Equal(samples, kept.GoldSeries.Count);
        }
        Assert.Equal(summary.StartingGold, statistics.Player.GoldSeries[0]);
        Assert.Equal(0, statistics.Player.ArmyValue[0]);
        Assert.Equal(Purchases(summary.Player.Purchases!), Cell(engine, "Purchases", friendly: true));
        Assert.Equal(Bought("Types", match.Opponent.unlockedTypes.Count - 1), Cell(engine, "Purchases", friendly: false));

        // The chart draws the series the statistics sampled: army value and gold of each side.
        var chart = engine.Find(Card + "/" + EndOfMatchPanelBuilder.ChartName + "/Lines")!.GetComponent<LineChart>()!;
        Assert.Equal(
            [statistics.Player.ArmyValue, statistics.Enemy.ArmyValue, statistics.Player.GoldSeries, statistics.Enemy.GoldSeries],
            chart.Series.Select(s => s.Values.ToList()));
        Assert.Equal([false, false, true, true], chart.Series.Select(s => s.Dashed));
        var top = new[] { statistics.Player, statistics.Enemy }.SelectMany(k => k.ArmyValue.Concat(k.GoldSeries)).Max();
        Assert.Equal($"{top} gold", Text(engine, EndOfMatchPanelBuilder.ChartName + "/Top Value"));
    }

    [Theory]
    [InlineData(1, 20 * 60)]
    [InlineData(3, 10 * 60)]
    public void The_series_gain_one_sample_a_game_second_from_Play_at_every_speed(int speed, int frames)
    {
        using var s = new ShippedMatch(SceneNames.Level01, "Easy");
        s.Host.Step(120);
        var statistics = s.Find<MatchStatistics>();
        // Nothing is sampled while the starting bonus holds the match.
        Assert.Empty(statistics.Player.ArmyValue);
        s.Play();
        var playedAt = s.Host.Clock.TimePrecise;
        if (speed > 1) s.Press(ShippedMatch.SpeedButtons[speed - 1]);
        s.Host.Step(frames);
        var seconds = s.Host.Clock.TimePrecise - playedAt;

        Assert.Equal((int)Math.Floor(seconds + GameClock.DueSlack) + 1, statistics.Player.GoldSeries.Count);
        Assert.Equal(statistics.Player.GoldSeries.Count, statistics.Enemy.ArmyValue.Count);
        Assert.Equal(s.Gold, statistics.Player.GoldSeries[^1]);
    }

    /// <summary>A match whose every purchase the test makes, ended by the opponent's castle falling.</summary>
    [Fact]
    public void The_panel_counts_exactly_the_purchases_and_hires_the_player_made()
    {
        using var s = new ShippedMatch(SceneNames.Level01, "Easy", play: true);
        var swordsman = s.Spawner.troopTypes[0].cost;
        s.Open(BuildingTable.GoldMinePanelName);
        s.PressOnCanvas(BuildingTable.GoldMinePanelName + "/Upgrade Button");
        s.Panel(BuildingTable.GoldMinePanelName).SetActive(false);
        s.Open(BuildingTable.MercenaryPanelName);
        s.PressOnCanvas(BuildingTable.MercenaryPanelName + "/Entry 0/Hire Button");
        s.PressOnCanvas(BuildingTable.MercenaryPanelName + "/Entry 0/Hire Button");
        s.Panel(BuildingTable.MercenaryPanelName).SetActive(false);
        s.Host.Step(30);
        s.FellCastle(player: false);

        Assert.Equal("Player has won!", s.Label(EndOfMatchPanelBuilder.PanelName + "/Card/Winner Text").Text);
        Assert.Equal(Number(1000 + 2 * swordsman), s.Label(EndOfMatchPanelBuilder.CellPath("Gold spent", friendly: true)).Text);
        Assert.Equal("2", s.Label(EndOfMatchPanelBuilder.CellPath("Units sent", friendly: true)).Text);
        Assert.Equal("0", s.Label(EndOfMatchPanelBuilder.CellPath("Units lost", friendly: true)).Text);
        Assert.Equal("Mine 1", s.Label(EndOfMatchPanelBuilder.CellPath("Purchases", friendly: true)).Text);
        Assert.Equal("0", s.Label(EndOfMatchPanelBuilder.CellPath("Structures destroyed", friendly: true)).Text);
        var castle = s.Castle(player: false);
        Assert.Equal($"0 / {(int)castle.MaxHealth}", s.Label(EndOfMatchPanelBuilder.CellPath("Castle health", friendly: false)).Text);

        // The figures stand once the panel shows: the frames after it change nothing.
        var shown = s.Label(EndOfMatchPanelBuilder.CellPath("Gold earned", friendly: true)).Text;
        var earned = s.Find<MatchStatistics>().Player.GoldEarned;
        s.Host.Step(120);
        Assert.Equal(earned, s.Find<MatchStatistics>().Player.GoldEarned);
        Assert.Equal(shown, Number(earned));
    }

    /// <summary>At the smallest window the game supports, a wide one and its design size, the panel's texts keep to their boxes.</summary>
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_summary_lies_on_the_screen_over_an_open_panel_and_each_text_keeps_to_its_box(int width, int height)
    {
        var screen = new Vector2(width, height);
        using var s = new ShippedMatch(SceneNames.Level01, "Easy", screenSize: screen, play: true);
        s.Open(BuildingTable.MercenaryPanelName);
        s.FellCastle(player: false);

        var card = ScreenRect(s.Engine.Find(Card)!, screen);
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Max.X <= width && card.Max.Y <= height, $"the card {card} leaves the {width}x{height} screen");
        // The panel is drawn over everything else: the topmost graphic at the card's centre and at its banner is the panel's.
        var hits = new UIDrawList();
        hits.BuildScreen(s.Engine, screen);
        var banner = ScreenRect(s.Engine.Find(Card + "/Banner")!, screen);
        foreach (var point in new[] { card.Center, banner.Center, new Vector2(banner.X + 20f, banner.Center.Y) })
        {
            var hit = hits.Raycast(point);
            Assert.True(hit >= 0, $"nothing at {point}");
            Assert.StartsWith(EndOfMatchPanelBuilder.PanelName, PathBelowCanvas(hits.Items[hit].Graphic.SceneObject));
        }

        var boxes = new List<(string Path, Rect Box)>();
        var labels = new List<Label>();
        s.Engine.Find(Card)!.GetComponentsInChildren(labels);
        foreach (var label in labels)
        {
            var box = ScreenRect(label.SceneObject, screen);
            var path = PathBelowCanvas(label.SceneObject);
            Assert.True(Inside(box, card), $"{path} {box} sticks out of the card {card}");
            // A line at the label's size must have room: its box is at least as tall as the text.
            Assert.True(box.Height + 0.5f >= label.FontSize * s.Engine.Find("/" + HudBuilder.CanvasName)!.GetComponent<Canvas>()!.GetScaleFactor(screen),
                $"{path} is shorter than its text");
            boxes.Add((path, box));
        }
        // The table, the chart and the buttons never overlap one another.
        var parts = new[] { EndOfMatchPanelBuilder.TableName, EndOfMatchPanelBuilder.ChartName, "Restart Button", "Menu Button", "Match Time", "Winner Text" }
            .Select(n => (Name: n, Box: ScreenRect(s.Engine.Find(Card + "/" + n)!, screen))).ToList();
        foreach (var a in parts)
            foreach (var b in parts)
                if (string.CompareOrdinal(a.Name, b.Name) < 0)
                    Assert.False(Overlap(a.Box, b.Box), $"{a.Name} {a.Box} overlaps {b.Name} {b.Box}");
        Assert.Contains(boxes, b => b.Path.EndsWith("/Purchases/" + EndOfMatchPanelBuilder.PlayerColumn, StringComparison.Ordinal));
    }

    private static Rect ScreenRect(SceneObject obj, Vector2 screen) =>
        obj.GetComponent<RectTransform>()!.TryGetScreenRect(screen, out var rect) ? rect : throw new InvalidOperationException($"{obj.Name} has no place on the screen");

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Max.X <= outer.Max.X + 0.5f && inner.Max.Y <= outer.Max.Y + 0.5f;

    private static bool Overlap(Rect a, Rect b) => a.X < b.Max.X && b.X < a.Max.X && a.Y < b.Max.Y && b.Y < a.Max.Y;

    private static string PathBelowCanvas(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t.Parent is not null && t.SceneObject.Name != HudBuilder.CanvasName; t = t.Parent) names.Insert(0, t.SceneObject.Name);
        return string.Join("/", names);
    }

    private static string Text(Engine engine, string path) => engine.Find(Card + "/" + path)!.GetComponent<Label>()!.Text;

    private static string Cell(Engine engine, string row, bool friendly) =>
        engine.Find("/" + HudBuilder.CanvasName + "/" + EndOfMatchPanelBuilder.CellPath(row, friendly))!.GetComponent<Label>()!.Text;

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>What the purchases cell should read for what the game's economy holds at the end.</summary>
    private static string Purchases(PlayerPurchases p)
    {
        var parts = new List<string>();
        Add(parts, "Mine", p.MineLevel - 1);
        Add(parts, "Boosts", (int)((p.Armor + p.Health + p.Damage) / Game.Economy.PlayerBoosts.Step));
        Add(parts, "Towers", p.ShieldLevel + p.DamageLevel);
        Add(parts, "Types", p.Unlocked);
        return parts.Count == 0 ? "None" : string.Join(", ", parts);
    }

    private static string Bought(string kind, int count) => count == 0 ? "None" : $"{kind} {count}";

    private static void Add(List<string> parts, string kind, int count)
    {
        if (count > 0) parts.Add($"{kind} {count}");
    }
}
