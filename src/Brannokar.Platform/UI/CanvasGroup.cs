namespace Brannokar.Platform;

/// <summary>
/// Settings for a widget and everything below it: opacity, whether its buttons, toggles and sliders respond,
/// and whether its widgets take hits at all. Nested groups combine: opacities multiply, and one group that is not
/// interactable (or does not block hits) anywhere above a widget is enough. A disabled group has no effect.
/// <para>A group that is not interactable still takes the hits of its widgets, so a press on them does nothing
/// and does not reach what lies beneath; with <see cref="BlocksRaycasts"/> false hits pass through.</para>
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    /// <summary>Opacity from 0 to 1 (values outside are clamped).</summary>
    public float Alpha
    {
        get => alpha;
        set
        {
            var clamped = value > 0f ? (value < 1f ? value : 1f) : 0f;
            if (BitConverter.SingleToInt32Bits(clamped) == BitConverter.SingleToInt32Bits(alpha)) return;
            alpha = clamped;
            WidgetLayout.Changed();
        }
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set
        {
            if (blocksRaycasts == value) return;
            blocksRaycasts = value;
            WidgetLayout.Changed();
        }
    }

    private bool blocksRaycasts = true;

    /// <summary>Whether every enabled group at or above <paramref name="obj"/> is interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, IsRemoved: false, Interactable: false }) return false;
        }
        return true;
    }
}
