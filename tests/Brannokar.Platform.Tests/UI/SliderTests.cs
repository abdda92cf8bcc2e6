/*
 * Checks how a slider turns a value set by code or by dragging into one within its range, and when
 * it reports a change. The first two tests work on bare scene objects, reading the fill image or a
 * Counter that logs floats. The dragging test needs a hosted canvas, since its values come from
 * pointer positions.
 */
using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Platform.Tests.UI.UIFixture;

namespace Brannokar.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>
    /// In the whole-number row 12.6 becomes 13, and (13 - 10) / 10 gives 0.3. The empty range 5 to
    /// 5 normalises to 0, and NaN ends at 0, so neither puts NaN into the fill.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, 250f, false, 250f, 0.25f)]
    [InlineData(0f, 1000f, 1500f, false, 1000f, 1f)]
    [InlineData(0f, 1000f, -5f, false, 0f, 0f)]
    [InlineData(10f, 20f, 12.6f, true, 13f, 0.3f)]
    [InlineData(5f, 5f, 7f, false, 5f, 0f)]
    [InlineData(0f, 1f, float.NaN, false, 0f, 0f)]
    public void Value_is_kept_within_range_and_normalised(float min, float max, float set, bool whole, float value, float normalized)
    {
        var fill = new SceneObject("Fill").AddComponent<Image>();
        var slider = new SceneObject("Bar").AddComponent(new Slider { FillImage = fill });
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        slider.Value = set;
        Assert.Equal(value, slider.Value, 4);
        Assert.Equal(normalized, slider.NormalizedValue, 4);
        Assert.Equal(normalized, fill.FillAmount, 4);
    }

    [Fact]
    public void Value_changed_fires_only_on_a_change_also_when_the_range_moves_it()
    {
        var log = new SceneObject("Log").AddComponent<Counter>();
        var slider = new SceneObject("Health").AddComponent<Slider>();
        slider.OnValueChanged.AddListener(log, static (c, v) => c.Floats.Add(v));
        slider.MaxValue = 1500;
        slider.Value = 1500;
        slider.Value = 1500;
        // Lowering the maximum pulls 1500 down to 1000, which is logged; raising it to 2000 leaves
        // 1000 alone, so nothing is. A quarter of 2000 then logs 500.
        slider.MaxValue = 1000;
        slider.MaxValue = 2000;
        slider.NormalizedValue = 0.25f;
        slider.SetValueWithoutNotify(10);
        Assert.Equal([1500f, 1000f, 500f], log.Floats);
        Assert.Equal(10f, slider.Value);
    }

    [Fact]
    public void Dragging_follows_the_pointer_only_while_interactable()
    {
        Slider slider = null!;
        using var host = Host(scene =>
        {
            var obj = Widget(Canvas(scene), "Volume", Vector2.Zero, new(1000, 40));
            obj.AddComponent<Image>();
            slider = obj.AddComponent(new Slider { MaxValue = 10, WholeNumbers = true });
        }, screen: new Vector2(1280, 720));
        host.Drag("/Canvas/Volume", new(0.5f, 0.5f), new(0.8f, 0.5f));
        Assert.Equal(8f, slider.Value);
        // 1.5 lies past the right edge, so the value stops at 10 instead of 15.
        host.Drag("/Canvas/Volume", new(0.5f, 0.5f), new(1.5f, 0.5f), pointerId: 0);
        Assert.Equal(10f, slider.Value);
        slider.Interactable = false;
        host.Drag("/Canvas/Volume", new(0.1f, 0.5f), new(0.2f, 0.5f));
        Assert.Equal(10f, slider.Value);
    }
}
