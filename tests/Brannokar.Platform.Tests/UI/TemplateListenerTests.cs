/*
 * Checks what happens to listeners and toggle groups when a template is instantiated. References
 * to components inside the template must lead to the copy's own, while references to something
 * outside it stay as they are. The template is built without a scene, then copied under a hosted
 * canvas, and a press or a toggle change shows which objects the copy is bound to.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class TemplateListenerTests
{
    [Fact]
    public void Bindings_in_a_template_point_at_the_copys_components_and_run_time_listeners_stay_behind()
    {
        Counter outside = null!;
        SceneObject canvas = null!;
        var template = new SceneObject("Entry");
        template.AddComponent(new RectTransform { SizeDelta = new(300, 100) });
        var own = template.AddComponent<Counter>();
        var button = Button(template, "Hire", Vector2.Zero, new(300, 100));
        var runTime = 0;
        button.OnClick.AddListener(own, static c => c.Count++);
        // The name is the same in template and copy, so the scene tells them apart: the template
        // was never put in one, and true is logged only if the second argument too was swapped for
        // the copy's button.
        button.OnClick.AddListener(own, button.SceneObject, static (c, o) => c.Values.Add(o.Name == "Hire" && o.Scene is not null));
        button.OnClick.AddListener(() => runTime++);
        var toggleObj = Widget(template, "Pick", new(0, 200), new(100, 100));
        toggleObj.AddComponent<Image>();
        var group = template.AddComponent<ToggleGroup>();
        var toggle = toggleObj.AddComponent(new Toggle { Group = group });
        // A member of the template's group that lies outside the template is not a member of the copies' groups.
        var stray = new SceneObject("Stray").AddComponent(new Toggle { Group = group });

        using var host = Host(scene =>
        {
            outside = scene.Create("Outside").AddComponent<Counter>();
            canvas = Canvas(scene);
        });
        // This binding has to wait for the host, because the scene callback is what creates the
        // outside counter.
        button.OnClick.AddListener(outside, static c => c.Count += 10);

        var first = host.Engine.Instantiate(template, canvas);
        var second = host.Engine.Instantiate(template, canvas);
        // Both copies start at the same place. Moving the second 400 units down, with buttons 100
        // high, keeps it from covering the first one's button when that is pressed.
        second.GetComponent<RectTransform>()!.AnchoredPosition = new(0, -400);
        host.Press("/Canvas/Entry/Hire");

        var firstCounter = first.GetComponent<Counter>()!;
        Assert.Equal(1, firstCounter.Count);
        Assert.Equal([true], firstCounter.Values);
        Assert.Equal(0, second.GetComponent<Counter>()!.Count);
        Assert.Equal(0, own.Count);
        Assert.Equal(10, outside.Count);
        Assert.Equal(0, runTime);
        Assert.Equal(4, button.OnClick.ListenerCount);
        // The template holds four listeners; the copy has the three bound to a target, without the
        // plain closure that counts runTime.
        Assert.Equal(3, first.Transform.Find("Hire")!.SceneObject.GetComponent<Button>()!.OnClick.ListenerCount);

        var copyGroup = first.GetComponent<ToggleGroup>()!;
        var copyToggle = first.Transform.Find("Pick")!.SceneObject.GetComponent<Toggle>()!;
        Assert.Same(copyGroup, copyToggle.Group);
        Assert.Equal([copyToggle], copyGroup.Toggles);
        Assert.Equal([toggle, stray], group.Toggles);
    }

    [Fact]
    public void A_toggle_copied_into_a_group_outside_its_template_joins_that_group()
    {
        ToggleGroup group = null!;
        Toggle existing = null!;
        using var host = Host(scene =>
        {
            group = Canvas(scene).AddComponent<ToggleGroup>();
            existing = Widget(group.SceneObject, "Map1", Vector2.Zero, new(10, 10)).AddComponent(new Toggle { IsOn = true });
            existing.Group = group;
        });
        var template = new SceneObject("Map2");
        template.AddComponent<RectTransform>();
        template.AddComponent(new Toggle { Group = group });
        // Setting Group is enough to join, even for a toggle that is in no scene, so the template
        // itself counts as a member beside the existing one and the copy becomes the third.
        Assert.Equal([existing, template.GetComponent<Toggle>()!], group.Toggles);

        var copy = host.Engine.Instantiate(template, group.SceneObject).GetComponent<Toggle>()!;
        Assert.Equal(3, group.Toggles.Count);
        // Switching the copy on turns the existing toggle off only if both belong to the same
        // group.
        copy.IsOn = true;
        Assert.False(existing.IsOn);
    }
}
