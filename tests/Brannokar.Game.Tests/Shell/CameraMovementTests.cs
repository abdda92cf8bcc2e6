using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Shell;

/// <summary>
/// The match camera as the player moves it: holding the pointer in a corner, pinching, turning the wheel and
/// holding the arrow keys, in the real battle scenes on a 1920 × 1080 screen. The camera of every map looks
/// toward −Z, so the lower-left zone moves it toward +X (the player's castle) and the upper-right toward −X.
/// </summary>
public class CameraMovementTests
{
    private const float PanPerFrame = 100f / 60f;
    private static readonly Vector2 LowerLeft = new(100f, 100f);
    private static readonly Vector2 UpperRight = new(1820f, 980f);
    private static readonly Vector2 Middle = new(960f, 540f);

    public static TheoryData<string, bool, float> ZoneBounds => new()
    {
        { SceneNames.Level01, true, 63f },
        { SceneNames.Level01, false, -33f },
        { SceneNames.Level02, true, 63f },
        { SceneNames.Level02, false, -33f },
        { SceneNames.Level01Small, true, 39f },
        { SceneNames.Level01Small, false, -15f },
        { SceneNames.Level02Small, true, 39f },
        { SceneNames.Level02Small, false, -15f },
    };

    [Theory]
    [MemberData(nameof(ZoneBounds))]
    public void Holding_a_corner_pans_at_full_speed_to_the_modes_bound_and_holds_it_there_at_the_same_height_and_depth(string scene, bool lowerLeft, float bound)
    {
        using var host = Start(scene);
        var camera = Camera.Main(host.Engine)!;
        var start = camera.Transform.Position;
        var sign = lowerLeft ? 1f : -1f;

        host.HoldMouse(lowerLeft ? LowerLeft : UpperRight);
        var previous = start.X;
        for (var frame = 0; frame < 150; frame++)
        {
            var p = camera.Transform.Position;
            // Height held and depth pinned, whatever the step along the tilted forward axis did.
            Assert.Equal(start.Y, p.Y);
            Assert.Equal(21f, p.Z);
            var expected = sign > 0 ? MathF.Min(previous + PanPerFrame, bound) : MathF.Max(previous - PanPerFrame, bound);
            Assert.Equal(expected, p.X, 3);
            previous = p.X;
            host.Step();
        }
        Assert.Equal(bound, camera.Transform.Position.X);
        host.ReleaseMouse().Step(10);
        Assert.Equal(new Vector3(bound, start.Y, 21f), camera.Transform.Position);
    }

    [Theory]
    [InlineData("Quick_Mode", 39f, -15f)]
    [InlineData("Classic_Mode", 63f, -33f)]
    [InlineData(null, 63f, -33f)]
    [InlineData("quick_mode", 63f, -33f)]
    public void The_bounds_follow_the_mode_the_menu_stored_and_anything_but_quick_is_classic(string? storedMode, float max, float min)
    {
        using var match = new ShippedMatch(SceneNames.Level01, mapSize: storedMode);
        var host = match.Host;
        var camera = Camera.Main(host.Engine)!;
        // In the widest view, as the other cases here, no building lies under the corner point: a press that
        // begins on a building opens it and does not pan.
        camera.fieldOfView = CameraMovement.MaxFieldOfView;
        host.Step();

        host.HoldMouse(LowerLeft).Step(120);
        Assert.Equal(max, camera.Transform.Position.X);
        host.ReleaseMouse().HoldMouse(UpperRight).Step(120);
        Assert.Equal(min, camera.Transform.Position.X);
    }

