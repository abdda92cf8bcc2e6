using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// A widget the pointer operates: <see cref="Button"/>, <see cref="Toggle"/>, <see cref="Slider"/>. It responds
/// while it is active, enabled, <see cref="Interactable"/> and every canvas group above it is interactable. A
/// disabled one (component switched off) is passed over by presses, which go to the next selectable above it.
/// Its hits come from the graphics of its object and of the objects below it.
/// </summary>
public abstract class Selectable : Component
{
    // Written by the event system for the frame named in visualFrame.
    internal int VisualFrame = -1;
    internal bool VisualHovered;
    internal bool VisualPressed;

    public bool Interactable { get; set; } = true;

    public ButtonColors Colors { get; set; } = ButtonColors.Default;

    /// <summary>The graphic tinted by <see cref="Colors"/>; null means the graphic on this object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The graphic the tint applies to.</summary>
    public Graphic? TintedGraphic => TargetGraphic ?? GetComponent<Graphic>();

    /// <summary>Responds to the pointer now: active, enabled, interactable, and not inside a non-interactable group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>
    /// How it looks this frame: Disabled when not interactable (a switched-off component looks Normal), Pressed
    /// while a pointer that pressed it is held over it, Highlighted while the mouse rests on it.
    /// </summary>
    public SelectableState State
    {
        get
        {
            if (!IsActiveAndEnabled) return SelectableState.Normal;
            if (!IsInteractable()) return SelectableState.Disabled;
            var engine = SceneObject.Engine;
            if (engine is null || VisualFrame != engine.Clock.FrameCount) return SelectableState.Normal;
            if (VisualPressed) return SelectableState.Pressed;
            return VisualHovered ? SelectableState.Highlighted : SelectableState.Normal;
        }
    }

    /// <summary>The tint of the current state.</summary>
    public Color CurrentTint => Colors.For(State);

    protected internal override void OnCopied()
    {
        VisualFrame = -1;
        VisualHovered = VisualPressed = false;
    }

    /// <summary>A pointer went down on it (it is interactable). <paramref name="screenSize"/> lets sliders lay themselves out.</summary>
    internal virtual void PointerDown(Vector2 position, Vector2 screenSize) { }

    /// <summary>The pointer that pressed it moved or is still held, this frame (also in the frame of release).</summary>
    internal virtual void PointerDrag(Vector2 position, Vector2 screenSize) { }

    /// <summary>Pressed and released over it, and still interactable.</summary>
    internal virtual void Click() { }

    /// <summary>
    /// Whether a press on it is refused rather than passed over: it is shown, switched on and in groups that let
    /// presses through, but not <see cref="Interactable"/> itself (a locked entry, say).
    /// </summary>
    public bool RefusesPresses() => !Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Pressed and released over it while it <see cref="RefusesPresses"/>.</summary>
    internal virtual void RefusedClick() { }
}
