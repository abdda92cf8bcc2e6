using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class LayoutTests
{
    // Canvas scale: 1 at 1920 × 1080, 2/3 at 1280 × 720 (both ratios 2/3), and at 1280 × 1080 the half-and-half
    // log average of 2/3 and 1, that is √(2/3).
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(1280, 1080, 0.8164966f)]
    [InlineData(3840, 2160, 2f)]
    public void Canvas_scales_with_the_screen_matching_width_and_height_half_and_half(float w, float h, float scale)
    {
        Assert.Equal(scale, new Canvas().GetScaleFactor(new Vector2(w, h)), 5);
    }

    // A floor of 1500 units across: a portrait 600 × 1000 window holds them (0.4 px a unit instead of 0.54), a
    // landscape one keeps its usual scale, and the canvas is never laid out narrower than the floor.
    [Theory]
    [InlineData(600, 1000, 0.4f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(3840, 2160, 2f)]
    public void A_canvas_with_a_minimum_width_shrinks_on_a_narrow_screen_to_hold_it(float w, float h, float scale)
    {
        var canvas = new Canvas { MinimumWidth = 1500f };
        Assert.Equal(scale, canvas.GetScaleFactor(new Vector2(w, h)), 5);
        Assert.True(w / canvas.GetScaleFactor(new Vector2(w, h)) >= 1500f - 1e-3f);
    }

    // With the display's scale given, a unit is at most that scale in pixels, as far as the canvas still fills the
    // screen at its reference size: 3840 x 2160 at 1 shows the interface at half the size it fills the screen with,
    // at 2 it fills it; a 1920 x 1080 or smaller window is filled already, and no scale makes it grow past that.
    [Theory]
    [InlineData(3840, 2160, 0f, 2f)]
    [InlineData(3840, 2160, 1f, 1f)]
    [InlineData(3840, 2160, 1.25f, 1.25f)]
    [InlineData(3840, 2160, 2f, 2f)]
    [InlineData(3840, 2160, 3f, 2f)]
    [InlineData(2560, 1440, 1f, 1f)]
    [InlineData(2560, 1440, 2f, 1.3333333f)]
    [InlineData(1920, 1080, 1f, 1f)]
    [InlineData(1280, 720, 1.25f, 0.6666667f)]
    public void The_displays_scale_sets_the_pixels_a_unit_takes_as_far_as_the_canvas_fits(float w, float h, float uiScale, float scale)
    {
        Canvas canvas = null!;
        using var host = new HeadlessHost(e => e.Scenes.Register(SceneDefinition.Simple("Canvas", s =>
            canvas = s.Create("Canvas").AddComponent(new Canvas()))));
        host.Load(0);
        host.Services.Input.UiScale = uiScale;
        Assert.Equal(scale, canvas.GetScaleFactor(new Vector2(w, h)), 5);
    }

    // The player's interface size multiplies the scale the display gives; a larger one stops where the canvas is
    // down to 960 x 540 units (twice 2/3 at 1280 x 720 is exactly that; 2 at 1920 x 1080 too), a smaller one never stops.
    [Theory]
    [InlineData(1920, 1080, 0f, 2f, 2f)]
    [InlineData(1920, 1080, 0f, 1.5f, 1.5f)]
    [InlineData(1280, 720, 0f, 2f, 1.3333333f)]
    [InlineData(1280, 720, 0f, 0.75f, 0.5f)]
    [InlineData(3840, 2160, 1f, 2f, 2f)]
    [InlineData(3840, 2160, 2f, 2f, 4f)]
    [InlineData(3840, 2160, 3f, 2f, 4f)]
    [InlineData(800, 450, 1f, 2f, 0.8333333f)]
    [InlineData(1920, 1080, 0f, 1f, 1f)]
    public void The_interface_size_multiplies_the_scale_as_far_as_the_smallest_layout_fits(float w, float h, float uiScale, float size, float scale)
    {
        Canvas canvas = null!;
        using var host = new HeadlessHost(e => e.Scenes.Register(SceneDefinition.Simple("Canvas", s =>
            canvas = s.Create("Canvas").AddComponent(new Canvas()))));
        host.Load(0);
        host.Services.Input.UiScale = uiScale;
        host.Engine.InterfaceSize = size;
        Assert.Equal(scale, canvas.GetScaleFactor(new Vector2(w, h)), 5);
    }

    [Theory]
    [InlineData(1920, 1080, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 80, 860, 500, 200, 80)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 80, 573.3333f, 333.3333f, 133.3333f, 53.3333f)]
    [InlineData(1920, 1080, 0, 1, 0, 1, 0, 1, 20, -30, 300, 100, 20, 950, 300, 100)]
    [InlineData(1280, 720, 0, 1, 0, 1, 0, 1, 20, -30, 300, 100, 13.3333f, 633.3333f, 200, 66.6667f)]
    [InlineData(1920, 1080, 0, 0, 1, 0, 0.5f, 0, 0, 0, -20, 150, 10, 0, 1900, 150)]
    [InlineData(1280, 720, 0, 0, 1, 0, 0.5f, 0, 0, 0, -20, 150, 6.6667f, 0, 1266.6667f, 100)]
    [InlineData(1920, 1080, 1, 0, 1, 0, 1, 0, -40, 0, 240, 90, 1640, 0, 240, 90)]
    [InlineData(1280, 720, 1, 0, 1, 0, 1, 0, -40, 0, 240, 90, 1093.3333f, 0, 160, 60)]
    public void Widget_rectangles_follow_anchors_and_pivots(
        float sw, float sh, float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float x, float y, float w, float h)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var obj = new SceneObject("W");
        var rt = obj.AddComponent(new RectTransform
        {
            AnchorMin = new(minX, minY),
            AnchorMax = new(maxX, maxY),
            Pivot = new(pivotX, pivotY),
            AnchoredPosition = new(posX, posY),
            SizeDelta = new(sizeX, sizeY),
        });
        obj.Transform.SetParent(canvas.Transform, keepWorld: false);
        var r = rt.GetScreenRect(new Vector2(sw, sh));
        Assert.Equal(x, r.X, 3);
        Assert.Equal(y, r.Y, 3);
        Assert.Equal(w, r.Width, 3);
        Assert.Equal(h, r.Height, 3);
    }

    [Fact]
    public void A_child_is_placed_in_its_parents_rectangle_and_a_press_at_its_centre_reaches_it()
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            var panel = Widget(Canvas(scene), "Panel", new(400, 200), new(600, 400));
            panel.GetComponent<RectTransform>()!.Anchor(new(0, 0));
            var close = Button(panel, "Close", new(-30, -30), new(60, 60), counter);
            close.GetComponent<RectTransform>()!.Anchor(new(1, 1));
        }, screen: new Vector2(1280, 720));
        var rect = host.Engine.Find("/Canvas/Panel/Close")!.GetComponent<RectTransform>()!.GetScreenRect(new(1280, 720));
        // Panel: centre (400, 200) units → lower-left (100, 0), upper-right (700, 400); the close button's centre
        // is 30 in from that corner: (670, 370) units, 2/3 of that in pixels.
        Assert.Equal(new Vector2(670, 370) * (2f / 3f), rect.Center);
        host.Press("/Canvas/Panel/Close");
        Assert.Equal(1, counter.Count);
        host.Click(new Vector2(670, 370));
        Assert.Equal(1, counter.Count);
    }

    [Fact]
    public void Graphics_draw_in_canvas_order_then_parent_before_children_and_earlier_siblings_first()
    {
        using var host = Host(scene =>
        {
            var top = Canvas(scene, "Top", sortOrder: 1);
            Panel(top, "TopPanel", Vector2.Zero, new(10, 10));
            var bottom = Canvas(scene, "Bottom");
            var a = Panel(bottom, "A", Vector2.Zero, new(10, 10));
            Panel(a.SceneObject, "A1", Vector2.Zero, new(10, 10));
            Panel(bottom, "B", Vector2.Zero, new(10, 10)).Enabled = false;
            Panel(bottom, "C", Vector2.Zero, new(10, 10)).SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
            var world = Canvas(scene, "World");
            world.GetComponent<Canvas>()!.RenderMode = CanvasRenderMode.WorldSpace;
            Panel(world, "Bar", Vector2.Zero, new(10, 10));
        });
        var list = new UIDrawList();
        list.BuildScreen(host.Engine, new Vector2(1920, 1080));
        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Graphic.Name);
        Assert.Equal(["A", "A1", "C", "TopPanel"], names);
        Assert.Equal(0.5f, list.Items[2].Alpha);
        Assert.Equal(0.5f, list.Items[2].FinalColor.A);

        list.BuildCanvas(host.Engine.Find("/World")!.GetComponent<Canvas>()!, new Vector2(1920, 1080));
        var bar = Assert.Single(list.Items.ToArray());
        Assert.Equal(new Rect(-5, -5, 10, 10), bar.Rect);
    }
}
