using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Testing;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// A press that begins on a building belongs to the building, also where the building stands inside one of the
/// camera's corner zones: an ordinary click (press, 80 ms, release) on the middle of each building as the
/// battle's starting view shows it opens that building's panel after Play, and the view stays where it was.
/// </summary>
public class BuildingClickTests
{
    [Theory]
    [MemberData(nameof(BattleScreens.ScenesAndScreens), MemberType = typeof(BattleScreens))]
    public void One_ordinary_click_on_each_building_from_the_starting_view_opens_its_panel(string scene, int width, int height)
    {
        using var m = new ShippedMatch(scene, difficulty: "Medium", ads: HeadlessAdMode.Complete, screenSize: new Vector2(width, height));
        m.Play();
        var camera = Camera.Main(m.Engine)!;
        var view = camera.Transform.Position;
        var centres = Array.ConvertAll(m.Buildings, m.CentreOnScreen);

        for (var i = 0; i < centres.Length; i++)
        {
            var panel = BuildingTable.PanelNames[i];
            m.Host.HoldMouse(centres[i]);
            m.Host.Advance(0.08f);
            m.Host.ReleaseMouse();

            Assert.True(m.PanelOpen(panel), $"{panel}: a click at {centres[i]} on a {width} x {height} screen did not open it");
            Assert.Equal(view, camera.Transform.Position);
            m.Press(m.CloseButtonOf(panel));
        }
    }
}
