/*
 * Checks collider taps against the installed event system and a real panel. The same mouse click
 * and touch are sent to the screen's centre twice, first with the panel over the building and then
 * with it switched off. The Recorder on the building tells whether they came through.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.Physics;

/// <summary>The real event system tells the collider taps which presses began on the interface.</summary>
public class TapThroughUiTests
{
    [Fact]
    public void A_tap_on_a_building_counts_unless_a_widget_covers_that_point()
    {
        Recorder building = null!;
        SceneObject panel = null!;
        using var host = BattleHost.Create(scene =>
        {
            var cam = scene.Create("Main Camera");
            cam.Transform.Position = new Vector3(0, 10, -10);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            var b = scene.Create("Gold Mine");
            b.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
            building = b.AddComponent<Recorder>();
            // A HUD panel over the screen's centre, where the building is seen.
            panel = Panel(Canvas(scene), "Panel", Vector2.Zero, new Vector2(300, 300)).SceneObject;
        }, e => EventSystem.Install(e));
        host.Step();
        var centre = host.Engine.Input.ScreenSize / 2;

        // Mouse and touch are both tried, as each has its own pointer.
        host.Click(centre);
        host.Tap(centre, fingerId: 1);
        Assert.Empty(building.Log);

        panel.SetActive(false);
        host.Click(centre);
        host.Tap(centre, fingerId: 1);
        // Exactly two entries also show that the covered presses were not delivered late.
        Assert.Equal(["tap", "tap"], building.Log);
    }
}
