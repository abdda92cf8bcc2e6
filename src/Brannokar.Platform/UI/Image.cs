namespace Brannokar.Platform;

/// <summary>
/// A filled rectangle, optionally with rounded corners, optionally showing a named vector icon that the
/// renderer draws in its colour. <see cref="FillAmount"/> below 1 draws only that fraction of the rectangle,
/// starting from the side named by <see cref="FillDirection"/> (bars, slider fills).
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    /// <summary>The name of the icon drawn in the rectangle ("gold", ...); null for a plain rectangle.</summary>
    public string? Icon { get; set; }

    /// <summary>From 0 to 1 (values outside are clamped).</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = value > 0f ? (value < 1f ? value : 1f) : 0f;
    }

    public FillDirection FillDirection { get; set; } = FillDirection.LeftToRight;

    /// <summary>Radius of the rounded corners in canvas units; 0 for square corners.</summary>
    public float CornerRadius { get; set; }
}
