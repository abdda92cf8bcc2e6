/*
 * Checks the geometry of colliders and the questions asked of the physics world: closest points,
 * bounds, sphere overlaps, rays and taps. The first two tests work on bare scene objects without a
 * host; the rest build a scene with BattleHost and step it before asking. Several then move or
 * relayer an object, to show that an answer follows the present state and not that of the last
 * step. The tap test goes the whole way from queued input through the camera to the struck
 * object's Recorder.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests;

public class QueryTests
{
    /// <summary>
    /// The box spans x -1 to 1, y 0 to 2 and z -1.5 to 1.5, and each coordinate is clamped by
    /// itself: (-4, 3, 9) becomes (-1, 2, 1.5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)] // inside: the position itself
    [InlineData(5f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(-4f, 3f, 9f, -1f, 2f, 1.5f)]
    public void Closest_point_of_the_bounds(float px, float py, float pz, float ex, float ey, float ez)
    {
        var obj = new SceneObject("Tower");
        obj.Transform.Position = new Vector3(0, 1, 0);
        var box = obj.AddComponent(new BoxCollider { size = new Vector3(2, 2, 3) });
        Assert.Equal(new Vector3(ex, ey, ez), box.ClosestPoint(new Vector3(px, py, pz)));
    }

    [Fact]
    public void Bounds_of_a_turned_box_and_a_scaled_sphere()
    {
        var obj = new SceneObject("Gate");
        obj.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 4, 0, 0);
        var box = obj.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
        // Turned by 45 degrees, half sizes of 1 reach cos 45 + sin 45 = 1.4142 along X.
        Assert.Equal(MathF.Sqrt(2), box.Bounds.Extents.X, 4);
        var ball = new SceneObject("Ball");
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        var sphere = ball.AddComponent(new SphereCollider { radius = 1 });
        // A sphere stays round under uneven scale: its radius is multiplied by the largest axis,
        // here 3, and not stretched along each one.
        Assert.Equal(new Vector3(3, 3, 3), sphere.Bounds.Extents);
    }

    [Fact]
    public void Sphere_overlap_keeps_to_the_layer_mask_and_joining_order()
    {
        using var host = BattleHost.Create(scene =>
        {
            void Unit(string name, int layer, float x, bool trigger = false)
            {
                var o = scene.Create(name);
                o.Layer = layer;
                o.Transform.Position = new Vector3(x, 0, 0);
                o.AddComponent(new SphereCollider { radius = 0.5f, isTrigger = trigger });
            }
            Unit("Enemy far", 10, 8);
            Unit("Enemy near", 10, 3);
            Unit("Friend", 9, 1);
            Unit("Enemy volume", 10, -2, trigger: true);
            // The centre lies outside the query radius of 5, but the sphere's near side at 4.9 is
            // inside, so touching is enough to be found.
            Unit("Enemy edge", 10, -5.4f);
        }, e => e.Layers.Name(10, "EnemyUnits"));
        host.Step(2);
        var physics = host.Engine.GetSystem<PhysicsWorld>()!;
        var found = new List<Collider>();
        physics.OverlapSphere(Vector3.Zero, 5, host.Engine.Layers.GetMask("EnemyUnits"), found);
        // The order is that of creation and not of distance, or the volume at -2 would come before
        // the unit at 3. Triggers count as well.
        Assert.Equal(["Enemy near", "Enemy volume", "Enemy edge"], found.Select(c => c.Name));
        Assert.True(found[1].isTrigger);

        // What moved since the last step is found where it is now.
        host.Engine.Find("Enemy near")!.Transform.Position = new Vector3(5.8f, 0, 0);
        physics.OverlapSphere(Vector3.Zero, 5, 1 << 10, found);
        Assert.Equal(["Enemy volume", "Enemy edge"], found.Select(c => c.Name));
    }

    /// <summary>
    /// A long ray keeps to the layers objects have when it is cast: one that changed its layer since the last step
    /// is met on its new layer and no longer on its old one, and one that joined since is met too.
    /// </summary>
    [Fact]
    public void A_long_ray_meets_the_layers_as_they_are_now_not_as_the_step_saw_them()
    {
        SceneObject near = null!, far = null!;
        using var host = BattleHost.Create(scene =>
        {
            near = scene.Create("Near");
            near.Layer = 3;
            near.Transform.Position = new Vector3(0, 0, 10);
            near.AddComponent(new SphereCollider { radius = 1 });
            far = scene.Create("Far");
            far.Layer = 4;
            far.Transform.Position = new Vector3(0, 0, 20);
            far.AddComponent(new SphereCollider { radius = 1 });
        });
        host.Step(2);
        var physics = host.Engine.GetSystem<PhysicsWorld>()!;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        // Casts along +Z without a length limit on a single layer, and gives the name of the
        // collider met, or null when there is none.
        string? Hit(int layer) => physics.Raycast(ray, float.PositiveInfinity, 1 << layer, out var hit) ? hit.Collider.SceneObject.Name : null;
        Assert.Equal(("Near", "Far"), (Hit(3), Hit(4)));

        // Both objects are now on layer 4, where Near at 10 hides Far at 20. The first check comes
        // before a step and the second after it, and both must agree.
        near.Layer = 4;
        Assert.Equal((null, "Near"), (Hit(3), Hit(4)));
        host.Step();
        Assert.Equal((null, "Near"), (Hit(3), Hit(4)));

        far.Layer = 3;
        var late = host.Scene.Create("Late");
        late.Layer = 5;
        late.Transform.Position = new Vector3(0, 0, 30);
        late.AddComponent(new SphereCollider { radius = 1 });
        host.Step();
        Assert.Equal(("Far", "Near", "Late"), (Hit(3), Hit(4), Hit(5)));
    }

    [Fact]
    public void A_click_on_a_building_taps_it_and_not_when_over_the_ui()
    {
        Recorder mine = null!, barracks = null!;
        var ui = new FakeUi();
        using var host = BattleHost.Create(scene =>
        {
            var cam = scene.Create("Main Camera");
            cam.Transform.Position = new Vector3(0, 10, -10);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();
            var a = scene.Create("Mine");
            a.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
            mine = a.AddComponent<Recorder>();
            var b = scene.Create("Barracks");
            b.Transform.Position = new Vector3(6, 0, 0);
            b.AddComponent(new BoxCollider { size = new Vector3(2, 2, 2) });
            barracks = b.AddComponent<Recorder>();
            // A unit's trigger volume in front of the mine does not catch the tap.
            var unit = scene.Create("Unit");
            unit.Transform.Position = new Vector3(0, 2, -2);
            unit.AddComponent(new SphereCollider { isTrigger = true, radius = 2 });
        }, e => e.Services.Register<IPointerOverUI>(ui));
        host.Step();
        var screen = host.Engine.Input.ScreenSize;
        var cam = Camera.Main(host.Engine)!;
        // The camera looks at the origin, where the mine stands, so the screen's centre is a point
        // on the mine.
        var onMine = new Vector2(screen.X / 2, screen.Y / 2);
        var onBarracks = cam.WorldToScreenPoint(new Vector3(6, 0, 0), screen);

        host.Click(onMine);
        Assert.Equal(["tap"], mine.Log);
        Assert.Empty(barracks.Log);

        // The mine was clicked with the mouse; this one is a touch, so both kinds of input are
        // covered.
        host.Tap(new Vector2(onBarracks.X, onBarracks.Y));
        Assert.Equal(["tap"], barracks.Log);

        // Pressed on one building, released on the other: no tap.
        host.QueueInput(i => { i.SetPointer(onMine); i.PressMouse(); });
        host.QueueInput(i => { i.SetPointer(new Vector2(onBarracks.X, onBarracks.Y)); i.ReleaseMouse(); });
        host.Step(2);
        // From here the pointer counts as over the interface, so this click must add nothing. The
        // checks below cover the drag as well, since each log still holds its single earlier tap.
        ui.Over = true;
        host.Click(onMine);
        Assert.Equal(["tap"], mine.Log);
        Assert.Equal(["tap"], barracks.Log);
    }

    /// <summary>
    /// Answers both questions from one flag, whatever the finger, so a test can switch the
    /// interface on and off without any widgets.
    /// </summary>
    private sealed class FakeUi : IPointerOverUI
    {
        public bool Over;
        public bool IsPointerOverUI(int fingerId) => Over;
        public bool PressBeganOnUI(int fingerId) => Over;
    }
}