    /// <summary>Pointer places and what five frames of holding there do to the camera's X: +1 toward the lower-left zone's end, −1 toward the other, 0 still.</summary>
    [Theory]
    [InlineData(100f, 100f, "mouse", 1)]
    [InlineData(199f, 199f, "mouse", 1)]
    [InlineData(200f, 100f, "mouse", 0)]
    [InlineData(100f, 200f, "mouse", 0)]
    [InlineData(1721f, 881f, "mouse", -1)]
    [InlineData(1720f, 980f, "mouse", 0)]
    [InlineData(1820f, 880f, "mouse", 0)]
    [InlineData(100f, 980f, "mouse", 0)]
    [InlineData(1820f, 100f, "mouse", 0)]
    [InlineData(960f, 540f, "mouse", 0)]
    [InlineData(100f, 100f, "hover", 0)]
    [InlineData(1820f, 980f, "hover", 0)]
    [InlineData(100f, 100f, "finger", 1)]
    [InlineData(1820f, 980f, "finger", -1)]
    [InlineData(960f, 540f, "finger", 0)]
    public void Only_a_pointer_held_in_a_corner_zone_pans_the_camera(float x, float y, string how, int direction)
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var startX = camera.Transform.Position.X;
        var point = new Vector2(x, y);

        switch (how)
        {
            case "mouse": host.HoldMouse(point).Step(4).ReleaseMouse(); break;
            case "hover": host.QueueInput(i => i.SetPointer(point)).Step(5); break;
            default: host.Fingers([point], [point], steps: 3); break;
        }

