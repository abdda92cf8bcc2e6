using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// The tutorial's pages that name a building show that building on the battlefield: turned to with NEXT, each
/// such page rings every building its text names, where the camera shows it (and with the view moved, where it
/// shows then), with the building's name on the ring, inside the window and off the card, the heads-up display's
/// plates and the other names of the page, and the building itself in sight, not under the card, while NEXT stays
/// under the pointer that pressed it; the pages that name none ring nothing.
/// </summary>
public class TutorialBuildingRingTests
{
    private const string Overlay = ScenePaths.Canvas + "/" + TutorialBuilder.OverlayName;
    private const string Card = Overlay + "/" + TutorialBuilder.CardName;
    private const string Rings = Overlay + "/" + TutorialBuilder.RingsName;
    private const string Next = Card + "/" + TutorialBuilder.NextButtonName;

    /// <summary>The heads-up display's plates on show in the tutorial, which the name plates keep off.</summary>
    private static readonly string[] Hud = ["Money", EconomyBuilder.PlayerPanelName, HudBuilder.CountersName, MatchStatusBuilder.StripName];

    [Theory]
    [MemberData(nameof(ScenesScreensAndSizes))]
    public void Every_page_rings_the_buildings_it_names_where_they_stand(string scene, int width, int height, int percent)
    {
        using var folder = new TempFolder().AtInterfaceSize(percent);
        using var m = new ShippedMatch(scene, "Medium", dataFolder: folder.Path, tutorial: true, screenSize: new Vector2(width, height));
        Assert.Equal(percent / 100f, m.Engine.InterfaceSize);
        var ringsNamed = 0;
        for (var page = 1; m.Shown($"{Card}/Page {page}"); page++)
        {
            var named = NamedOn(m, page);
            var shown = ShownRings(m);
            Assert.Equal(named.Length, shown.Count);
            var card = m.Widget<RectTransform>(Card).GetScreenRect(m.Engine.Input.ScreenSize);
            var hud = Array.ConvertAll(Hud, name => (name, m.Widget<RectTransform>(ScenePaths.Canvas + "/" + name).GetScreenRect(m.Engine.Input.ScreenSize)));
            foreach (var row in named)
            {
                var building = BuildingOf(m, row);
                var centre = m.CentreOnScreen(building);
                Assert.True(shown.Exists(r => r.Name == row.Name && r.Rect.Contains(centre)),
                    $"page {page}: no ring named {row.Name} around its building at {centre} on a {width} x {height} screen at {percent} %");
                Assert.True(centre.X >= 0f && centre.X <= width && centre.Y >= 0f && centre.Y <= height, $"page {page}: {row.Name} at {centre} is out of the window");
                Assert.False(m.PanelCovers(building), $"page {page}: {row.Name} lies under the tutorial's card at {percent} %");
                var plate = shown.Find(r => r.Name == row.Name).Plate;
                Assert.False(plate.Intersect(card) is { Width: > 0f, Height: > 0f }, $"page {page}: the name plate of {row.Name} at {plate} lies under the tutorial's card at {card}");
                Assert.True(plate.X >= 0f && plate.X + plate.Width <= width, $"page {page}: the name plate of {row.Name} at {plate} leaves the window");
                foreach (var (name, rect) in hud)
                    Assert.False(plate.Intersect(rect) is { Width: > 0.5f, Height: > 0.5f }, $"page {page}: the name plate of {row.Name} at {plate} lies over the {name} at {rect}");
                foreach (var other in shown)
                    if (other.Name != row.Name && plate.Intersect(other.Plate) is { Width: > 0.5f, Height: > 0.5f })
                        Assert.Fail($"page {page}: the name plate of {row.Name} at {plate} overlaps that of {other.Name} at {other.Plate} on a {width} x {height} screen at {percent} %");
                ringsNamed++;
            }
            // A player turning the pages clicks on where NEXT was: the card giving way keeps it under the pointer.
            var pressed = m.Widget<RectTransform>(Next).GetScreenRect(m.Engine.Input.ScreenSize).Center;
            m.Press(Next);
            if (!m.Shown(Next)) break;
            var next = m.Widget<RectTransform>(Next).GetScreenRect(m.Engine.Input.ScreenSize);
            Assert.True(next.Contains(pressed), $"page {page + 1}: NEXT at {next} moved from under {pressed}, where it was pressed, at {percent} %");
        }
        Assert.True(ringsNamed >= 6, "the pages name fewer buildings than they show pictures of");
    }

