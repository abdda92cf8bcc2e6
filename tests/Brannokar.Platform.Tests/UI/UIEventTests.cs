/*
 * Checks the event type behind the widgets' callbacks: the order of listeners, changes made while
 * it runs, which bindings it accepts, and what a call costs. Events are invoked directly, without
 * a host.
 */
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_run_take_effect_from_the_next()
    {
        var e = new UIEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        e.AddListener(() =>
        {
            calls.Add("first");
            e.RemoveListener(second);
            e.AddListener(() => calls.Add("late"));
        });
        e.AddListener(second);
        // The first run still calls second, though it was just removed, and not late, though it
        // was just added. The next run calls first and late; the further late added there has to
        // wait.
        e.Invoke();
        e.Invoke();
        Assert.Equal(["first", "second", "first", "late"], calls);
        e.RemoveAllListeners();
        e.Invoke();
        Assert.Equal(0, e.ListenerCount);
    }

    [Fact]
    public void A_binding_that_captures_is_refused()
    {
        var e = new UIEvent<bool>();
        var target = new SceneObject("T").AddComponent<Counter>();
        var other = new SceneObject("O").AddComponent<Counter>();
        // This lambda captures other, a reference that is neither the target nor an argument. A
        // static lambda cannot capture, so the one below is accepted.
        Assert.Throws<ArgumentException>(() => e.AddListener(target, (c, v) => other.Count++));
        Assert.Throws<ArgumentException>(() => new UIEvent().AddListener(target, _ => other.Count++));
        e.AddListener(target, static (c, v) => c.Values.Add(v));
        e.Invoke(true);
        Assert.Equal([true], target.Values);
    }

    [Fact]
    public void Invoking_allocates_nothing()
    {
        var target = new SceneObject("T").AddComponent<Counter>();
        var e = new UIEvent();
        e.AddListener(target, static c => c.Count++);
        e.AddListener(target, 2, static (c, n) => c.Count += n);
        var f = new UIEvent<float>();
        f.AddListener(target, static (c, v) => c.Count += (int)v);
        // One call of each before measuring keeps first-use allocations out of the count.
        e.Invoke();
        f.Invoke(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            e.Invoke();
            f.Invoke(1);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Each round adds 1 + 2 + 1 = 4, over 1000 measured rounds and the one before them.
        Assert.Equal(4 * 1001, target.Count);
    }
}
