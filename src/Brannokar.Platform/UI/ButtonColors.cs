namespace Brannokar.Platform;

/// <summary>
/// The tints a button, toggle or slider applies to its target graphic in each state; the renderer multiplies the
/// graphic's own colour by the tint of the current state.
/// </summary>
public readonly record struct ButtonColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static ButtonColors Default => new(
        Color.White,
        new Color(0.9607843f, 0.9607843f, 0.9607843f, 1f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 1f),
        new Color(0.7843137f, 0.7843137f, 0.7843137f, 0.5019608f));

    public Color For(SelectableState state) => state switch
    {
        SelectableState.Highlighted => Highlighted,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
