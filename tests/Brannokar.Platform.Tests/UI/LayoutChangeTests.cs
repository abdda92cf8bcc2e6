/*
 * Checks that a layout kept from earlier frames is dropped as soon as something it depends on
 * changes. Each click test first clicks twice so that a layout is in place, makes one change
 * picked by name, then sends one more input and compares the count. The changes cover the widget
 * itself, its place in the tree, its canvas, and the screen and interface size. The last test
 * sends no new input after its changes, so that only the layout can alter the answer.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

/// <summary>
/// The event system keeps its layout between frames while nothing changes: every change that moves, shows or
/// hides a widget, or lets hits through, must reach the very next press at the same point of the screen.
/// </summary>
public class LayoutChangeTests
{
    /// <summary>
    /// Middle of the 1920 by 1080 screen, where Play is centred and where the click tests aim both
    /// before and after the change.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    [Theory]
    [InlineData("moved")]
    [InlineData("shrunk")]
    [InlineData("anchored elsewhere")]
    [InlineData("hidden")]
    [InlineData("graphic off")]
    [InlineData("hits off")]
    [InlineData("group lets hits through")]
    [InlineData("button raised over it")]
    [InlineData("put under an object without a rectangle")]
    [InlineData("removed")]
    [InlineData("rectangle removed")]
    public void A_cover_taken_off_the_button_lets_the_next_click_at_the_same_point_through(string change)
    {
        Counter counter = null!;
        SceneObject canvas = null!, cover = null!, plain = null!;
        Button play = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            canvas = Canvas(scene);
            play = Button(canvas, "Play", Vector2.Zero, new(200, 80), counter);
            // 490 to 1090 pixels up: over the button's 500 to 580.
            cover = Panel(canvas, "Cover", new(0, 250), new(800, 600)).SceneObject;
            // Added in every case, so that the group case can switch it without altering the scene
            // first.
            cover.AddComponent<CanvasGroup>();
            // Has a transform but no rectangle. It starts under the canvas, ready to become the
            // cover's parent in one of the cases.
            plain = scene.Create("Plain");
            plain.Transform.SetParent(canvas.Transform, keepWorld: false);
        });
        // Clicked twice, so that a layout kept from an earlier frame is what the change has to overturn.
        host.Click(Centre).Click(Centre);
        Assert.Equal(0, counter.Count);

        var rect = cover.GetComponent<RectTransform>()!;
        switch (change)
        {
            // Now centred at y 940 and spanning 640 to 1240, so it clears the button, whose top is
            // at 580.
            case "moved": rect.AnchoredPosition = new(0, 400); break;
            // Still centred at y 790 but only 200 high, so its lower edge rises from 490 to 690.
            case "shrunk": rect.SizeDelta = new(800, 200); break;
            // Anchored to the canvas's top right corner, which carries the cover away from the
            // centre with its offset and size untouched.
            case "anchored elsewhere": rect.Anchor(Vector2.One); break;
            case "hidden": cover.SetActive(false); break;
            case "graphic off": cover.GetComponent<Image>()!.Enabled = false; break;
            case "hits off": cover.GetComponent<Image>()!.RaycastTarget = false; break;
            case "group lets hits through": cover.GetComponent<CanvasGroup>()!.BlocksRaycasts = false; break;
            // The cover does not change at all here; the button moves past it in sibling order and
            // so comes out on top.
            case "button raised over it": play.Transform.SetAsLastSibling(); break;
            // The cover stays active with its image on, but without a rectangle above it, it must
            // no longer be hit.
            case "put under an object without a rectangle": cover.Transform.SetParent(plain.Transform, keepWorld: false); break;
            // Removals take effect at the end of the frame.
            case "removed": host.Engine.Remove(cover); host.Step(); break;
            // The object and its image remain; with no rectangle there is no area left to hit.
            case "rectangle removed": host.Engine.Remove(rect); host.Step(); break;
            // A mistyped name fails loudly here; otherwise the test would run with nothing
            // changed.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        host.Click(Centre);
        Assert.Equal(1, counter.Count);
    }

    /// <summary>
    /// The cover is on another canvas than the button, so the changes act on the canvas and not on
    /// the panel that does the blocking.
    /// </summary>
    [Theory]
    [InlineData("sorted below")]
    [InlineData("canvas off")]
    [InlineData("canvas object off")]
    public void A_popup_canvas_taken_off_the_button_lets_the_next_click_through(string change)
    {
        Counter counter = null!;
        SceneObject popup = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            Button(Canvas(scene, "Hud"), "Play", Vector2.Zero, new(200, 80), counter);
            popup = Canvas(scene, "Popup", sortOrder: 5);
            Panel(popup, "Cover", Vector2.Zero, new(800, 600));
        });
        host.Click(Centre).Click(Centre);
        Assert.Equal(0, counter.Count);

        switch (change)
        {
            // An order of -1 drops the popup below the Hud canvas, so Play is hit first although
            // the cover is still there.
            case "sorted below": popup.GetComponent<Canvas>()!.SortOrder = -1; break;
            // Only the component is switched off; the object and its panel stay active, and the
            // panel must stop taking hits along with its canvas.
            case "canvas off": popup.GetComponent<Canvas>()!.Enabled = false; break;
            case "canvas object off": popup.SetActive(false); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        host.Click(Centre);
        Assert.Equal(1, counter.Count);
    }

    [Theory]
    [InlineData("wider screen")]
    [InlineData("smaller screen")]
    [InlineData("larger interface")]
    [InlineData("smaller interface")]
    public void A_button_at_the_edge_is_where_the_new_screen_or_interface_size_puts_it(string change)
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            var button = Button(Canvas(scene), "Edge", new(-60, 0), new(100, 100), counter);
            // Anchored to the middle of the right edge, so its place on the screen follows the
            // screen's width and the interface size.
            button.GetComponent<RectTransform>()!.Anchor(new(1f, 0.5f));
        });
        // Two presses put a layout for the first size in place, which the change then has to
        // overturn.
        host.Press("/Canvas/Edge").Press("/Canvas/Edge");
        Assert.Equal(2, counter.Count);

        switch (change)
        {
            case "wider screen": host.Services.Input.ScreenSize = new(2880, 1080); break;
            case "smaller screen": host.Services.Input.ScreenSize = new(960, 540); break;
            case "larger interface": host.Engine.InterfaceSize = 1.5f; break;
            case "smaller interface": host.Engine.InterfaceSize = 0.5f; break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        // The press aims at the button's rectangle as it is now; a layout kept from before would miss it.
        host.Press("/Canvas/Edge");
        Assert.Equal(3, counter.Count);
    }

    /// <summary>
    /// The mouse is placed once and never moves again, so an answer refreshed only on pointer
    /// movement would stay wrong. Hiding and showing the panel must each be seen after a single
    /// frame.
    /// </summary>
    [Fact]
    public void A_panel_hidden_under_a_still_mouse_no_longer_counts_as_the_pointer_over_the_interface()
    {
        SceneObject panel = null!;
        using var host = Host(scene => panel = Panel(Canvas(scene), "Panel", Vector2.Zero, new(400, 300)).SceneObject);
        var events = host.Engine.GetSystem<EventSystem>()!;
        host.QueueInput(i => i.SetPointer(Centre)).Step(2);
        Assert.True(events.IsPointerOverUI(InputState.MousePointerId));

        panel.SetActive(false);
        host.Step();
        Assert.False(events.IsPointerOverUI(InputState.MousePointerId));

        panel.SetActive(true);
        host.Step();
        Assert.True(events.IsPointerOverUI(InputState.MousePointerId));
    }
}