        Assert.Equal(startX + direction * 5 * PanPerFrame, camera.Transform.Position.X, 3);
    }

    [Fact]
    public void Where_the_zones_overlap_on_a_small_screen_the_upper_right_one_wins()
    {
        using var host = Start(SceneNames.Level01);
        // Past the starting bonus, whose panel would cover the middle of so small a screen.
        MatchStart.Play(host);
        host.Services.Input.ScreenSize = new Vector2(300f, 300f);
        var camera = Camera.Main(host.Engine)!;
        var startX = camera.Transform.Position.X;

        host.HoldMouse(new Vector2(150f, 150f)).Step(4).ReleaseMouse();

        Assert.Equal(startX - 5 * PanPerFrame, camera.Transform.Position.X, 3);
    }

    /// <summary>Two pinches in a row, each over 10 frames at the middle of the screen; the view starts at 60°.</summary>
    [Theory]
    [InlineData(100f, 400f, 50f, 400f, 100f, 60f)]
    [InlineData(100f, 1800f, 25f, 1800f, 100f, 60f)]
    [InlineData(400f, 100f, 60f, 100f, 400f, 50f)]
    [InlineData(100f, 1000f, 30f, 100f, 400f, 25f)]
    public void Pinching_zooms_by_the_fingers_spread_and_never_leaves_25_to_60_degrees(
        float firstFrom, float firstTo, float afterFirst, float secondFrom, float secondTo, float afterSecond)
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var position = camera.Transform.Position;

        host.Pinch(Middle, firstFrom, firstTo);
        Assert.Equal(afterFirst, camera.fieldOfView, 3);
        host.Pinch(Middle, secondFrom, secondTo);
        Assert.Equal(afterSecond, camera.fieldOfView, 3);
        // The pinch was in the middle of the screen: the pan step ran and left the camera where it was.
        Assert.Equal(position, camera.Transform.Position);
        // Nothing eases the pinched view back.
        host.Advance(2f);
        Assert.Equal(afterSecond, camera.fieldOfView, 3);
    }

    /// <summary>Fingers spreading by 300 pixels over 10 frames; the first finger may rest in the lower-left zone.</summary>
    [Theory]
    [InlineData(1, false, false, false)]
    [InlineData(2, false, true, false)]
    [InlineData(2, true, true, true)]
    [InlineData(3, false, false, false)]
    [InlineData(3, true, false, true)]
    [InlineData(4, true, false, true)]
    public void Only_exactly_two_fingers_pinch_while_any_fingers_pan(int fingers, bool firstInCorner, bool zooms, bool pans)
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var startX = camera.Transform.Position.X;
        // Fingers in a row; the second moves 300 pixels away from the first, the others move too.
        var y = firstInCorner ? LowerLeft.Y : Middle.Y;
        var from = new Vector2[fingers];
        var to = new Vector2[fingers];
        for (var f = 0; f < fingers; f++)
        {
            from[f] = new Vector2((firstInCorner ? LowerLeft.X : 800f) + 300f * f, y);
            to[f] = from[f] + new Vector2(300f * f, 0f);
        }

        host.Fingers(from, to, steps: 10);

        Assert.Equal(zooms ? 50f : 60f, camera.fieldOfView, 3);
        Assert.Equal(pans ? MathF.Min(startX + 12 * PanPerFrame, 63f) : startX, camera.Transform.Position.X, 3);
    }

    /// <summary>Wheel turns, one per frame, then two seconds of game clock for the view to settle.</summary>
    [Theory]
    [InlineData(new[] { 1f }, 57f)]
    [InlineData(new[] { 3f }, 51f)]
    [InlineData(new[] { 1f, 1f, -1f }, 57f)]
    [InlineData(new[] { -1f }, 60f)]
    [InlineData(new[] { 20f }, 25f)]
    [InlineData(new[] { 1000f }, 25f)]
    [InlineData(new[] { 0.5f, 0.5f }, 57f)]
    [InlineData(new[] { 0.4f }, 60f)]
    [InlineData(new[] { float.NaN, 1f }, 57f)]
    public void The_wheel_steps_the_wanted_view_by_3_degrees_within_25_to_60_and_the_view_settles_on_it(float[] turns, float settled)
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var movement = host.Engine.FindObjectOfType<CameraMovement>()!;

        foreach (var turn in turns) host.Scroll(turn);
        Assert.Equal(settled, movement.targetZoom);
        host.Advance(2f);
        Assert.Equal(settled, camera.fieldOfView);
    }

    [Fact]
    public void The_view_eases_onto_a_wheel_notch_rather_than_jumping_and_goes_on_from_a_pinched_view()
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;

        host.Scroll(1f);
        var afterOne = camera.fieldOfView;
        Assert.InRange(afterOne, 57.01f, 59.99f);
        host.Step();
        Assert.InRange(camera.fieldOfView, 57.01f, afterOne - 0.01f);
        host.Advance(2f);
        Assert.Equal(57f, camera.fieldOfView);

        host.Pinch(Middle, 100f, 400f);
        Assert.Equal(47f, camera.fieldOfView, 3);
        host.Scroll(-1f).Advance(2f);
        Assert.Equal(50f, camera.fieldOfView, 3);
    }

    /// <summary>Keys held for two and a half seconds; the camera of "Level 01" starts at X 45, of its quick map at 20.</summary>
    [Theory]
    [InlineData(SceneNames.Level01, new[] { Key.Left }, 63f)]
    [InlineData(SceneNames.Level01, new[] { Key.A }, 63f)]
    [InlineData(SceneNames.Level01, new[] { Key.Right }, -33f)]
    [InlineData(SceneNames.Level01, new[] { Key.D }, -33f)]
    [InlineData(SceneNames.Level01Small, new[] { Key.Left }, 39f)]
    [InlineData(SceneNames.Level01Small, new[] { Key.D }, -15f)]
    [InlineData(SceneNames.Level01, new[] { Key.Left, Key.Right }, 45f)]
    [InlineData(SceneNames.Level01, new[] { Key.Up, Key.Down, Key.W, Key.S }, 45f)]
    public void Holding_the_arrow_keys_or_A_and_D_pans_within_the_same_bounds(string scene, Key[] keys, float endX)
    {
        using var host = Start(scene);
        var camera = Camera.Main(host.Engine)!;
        var start = camera.Transform.Position;

        host.QueueInput(i => Array.ForEach(keys, i.PressKey)).Advance(2.5f);
        host.QueueInput(i => Array.ForEach(keys, i.ReleaseKey)).Step();

        Assert.Equal(new Vector3(endX, start.Y, 21f), camera.Transform.Position);
    }

    [Fact]
    public void A_key_and_a_corner_pan_no_faster_together_and_cancel_out_when_opposed()
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var startX = camera.Transform.Position.X;

        host.HoldMouse(UpperRight).HoldKey(Key.Right).Step(3);
        Assert.Equal(startX - 5 * PanPerFrame, camera.Transform.Position.X, 3);
        host.HoldKey(Key.Left).Step(3);
        // The two arrows cancel out; the corner alone pans on.
        Assert.Equal(startX - 9 * PanPerFrame, camera.Transform.Position.X, 3);
        // The left arrow alone now holds the corner back.
        host.ReleaseKey(Key.Right).Step(3);
        Assert.Equal(startX - 9 * PanPerFrame, camera.Transform.Position.X, 3);
    }

    /// <summary>
    /// At each game speed: 6 frames in the upper-right corner, 6 frames of the right arrow, and a pinch of 300
    /// pixels over 10 frames (the pinch's first and last frames move no finger).
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(3f)]
    public void Panning_and_pinching_follow_the_game_clock_still_while_paused_and_three_times_as_far_at_3x(float timeScale)
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var start = camera.Transform.Position;
        host.Clock.TimeScale = timeScale;

        host.HoldMouse(UpperRight).Step(5).ReleaseMouse();
        Assert.Equal(start.X - 6 * PanPerFrame * timeScale, camera.Transform.Position.X, 3);
        host.HoldKey(Key.Right).Step(5).ReleaseKey(Key.Right);
        Assert.Equal(start.X - 12 * PanPerFrame * timeScale, camera.Transform.Position.X, 3);
        Assert.Equal((start.Y, 21f), (camera.Transform.Position.Y, camera.Transform.Position.Z));

        host.Pinch(Middle, 100f, 400f);
        Assert.Equal(60f - 10f * timeScale, camera.fieldOfView, 3);
    }

    [Fact]
    public void The_wheel_does_nothing_while_paused_and_nothing_of_it_waits_for_the_game_to_go_on()
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        var movement = host.Engine.FindObjectOfType<CameraMovement>()!;

        host.Clock.TimeScale = 0f;
        host.Scroll(2f).Scroll(0.5f).Step(30);
        Assert.Equal((60f, 60f), (camera.fieldOfView, movement.targetZoom));
        host.Clock.TimeScale = 1f;
        host.Advance(2f);
        Assert.Equal((60f, 60f), (camera.fieldOfView, movement.targetZoom));
        // A half notch is a half notch again after the pause.
        host.Scroll(0.5f);
        Assert.Equal(60f, movement.targetZoom);
    }

    [Fact]
    public void The_view_settles_three_times_as_fast_at_3x()
    {
        var gaps = new float[2];
        for (var i = 0; i < 2; i++)
        {
            using var host = Start(SceneNames.Level01);
            host.Clock.TimeScale = i == 0 ? 1f : 3f;
            host.Scroll(1f).Step(4);
            gaps[i] = Camera.Main(host.Engine)!.fieldOfView - 57f;
        }
        // The gap left shrinks as e^(-8 t): five frames at 3x leave what fifteen frames at 1x would.
        Assert.Equal(3f * MathF.Exp(-8f * 5f / 60f), gaps[0], 3);
        Assert.Equal(3f * MathF.Exp(-8f * 15f / 60f), gaps[1], 3);
    }

    [Fact]
    public void A_press_that_begins_on_a_panel_in_a_corner_zone_does_not_pan_the_camera()
    {
        using var host = Start(SceneNames.Level01);
        var camera = Camera.Main(host.Engine)!;
        // The camp's wide panel reaches into the lower-left zone: its Hire buttons are pressed there.
        var panel = host.Engine.Find(ScenePaths.Canvas)!.Transform.Find(BuildingTable.MercenaryPanelName)!.SceneObject;
        panel.SetActive(true);
        host.Step();
        var start = camera.Transform.Position;

        host.HoldMouse(LowerLeft).Step(30).ReleaseMouse().Step();
        Assert.Equal(start, camera.Transform.Position);

        panel.SetActive(false);
        host.Step();
        host.HoldMouse(LowerLeft).Step(30).ReleaseMouse();
        Assert.True(camera.Transform.Position.X > start.X, "the same corner on open ground pans");
    }

    private static HeadlessHost Start(string scene)
    {
        // The host is the caller's to dispose, and with it the match.
        var host = new ShippedMatch(scene, "Medium", frames: 0).Host;
        // The zoom cases count from the widest view the controls allow; the maps author a narrower one.
        Camera.Main(host.Engine)!.fieldOfView = CameraMovement.MaxFieldOfView;
        host.Step();
        return host;
    }
}
