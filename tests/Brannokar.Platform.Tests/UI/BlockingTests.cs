/*
 * Drives buttons, panels and canvas groups through a headless host and checks which counter rises,
 * to settle who takes a press when rectangles overlap. The common pattern is that the scene
 * callback fills captured locals, input is then sent by object path or screen point, and the
 * counts are compared. Two further tests question the event system directly: whether a pointer is
 * over the interface now, and whether its press began there, an answer that outlives the release
 * by no more than that frame. The last test puts its own system ahead of the event system to ask
 * from there.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

/// <summary>What lies on top takes the press: later siblings, children, higher canvases; groups may let it through.</summary>
public class BlockingTests
{
    /// <summary>
    /// Middle of the 1920 by 1080 screen; y grows upwards, so a widget at offset (0, -440) is
    /// centred at y 100.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>
    /// The cover is created after Play and spans 800 by 600, so it hides the 200 by 80 button
    /// entirely and takes both mouse and finger.
    /// </summary>
    [Fact]
    public void A_panel_drawn_over_a_button_takes_its_presses_until_hidden()
    {
        Counter counter = null!;
        SceneObject cover = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            var canvas = Canvas(scene);
            Button(canvas, "Play", Vector2.Zero, new(200, 80), counter);
            cover = Panel(canvas, "Cover", Vector2.Zero, new(800, 600)).SceneObject;
        });
        var events = host.Engine.GetSystem<EventSystem>()!;
        host.Press("/Canvas/Play");
        Assert.Equal(0, counter.Count);

        host.Tap(Centre, fingerId: 2);
        Assert.Equal(0, counter.Count);

        // The cover stays active and visible here; only its part in hit testing ends, which is
        // enough for Play to be reached.
        cover.GetComponent<Image>()!.RaycastTarget = false;
        host.Press("/Canvas/Play");
        Assert.Equal(1, counter.Count);

        // Hits are turned back on first, so that the second click getting through can only be due
        // to the cover being inactive.
        cover.GetComponent<Image>()!.RaycastTarget = true;
        cover.SetActive(false);
        host.Press("/Canvas/Play");
        Assert.Equal(2, counter.Count);
        // Finger 2 tapped the interface earlier but is no longer down, so its old hit must not
        // linger.
        Assert.False(events.IsPointerOverUI(2));
    }

    [Fact]
    public void A_press_goes_to_the_nearest_enabled_button_at_or_above_the_graphic_hit()
    {
        Counter outer = null!, inner = null!;
        using var host = Host(scene =>
        {
            outer = scene.Create("Outer").AddComponent<Counter>();
            inner = scene.Create("Inner").AddComponent<Counter>();
            var parent = Button(Canvas(scene), "Outer", Vector2.Zero, new(600, 400), outer);
            // The caption has a graphic but no button, so a press on it has to climb to Outer. It
            // spans 120 to 180 above the centre, clear of Inner, which spans 60 to 140 below it.
            Widget(parent.SceneObject, "Caption", new(0, 150), new(500, 60)).AddComponent(new Label { Text = "Menu" });
            Button(parent.SceneObject, "Inner", new(0, -100), new(200, 80), inner);
        });
        host.Press("/Canvas/Outer/Caption");
        host.Press("/Canvas/Outer/Inner");
        Assert.Equal((1, 1), (outer.Count, inner.Count));

        // A button switched off is passed over: the press goes to the button above it.
        host.Engine.Find("/Canvas/Outer/Inner")!.GetComponent<Button>()!.Enabled = false;
        // Inner's graphic is still what gets hit; with its button disabled the search goes on to
        // the parent, so outer rises to 2 and inner stays at 1.
        host.Press("/Canvas/Outer/Inner");
        Assert.Equal((2, 1), (outer.Count, inner.Count));
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_lies_on_top_whatever_its_creation_order()
    {
        Counter front = null!, back = null!;
        using var host = Host(scene =>
        {
            front = scene.Create("Front").AddComponent<Counter>();
            back = scene.Create("Back").AddComponent<Counter>();
            // Popup is created first, so creation order alone would put it underneath; sort order
            // 5 against 0 must win.
            Button(Canvas(scene, "Popup", sortOrder: 5), "Ok", Vector2.Zero, new(200, 80), front);
            Button(Canvas(scene, "Hud", sortOrder: 0), "Spawn", Vector2.Zero, new(400, 200), back);
        });
        // The path names Spawn, but the press is aimed at the screen: both buttons share the
        // centre, so Ok on the higher canvas receives it.
        host.Press("/Hud/Spawn");
        Assert.Equal((1, 0), (front.Count, back.Count));
        // x 1110 is past Ok, which ends at 1060, and still within Spawn, which ends at 1160.
        host.Click(Centre + new Vector2(150, 0));
        Assert.Equal((1, 1), (front.Count, back.Count));
    }

    /// <summary>
    /// Blocking decides whether the press can reach the button beneath, and interactable only
    /// whether Fast may fire. With (false, true) the group still swallows the press, so neither
    /// button fires; with blocking off, Beneath fires whatever the other flag says.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, true)]
    [InlineData(false, true, false, false, true)]
    [InlineData(true, false, false, true, false)]
    [InlineData(false, false, false, true, false)]
    public void A_canvas_group_over_a_button_blocks_or_lets_presses_through(
        bool interactable, bool blocksRaycasts, bool topFires, bool bottomFires, bool overUiOnGroup)
    {
        Counter top = null!, bottom = null!;
        using var host = Host(scene =>
        {
            top = scene.Create("Top").AddComponent<Counter>();
            bottom = scene.Create("Bottom").AddComponent<Counter>();
            var canvas = Canvas(scene);
            Button(canvas, "Beneath", Vector2.Zero, new(400, 200), bottom);
            var speed = Widget(canvas, "Speed", Vector2.Zero, new(600, 300));
            // The group sits two levels above Fast, with a plain widget between, so its flags have
            // to carry down through descendants.
            speed.AddComponent(new CanvasGroup { Interactable = interactable, BlocksRaycasts = blocksRaycasts });
            var inner = Widget(speed, "Inner", Vector2.Zero, new(600, 300));
            Button(inner, "Fast", Vector2.Zero, new(300, 100), top);
        });
        var events = host.Engine.GetSystem<EventSystem>()!;
        host.QueueInput(i => i.AddTouch(new Touch(0, Centre, Vector2.Zero, TouchPhase.Began))).Step();
        // True in all four rows: when the group lets the finger through, Beneath is under it and
        // counts as interface too.
        Assert.Equal(overUiOnGroup || bottomFires, events.IsPointerOverUI(0));
        Assert.True(events.PressBeganOnUI(0));
        host.QueueInput(i => i.AddTouch(new Touch(0, Centre, Vector2.Zero, TouchPhase.Ended))).Step();
        // The release frame still reports the press as the interface's, so code handling the
        // release can ask; one more frame clears it.
        Assert.True(events.PressBeganOnUI(0));
        host.Step();
        Assert.False(events.PressBeganOnUI(0));
        Assert.Equal((topFires ? 1 : 0, bottomFires ? 1 : 0), (top.Count, bottom.Count));
    }

    [Fact]
    public void Pointer_over_the_user_interface_is_told_per_finger_and_for_the_mouse()
    {
        // The bar covers the full width and y 0 to 200, so y 50 and 60 are on it, while 500 and
        // 700 are off.
        using var host = Host(scene => Panel(Canvas(scene), "Bar", new(0, -440), new(1920, 200)));
        var events = host.Engine.GetSystem<EventSystem>()!;
        host.QueueInput(i =>
        {
            i.SetPointer(new Vector2(960, 50));
            i.AddTouch(new Touch(0, new Vector2(100, 60), Vector2.Zero, TouchPhase.Began));
            i.AddTouch(new Touch(1, new Vector2(100, 700), Vector2.Zero, TouchPhase.Began));
        }).Step();
        Assert.True(events.IsPointerOverUI(InputState.MousePointerId));
        Assert.True(events.IsPointerOverUI(0));
        Assert.False(events.IsPointerOverUI(1));
        Assert.False(events.PressBeganOnUI(1));
        // Finger 7 never touched the screen; asking about an unknown pointer answers false and
        // does not throw.
        Assert.False(events.IsPointerOverUI(7));
        host.QueueInput(i => i.SetPointer(new Vector2(960, 500))).Step();
        Assert.False(events.IsPointerOverUI(InputState.MousePointerId));
        // Finger 0 is not reported in this frame, so its earlier hit on the bar no longer holds.
        Assert.False(events.IsPointerOverUI(0));

        // A mouse press on the bar belongs to the user interface through its release, and not after.
        host.QueueInput(i => { i.SetPointer(new Vector2(960, 50)); i.PressMouse(); }).Step();
        host.QueueInput(i => { i.SetPointer(new Vector2(960, 500)); i.ReleaseMouse(); }).Step();
        Assert.True(events.PressBeganOnUI(InputState.MousePointerId));
        host.Step();
        Assert.False(events.PressBeganOnUI(InputState.MousePointerId));
    }

    /// <summary>
    /// The host is built by hand because the order matters: the asking system is added before the
    /// event system is installed, and the interface fills the screen so that the tap must land on
    /// it.
    /// </summary>
    [Fact]
    public void A_system_that_asks_before_the_event_system_runs_gets_this_frames_answer()
    {
        var answers = new List<bool>();
        using var host = new HeadlessHost(engine =>
        {
            engine.AddSystem(new AskingSystem(answers));
            EventSystem.Install(engine);
            engine.Scenes.Register(SceneDefinition.Simple("UI", scene => Panel(Canvas(scene), "All", Vector2.Zero, new(1920, 1080))));
        });
        host.Load(0);
        host.Tap(Centre);
        // One answer for each delivery that saw the touch, press and release. A stale answer would
        // make the first one false.
        Assert.Equal([true, true], answers);
    }

    private sealed class AskingSystem(List<bool> answers) : EngineSystem
    {
        /// <summary>
        /// Frames without a touch add nothing, which keeps the list down to the frames of the tap.
        /// </summary>
        protected internal override void DeliverInput()
        {
            if (Engine.Input.TouchCount > 0) answers.Add(Engine.GetSystem<EventSystem>()!.PressBeganOnUI(Engine.Input.GetTouch(0).FingerId));
        }
    }
}
