using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes;
using Brannokar.Game.Tests.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Economy;

/// <summary>
/// A building says what it is: with the mouse resting on it, or a finger held on it, a plate near the pointer
/// shows its name (the title of the panel it opens) and one line of what it sells, wholly inside the window; the
/// plate goes when the pointer leaves the building or the finger lifts.
/// </summary>
public class BuildingHoverLabelTests
{
    private const string Plate = ScenePaths.Canvas + "/" + BuildingSelectionBuilder.HoverLabelName;

    [Theory]
    [MemberData(nameof(BattleScreens.ScenesAndScreens), MemberType = typeof(BattleScreens))]
    public void Resting_the_mouse_on_each_building_names_it_inside_the_window_and_leaving_it_hides_the_name(string scene, int width, int height)
    {
        using var m = new ShippedMatch(scene, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        var empty = EmptyField(m);

        foreach (var building in m.Buildings)
        {
            Point(m, m.ScreenPoint(building));
            AssertNames(m, building);

            Point(m, empty);
            Assert.False(m.Shown(Plate), $"the label stays up after the pointer left {building.SceneObject.Name}");
        }
    }

    /// <summary>Zoomed in, the buildings reach the window's edges; wherever the pointer rests on one there, its name stays inside the window.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void At_the_window_edges_the_name_stays_inside_the_window(int width, int height)
    {
        using var m = new ShippedMatch(SceneNames.Level01, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        for (var i = 0; i < 30; i++) m.Host.Scroll(1f);

        var tried = 0;
        foreach (var point in EdgePoints(width, height))
        {
            if (BuildingAt(m, point) is not { } building || OverInterface(m, point)) continue;
            tried++;
            Point(m, point);
            AssertNames(m, building, $"the pointer at {point}");
        }
        Assert.True(tried > 0, "no building reaches the window's edge zoomed in; move the pointer's spots");
    }

    /// <summary>
    /// Paused or not, the pause card and the heads-up display's figures stay readable: wherever the pointer rests on a
    /// building, near or far, the name keeps off the pause card and the plates of the treasury, the boosts, the unit
    /// counters and the match strip.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, true)]
    [InlineData(1280, 720, 30, true)]
    [InlineData(1024, 768, 0, true)]
    [InlineData(1024, 768, 30, true)]
    [InlineData(1280, 720, 0, false)]
    [InlineData(1024, 768, 30, false)]
    public void The_name_keeps_off_the_pause_card_and_the_huds_plates(int width, int height, int zoomNotches, bool paused)
    {
        using var m = new ShippedMatch(SceneNames.Level01, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        for (var i = 0; i < zoomNotches; i++) m.Host.Scroll(1f);
        m.Host.Advance(1f);
        if (paused) m.Press(ShippedMatch.PauseButton);
        var screen = m.Engine.Input.ScreenSize;
        var keepOff = new List<(string Name, Rect Rect)>();
        foreach (var name in new[] { PauseControlsBuilder.PausePanelName + "/Card", "Money", EconomyBuilder.PlayerPanelName, HudBuilder.CountersName, MatchStatusBuilder.StripName })
            if (m.Shown(ScenePaths.Canvas + "/" + name))
                keepOff.Add((name, m.Widget<RectTransform>(ScenePaths.Canvas + "/" + name).GetScreenRect(screen)));
        Assert.Equal(paused ? 5 : 4, keepOff.Count);

        var tried = 0;
        for (var x = 4f; x < width; x += 32f)
            for (var y = 4f; y < height; y += 32f)
            {
                var point = new Vector2(x, y);
                if (BuildingAt(m, point) is not { } building || OverInterface(m, point)) continue;
                tried++;
                Point(m, point);
                AssertNames(m, building, $"the pointer at {point}");
                var rect = m.Widget<RectTransform>(Plate).GetScreenRect(screen);
                foreach (var (name, other) in keepOff)
                    Assert.False(rect.Intersect(other) is { Width: > 0.5f, Height: > 0.5f },
                        $"the pointer at {point}: the label at {rect} lies over the {name} at {other}");
            }
        Assert.True(tried > 0, "no building in sight");
    }

    /// <summary>
    /// A building's panel opened with a click stays readable while the mouse rests on the building: its name keeps
    /// off the panel (and where the panel covers the building, the building is not named at all).
    /// </summary>
    [Theory]
    [MemberData(nameof(BattleScreens.ScenesAndScreens), MemberType = typeof(BattleScreens))]
    public void The_name_keeps_off_the_panel_its_building_opened(string scene, int width, int height)
    {
        using var m = new ShippedMatch(scene, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        var screen = m.Engine.Input.ScreenSize;
        foreach (var building in m.Buildings)
        {
            var at = m.ScreenPoint(building);
            m.Host.Click(at);
            var panel = building.Panel!.Name;
            Assert.True(m.PanelOpen(panel), $"{panel} did not open");
            Point(m, at);
            if (m.PanelCovers(building))
            {
                // The panel lies over its own building: the pointer rests on the panel, which no label covers.
                Assert.False(m.Shown(Plate), $"{panel} lies over its building, yet the building is named");
                m.Press(m.CloseButtonOf(panel));
                continue;
            }
            AssertNames(m, building);
            var rect = m.Widget<RectTransform>(Plate).GetScreenRect(screen);
            var card = m.Widget<RectTransform>(ScenePaths.Canvas + "/" + panel).GetScreenRect(screen);
            Assert.False(rect.Intersect(card) is { Width: > 0.5f, Height: > 0.5f }, $"the label at {rect} lies over the {panel} at {card}");
            m.Press(m.CloseButtonOf(panel));
        }
    }

    [Fact]
    public void A_finger_held_on_a_building_names_it_until_it_lifts()
    {
        using var m = new ShippedMatch(SceneNames.Level01, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(1280, 720));
        m.Play();
        var hut = m.Battle.Hut;
        var at = m.ScreenPoint(hut);
        m.Host.QueueInput(i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began)));
        m.Host.QueueInput(i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Stationary)));
        m.Host.Step(2);
        AssertNames(m, hut);

        m.Host.QueueInput(i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended)));
        m.Host.Step(2);
        Assert.False(m.Shown(Plate), "the label stays up after the finger lifted");
    }

    [Fact]
    public void Each_building_is_named_as_its_panel_is_titled()
    {
        using var m = new ShippedMatch(SceneNames.Level01, difficulty: "Medium", ads: HeadlessAdMode.Complete);
        foreach (var row in BuildingTable.Rows)
        {
            Assert.Equal(m.Label(row.PanelName + "/Title").Text, row.Name);
            Assert.False(string.IsNullOrWhiteSpace(row.Line), $"{row.Name} has no line");
        }
    }

    private static void AssertNames(ShippedMatch m, PanelBuilding building, string? where = null)
    {
        var what = where ?? building.SceneObject.Name;
        Assert.True(m.Shown(Plate), $"{what}: no label");
        var title = m.Label(building.Panel!.Name + "/Title").Text;
        Assert.Equal(title, m.Label(BuildingSelectionBuilder.HoverLabelName + "/Name").Text);
        Assert.False(string.IsNullOrWhiteSpace(m.Label(BuildingSelectionBuilder.HoverLabelName + "/Line").Text), $"{what}: the line is empty");
        var screen = m.Engine.Input.ScreenSize;
        var rect = m.Widget<RectTransform>(Plate).GetScreenRect(screen);
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= screen.X && rect.Y + rect.Height <= screen.Y,
            $"{what}: the label at {rect} leaves the {screen.X} x {screen.Y} window");
    }

    private static void Point(ShippedMatch m, Vector2 at) => m.Host.QueueInput(i => i.SetPointer(at)).Step();

    /// <summary>A spot in the middle of the window's right half where no building stands and no widget lies.</summary>
    private static Vector2 EmptyField(ShippedMatch m)
    {
        var screen = m.Engine.Input.ScreenSize;
        for (var x = screen.X - 40f; x > screen.X / 2f; x -= 20f)
        {
            var spot = new Vector2(x, screen.Y / 2f);
            if (BuildingAt(m, spot) is null && !OverInterface(m, spot)) return spot;
        }
        throw new InvalidOperationException("no empty spot of the field in the window's right half");
    }

    private static IEnumerable<Vector2> EdgePoints(int width, int height)
    {
        for (var x = 4f; x < width; x += 24f)
        {
            yield return new Vector2(x, 4f);
            yield return new Vector2(x, height - 4f);
        }
        for (var y = 4f; y < height; y += 24f)
        {
            yield return new Vector2(4f, y);
            yield return new Vector2(width - 4f, y);
        }
    }

    /// <summary>The building whose collider a ray from the camera through the point meets first, found apart from the game's own highlight.</summary>
    private static PanelBuilding? BuildingAt(ShippedMatch m, Vector2 point)
    {
        var cam = Camera.Main(m.Engine)!;
        var physics = m.Engine.GetSystem<PhysicsWorld>()!;
        if (!physics.Raycast(cam.ScreenPointToRay(point, m.Engine.Input.ScreenSize), cam.farClipPlane, ~0, out var hit)) return null;
        return Array.Find(m.Buildings, b => b.SceneObject == hit.Collider.SceneObject);
    }

    private static bool OverInterface(ShippedMatch m, Vector2 point)
    {
        var ui = new UIDrawList();
        ui.BuildScreen(m.Engine, m.Engine.Input.ScreenSize);
        return ui.Raycast(point) >= 0;
    }
}
