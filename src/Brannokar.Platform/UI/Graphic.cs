namespace Brannokar.Platform;

/// <summary>
/// A widget that draws something in its rectangle: an <see cref="Image"/> or a <see cref="Label"/>. One per
/// object. Only enabled graphics on active objects are drawn and hit-tested.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Takes hits from the pointer (and so blocks what lies beneath); true by default.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value) return;
            raycastTarget = value;
            WidgetLayout.Changed();
        }
    }

    private bool raycastTarget = true;
}
