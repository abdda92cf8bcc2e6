namespace Brannokar.Platform;

/// <summary>
/// One graphic to draw, as laid out by <see cref="UIDrawList"/>.
/// </summary>
/// <param name="Graphic">The image or label.</param>
/// <param name="Canvas">The root canvas it belongs to.</param>
/// <param name="Rect">Its rectangle: screen pixels (origin bottom-left, y up) on a screen-space canvas, canvas
/// units relative to the canvas object's origin on a world-space canvas.</param>
/// <param name="Scale">Pixels per canvas unit (1 on a world-space canvas): multiply font sizes and corner radii by it.</param>
/// <param name="Alpha">The product of the opacities of the canvas groups above it.</param>
/// <param name="Tint">The tint of the button, toggle or slider whose target it is (white otherwise).</param>
/// <param name="BlocksRaycasts">No canvas group above it lets hits through.</param>
/// <param name="Clip">The rectangle of the <see cref="RectMask"/>s above it (where they meet), in the units of
/// <paramref name="Rect"/>; null when no mask is above it. Only the part inside is drawn and hit.</param>
public readonly record struct UIDrawItem(Graphic Graphic, Canvas Canvas, Rect Rect, float Scale, float Alpha, Color Tint, bool BlocksRaycasts, Rect? Clip = null)
{
    /// <summary>The colour to draw with: the graphic's colour times the tint, its opacity times <see cref="Alpha"/>.</summary>
    public Color FinalColor
    {
        get
        {
            var c = Graphic.Color * Tint;
            return c with { A = c.A * Alpha };
        }
    }
}
