/*
 * Checks when a button clicks, refuses or ignores a press, and what state it shows meanwhile.
 * Scenes hold one or two buttons wired to counters; input is queued one callback per frame and
 * played by stepping, so a press and its release can be put in one frame or spread over several.
 * Several tests change the button or its surroundings between steps and compare the counts
 * afterwards. The remaining ones cover the failures that pressing by path raises: a missing or
 * inactive object, and a listener that throws.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class ButtonPressTests
{
    /// <summary>
    /// Middle of the 1920 by 1080 screen. A 200 by 80 button at offset zero therefore spans x 860
    /// to 1060 and y 500 to 580.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Fact]
    public void Press_fires_on_release_over_the_button_also_within_one_frame()
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            Button(Canvas(scene), "Play", Vector2.Zero, new(200, 80), counter);
        });
        host.Step();

        host.Press("/Canvas/Play");
        Assert.Equal(1, counter.Count);

        // Press and release arrive within one frame, so comparing the button's held state between
        // frames would miss the click; it must still count once.
        host.QueueInput(i => { i.SetPointer(Centre); i.PressMouse(); i.ReleaseMouse(); }).Step();
        Assert.Equal(2, counter.Count);

        // Held for a while, then released: one press, fired at the release.
        host.QueueInput(i => { i.SetPointer(Centre); i.PressMouse(); }).Step(3);
        Assert.Equal(2, counter.Count);
        // The pointer is not set again: it rests at the centre from the earlier frame, and the
        // release is judged there.
        host.QueueInput(i => i.ReleaseMouse()).Step();
        Assert.Equal(3, counter.Count);

        // Another pointer id must click the same button just as well.
        host.Press("/Canvas/Play", pointerId: 4);
        Assert.Equal(4, counter.Count);
    }

    /// <summary>
    /// Left spans x 560 to 760 and Right 1160 to 1360, so the points used below fall clearly on one
    /// button or on neither.
    /// </summary>
    [Fact]
    public void Release_elsewhere_or_on_another_button_fires_nothing()
    {
        Counter a = null!, b = null!;
        using var host = Host(scene =>
        {
            a = scene.Create("A").AddComponent<Counter>();
            b = scene.Create("B").AddComponent<Counter>();
            var canvas = Canvas(scene);
            Button(canvas, "Left", new(-300, 0), new(200, 80), a);
            Button(canvas, "Right", new(300, 0), new(200, 80), b);
        });
        // Pressed on Left and released on Right: the click needs both ends on the same button, so
        // neither counts.
        host.QueueInput(i => { i.SetPointer(Centre + new Vector2(-300, 0)); i.PressMouse(); });
        host.QueueInput(i => { i.SetPointer(Centre + new Vector2(300, 0)); i.ReleaseMouse(); });
        host.Step(2);
        // Pressed on Right and released at y 940, over nothing.
        host.QueueInput(i => { i.SetPointer(Centre + new Vector2(300, 0)); i.PressMouse(); });
        host.QueueInput(i => { i.SetPointer(Centre + new Vector2(0, 400)); i.ReleaseMouse(); });
        host.Step(2);
        // The finger never leaves Right, yet a cancelled touch is not a release and must not
        // click.
        host.QueueInput(i => i.AddTouch(new Touch(0, Centre + new Vector2(300, 0), Vector2.Zero, TouchPhase.Began)));
        host.QueueInput(i => i.AddTouch(new Touch(0, Centre + new Vector2(300, 0), Vector2.Zero, TouchPhase.Canceled)));
        host.Step(2);
        Assert.Equal((0, 0), (a.Count, b.Count));
    }

    /// <summary>
    /// The release's own position decides the click, not where the pointer has moved by the end of its frame: a
    /// release over the button followed by a quick move off it in the same frame clicks, a release off it followed
    /// by a move back onto it does not. The move is not lost: the next frame's pointer is where it went.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 1)]
    [InlineData(300f, 0f, 0)]
    [InlineData(0f, 0f, 1)]
    [InlineData(300f, 400f, 0)]
    public void The_release_clicks_where_it_came_even_when_the_pointer_moves_on_in_its_frame(float releaseAbove, float thenAbove, int clicks)
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            Button(Canvas(scene), "Play", Vector2.Zero, new(200, 80), counter);
        });
        var releaseAt = Centre + new Vector2(0, releaseAbove);
        var then = Centre + new Vector2(0, thenAbove);
        host.QueueInput(i => { i.SetPointer(Centre); i.PressMouse(); });
        // The order of the calls is the point of the test: the release has to be judged at the
        // position set before it, not at the one set after. In the first row it comes at y 540,
        // inside the button, and the pointer then goes to y 840, which still gives one click.
        host.QueueInput(i => { i.SetPointer(releaseAt); i.ReleaseMouse(); i.SetPointer(then); });
        host.Step(2);
        Assert.Equal(clicks, counter.Count);

        // A further frame shows that the later move survived and that it did not produce or undo a
        // click.
        host.Step();
        Assert.Equal(then, host.Services.Input.PointerPosition);
        Assert.Equal(clicks, counter.Count);
    }

    /// <summary>
    /// Ways to keep a button from responding, shared by the two theories below. They act at
    /// different levels: the object or its parent, the button component, or the group above it.
    /// </summary>
    public enum Blocker { Inactive, ParentInactive, NotInteractable, ComponentOff, GroupNotInteractable }

    [Theory]
    [InlineData(Blocker.Inactive)]
    [InlineData(Blocker.ParentInactive)]
    [InlineData(Blocker.NotInteractable)]
    [InlineData(Blocker.ComponentOff)]
    [InlineData(Blocker.GroupNotInteractable)]
    public void A_button_that_cannot_respond_ignores_clicks_until_it_can(Blocker blocker)
    {
        Counter counter = null!;
        Button button = null!;
        SceneObject panel = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            panel = Widget(Canvas(scene), "Panel", Vector2.Zero, new(600, 400));
            // The group is there in every case, so that the group case has something to switch and
            // the others run in the same scene.
            panel.AddComponent<CanvasGroup>();
            button = Button(panel, "Play", Vector2.Zero, new(200, 80), counter);
        });
        host.Step();
        // One setter per blocker, used with false and later with true, so that the same switch
        // both blocks and restores. The last arm serves GroupNotInteractable.
        Action<bool> set = blocker switch
        {
            Blocker.Inactive => on => button.SceneObject.SetActive(on),
            Blocker.ParentInactive => on => panel.SetActive(on),
            Blocker.NotInteractable => on => button.Interactable = on,
            Blocker.ComponentOff => on => button.Enabled = on,
            _ => on => panel.GetComponent<CanvasGroup>()!.Interactable = on,
        };

        set(false);
        // Clicks at a screen point and not by path, because pressing an inactive object by path
        // throws, as checked next.
        host.Click(Centre);
        Assert.Equal(0, counter.Count);
        if (blocker is Blocker.Inactive or Blocker.ParentInactive)
            Assert.Throws<InvalidOperationException>(() => host.Press("/Canvas/Panel/Play"));
        // Losing interactivity, directly or through the group, must also show as the disabled
        // state.
        if (blocker is Blocker.NotInteractable or Blocker.GroupNotInteractable)
            Assert.Equal(SelectableState.Disabled, button.State);

        set(true);
        // The same button must work again with nothing rebuilt.
        host.Press("/Canvas/Panel/Play");
        Assert.Equal(1, counter.Count);
    }

    /// <summary>
    /// A button that is only not interactable (a locked entry) refuses a click, and says so through
    /// <see cref="Platform.Button.OnRefusedClick"/>; one hidden, switched off or in a closed group is passed over
    /// silently, as is a press released elsewhere; an interactable one clicks and refuses nothing.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 0)]
    [InlineData(Blocker.NotInteractable, 0, 1)]
    [InlineData(Blocker.Inactive, 0, 0)]
    [InlineData(Blocker.ParentInactive, 0, 0)]
    [InlineData(Blocker.ComponentOff, 0, 0)]
    [InlineData(Blocker.GroupNotInteractable, 0, 0)]
    public void Only_a_button_that_is_not_interactable_answers_a_click_as_refused(Blocker? blocker, int clicks, int refusals)
    {
        Counter clicked = null!, refused = null!;
        Button button = null!;
        SceneObject panel = null!;
        using var host = Host(scene =>
        {
            clicked = scene.Create("Clicked").AddComponent<Counter>();
            refused = scene.Create("Refused").AddComponent<Counter>();
            panel = Widget(Canvas(scene), "Panel", Vector2.Zero, new(600, 400));
            panel.AddComponent<CanvasGroup>();
            button = Button(panel, "Play", Vector2.Zero, new(200, 80), clicked);
            // The counter is handed over as an argument, which lets the lambda be static and
            // capture nothing.
            button.OnRefusedClick.AddListener(refused, static c => c.Count++);
        });
        host.Step();
        // A null blocker matches no case and leaves the button working, which gives the row with
        // one click and no refusal.
        switch (blocker)
        {
            case Blocker.Inactive: button.SceneObject.SetActive(false); break;
            case Blocker.ParentInactive: panel.SetActive(false); break;
            case Blocker.NotInteractable: button.Interactable = false; break;
            case Blocker.ComponentOff: button.Enabled = false; break;
            case Blocker.GroupNotInteractable: panel.GetComponent<CanvasGroup>()!.Interactable = false; break;
        }

        // NotInteractable gives (0, 1); the other blockers give (0, 0), as the button is then
        // passed over.
        host.Click(Centre);
        Assert.Equal((clicks, refusals), (clicked.Count, refused.Count));

        // Pressed on it and released elsewhere: nothing either way.
        host.QueueInput(i => { i.SetPointer(Centre); i.PressMouse(); });
        host.QueueInput(i => { i.SetPointer(Centre + new Vector2(0, 300)); i.ReleaseMouse(); });
        host.Step(2);
        // The release at y 840 is off the button, so the totals must be those of the first click;
        // a refusal also needs press and release on the button.
        Assert.Equal((clicks, refusals), (clicked.Count, refused.Count));
    }

    /// <summary>
    /// The canvas exists and only the last step of the path is missing; the message must carry the
    /// full path so that a failing test can be traced.
    /// </summary>
    [Fact]
    public void Press_on_a_missing_path_names_it()
    {
        using var host = Host(scene => Canvas(scene));
        var e = Assert.Throws<InvalidOperationException>(() => host.Press("/Canvas/Nothing"));
        Assert.Contains("/Canvas/Nothing", e.Message);
    }

    [Fact]
    public void Visual_state_follows_the_mouse_and_the_press()
    {
        Button button = null!;
        using var host = Host(scene => button = Button(Canvas(scene), "B", Vector2.Zero, new(200, 80)));
        // The point (10, 10) is far from the button, which gives a known starting state before the
        // pointer moves onto it.
        host.QueueInput(i => i.SetPointer(new Vector2(10, 10))).Step();
        Assert.Equal(SelectableState.Normal, button.State);
        host.QueueInput(i => i.SetPointer(Centre)).Step();
        Assert.Equal(SelectableState.Highlighted, button.State);
        Assert.Same(button, host.Engine.GetSystem<EventSystem>()!.Hovered);
        host.QueueInput(i => i.PressMouse()).Step();
        Assert.Equal(SelectableState.Pressed, button.State);
        Assert.Equal(ButtonColors.Default.Pressed, button.CurrentTint);
        // The mouse is still held, but off the button it must look normal, not pressed.
        host.QueueInput(i => i.SetPointer(new Vector2(10, 10))).Step();
        Assert.Equal(SelectableState.Normal, button.State);
        host.QueueInput(i => i.ReleaseMouse()).Step();
        // No frame is run after this change, so the state has to be right as soon as it is read.
        button.Interactable = false;
        Assert.Equal(SelectableState.Disabled, button.State);
    }

    /// <summary>
    /// The throwing listener is added first, so a count of 0 shows that the fault ended the round
    /// before the second one ran. The host raises the fault from the press itself, naming the
    /// button as the component.
    /// </summary>
    [Fact]
    public void A_throwing_listener_is_reported_with_the_button_and_later_listeners_do_not_run()
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            var b = Button(Canvas(scene), "Bad", Vector2.Zero, new(200, 80));
            b.OnClick.AddListener(static () => throw new InvalidOperationException("boom"));
            b.OnClick.AddListener(counter, static c => c.Count++);
        });
        var e = Assert.Throws<EngineFaultException>(() => host.Press("/Canvas/Bad"));
        Assert.IsType<Button>(e.Fault.Component);
        Assert.Equal("press listener", e.Fault.Where);
        Assert.Equal(0, counter.Count);
    }
}
