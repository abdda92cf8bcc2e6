using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Shows a bar's fill image in the world: the image's fill amount and colour (kept by its slider and the bar's
/// gradient) are copied to the flat quad that draws it, after every frame.
/// </summary>
public sealed class FillLook : Component
{
    public Image? image;
    public QuadRenderer? quad;

    /// <summary>How opaque the fill is drawn, times the image's own alpha.</summary>
    public float alpha = 1f;

    protected override void OnLateTick()
    {
        if (image is null || quad is null) return;
        quad.fill = image.FillAmount;
        var material = quad.material;
        if (material is null) return;
        var c = image.Color;
        material.color = c with { A = c.A * alpha };
    }
}