    /// <summary>Every battle scene on the small and the wide windows, and on the large one at the largest sizes, at the interface sizes a player picks in "More settings".</summary>
    public static TheoryData<string, int, int, int> ScenesScreensAndSizes()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var row in BattleScreens.ScenesAndScreens())
            foreach (var percent in new[] { 100, 150, 200 })
                data.Add((string)row[0], (int)row[1], (int)row[2], percent);
        foreach (var scene in SceneNames.BuildOrder[2..])
            foreach (var percent in new[] { 150, 200 })
                data.Add(scene, 1920, 1080, percent);
        return data;
    }

    [Fact]
    public void A_ring_follows_its_building_when_the_view_moves()
    {
        using var m = new ShippedMatch(SceneNames.Level01, "Medium", tutorial: true, screenSize: new Vector2(1280, 720));
        for (var page = 1; NamedOn(m, page).Length == 0; page++) m.Press(Next);
        var row = NamedOn(m, PageShown(m))[0];
        var building = BuildingOf(m, row);
        var before = m.CentreOnScreen(building);

        for (var i = 0; i < 10; i++) m.Host.Scroll(1f);
        m.Host.HoldKey(Key.Right).Advance(0.5f).ReleaseKey(Key.Right);

        var after = m.CentreOnScreen(building);
        Assert.True(Vector2.Distance(before, after) > 20f, "the view did not move the building on the screen");
        Assert.Contains(ShownRings(m), r => r.Name == row.Name && r.Rect.Contains(after));
    }

    /// <summary>The building that opens the row's panel (the opponent is hidden in the tutorial, so it is found under "/Buildings").</summary>
    private static PanelBuilding BuildingOf(ShippedMatch m, BuildingRow row)
    {
        var buildings = m.Engine.Find("/" + BuildingsBuilder.BuildingsName)!.Transform;
        for (var i = 0; i < buildings.ChildCount; i++)
            if (buildings.GetChild(i).SceneObject.GetComponent<PanelBuilding>() is { } b && b.Panel?.Name == row.PanelName) return b;
        throw new InvalidOperationException($"no building opens {row.PanelName}");
    }

    private static int PageShown(ShippedMatch m)
    {
        for (var page = 1; m.Engine.Find(Card)!.Transform.Find($"Page {page}") is not null; page++)
            if (m.Shown($"{Card}/Page {page}")) return page;
        throw new InvalidOperationException("no tutorial page on show");
    }

    /// <summary>The buildings whose names the page's title, lines or captions mention, in any letter case.</summary>
    private static BuildingRow[] NamedOn(ShippedMatch m, int page)
    {
        var labels = new List<Label>();
        m.Engine.Find($"{Card}/Page {page}")!.GetComponentsInChildren(labels);
        var texts = labels.ConvertAll(l => l.Text);
        return [.. BuildingTable.Rows.Where(r => texts.Any(t => t.Contains(r.Name, StringComparison.OrdinalIgnoreCase)))];
    }

    private static List<(string Name, Rect Rect, Rect Plate)> ShownRings(ShippedMatch m)
    {
        var screen = m.Engine.Input.ScreenSize;
        var rings = new List<(string, Rect, Rect)>();
        var parent = m.Engine.Find(Rings)!.Transform;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var ring = parent.GetChild(i);
            if (!ring.SceneObject.ActiveInHierarchy) continue;
            var name = ring.Find("Name/Text")!.SceneObject.GetComponent<Label>()!.Text;
            rings.Add((name, ring.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(screen),
                ring.Find("Name")!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect(screen)));
        }
        return rings;
    }
}
