using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

/// <summary>A mask cuts what lies below it to its own rectangle, for drawing and for presses alike.</summary>
public class MaskTests
{
    [Fact]
    public void Widgets_below_a_mask_are_drawn_and_pressed_only_inside_it_and_nested_masks_meet()
    {
        Counter counter = null!;
        using var host = Host(scene =>
        {
            counter = scene.Create("Counter").AddComponent<Counter>();
            // A 400 × 200 frame at the centre, and a button twice as wide sticking out to the right of it.
            var frame = Panel(Canvas(scene), "Frame", Vector2.Zero, new(400, 200));
            frame.SceneObject.AddComponent<RectMask>();
            Button(frame.SceneObject, "Wide", new(300, 0), new(400, 100), counter);
            var inner = Panel(frame.SceneObject, "Inner", new(-150, 0), new(200, 200));
            inner.SceneObject.AddComponent<RectMask>();
            Panel(inner.SceneObject, "Deep", Vector2.Zero, new(1000, 1000));
        });
        host.Step();

        var list = new UIDrawList();
        list.BuildScreen(host.Engine, new Vector2(1920, 1080));
        var items = list.Items.ToArray();
        Rect? ClipOf(string name) => items.Single(i => i.Graphic.Name == name).Clip;
        Assert.Null(ClipOf("Frame"));
        Assert.Equal(new Rect(760, 440, 400, 200), ClipOf("Wide"));
        Assert.Equal(new Rect(760, 440, 400, 200), ClipOf("Inner"));
        // The inner mask spans x 710..910 but the outer one starts at 760: they meet on 760..910.
        Assert.Equal(new Rect(760, 440, 150, 200), ClipOf("Deep"));

        // The button's visible part lies at x 1060..1160; its hidden part at 1160..1260 takes no press.
        host.Click(new Vector2(1200, 540));
        Assert.Equal(0, counter.Count);
        host.Click(new Vector2(1100, 540));
        Assert.Equal(1, counter.Count);
    }
}
