/*
 * Assembles the bar as a small tree of scene objects: a camera-facing root under the owner holds
 * the backing quad, and a slider object for health and one for shield each hold a fill. Build
 * calls Slider twice, then hands the returned sliders and images to a TowerTopBar, which the
 * caller receives. The fill looks go to a BarFade, added only on request.
 */
using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Scenes.Models;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The health-and-shield bar over a structure or castle: two sliders whose fills follow their gradients, drawn as
/// flat quads that face the camera.
/// </summary>
public static class BarBuilder
{
    public const float Thickness = 0.42f;

    /// <summary>A bar; <paramref name="fadeUntilStruck"/> keeps it faint until the structure is first struck.</summary>
    public static TowerTopBar Build(SceneObject owner, Palette palette, float height, float width, bool fadeUntilStruck = false)
    {
        var bar = Pivot(owner, "Top Bar", new Vector3(0f, height, 0f));
        bar.AddComponent<Billboard>();
        // With a Thickness of 0.42 the backing is 0.832 high. The health strip spans -0.084 to
        // 0.336 and the shield strip -0.3255 to -0.1365, so both fit inside with a gap between
        // them; changing one factor means rechecking the others.
        var background = bar.AddComponent(new QuadRenderer { material = palette.BarBackground, size = new Vector2(width + 0.16f, Thickness * 1.6f + 0.16f) });

        var (healthSlider, healthFill, healthLook) = Slider(bar, "Health", new Vector3(0f, Thickness * 0.3f, 0f), width, Thickness);
        var (shieldSlider, shieldFill, shieldLook) = Slider(bar, "Shield", new Vector3(0f, -Thickness * 0.55f, 0f), width, Thickness * 0.45f);
        var topBar = bar.AddComponent(new TowerTopBar
        {
            gradientHealth = new Gradient(
                new GradientColorKey(new Color(0.85f, 0.15f, 0.1f), 0f),
                new GradientColorKey(new Color(0.95f, 0.8f, 0.15f), 0.5f),
                new GradientColorKey(new Color(0.25f, 0.85f, 0.25f), 1f)),
            sliderHealth = healthSlider,
            fillHealth = healthFill,
            gradientShield = new Gradient(
                new GradientColorKey(new Color(0.45f, 0.6f, 0.8f), 0f),
                new GradientColorKey(new Color(0.3f, 0.75f, 1f), 1f)),
            sliderShield = shieldSlider,
            fillShield = shieldFill,
        });
        if (fadeUntilStruck)
        {
            // Needs the finished topBar and both looks, so it comes last; without it the backing
            // keeps the solid material set above.
            bar.AddComponent(new BarFade
            {
                bar = topBar,
                background = background,
                solidBackground = palette.BarBackground,
                faintBackground = palette.BarBackgroundFaint,
                healthLook = healthLook,
                shieldLook = shieldLook,
            });
        }
        return topBar;
    }

    private static (Slider, Image, FillLook) Slider(SceneObject bar, string name, Vector3 at, float width, float height)
    {
        var sliderObject = Pivot(bar, name + " Slider", at);
        // The fill's origin sits at the strip's left end and its quad's pivot is on its left edge,
        // so a width of 4 covers -2 to 2. Change both together or the fill shifts off the backing.
        var fillObject = Pivot(sliderObject, name + " Fill", new Vector3(-width / 2f, 0f, 0f));
        var image = fillObject.AddComponent(new Image());
        // Each fill has its own material: its colour follows this bar's gradient alone.
        var quad = fillObject.AddComponent(new QuadRenderer
        {
            material = new Material(1f, 1f, 1f, 1f, name + " fill") { lit = false },
            size = new Vector2(width, height),
            pivot = new Vector2(0f, 0.5f),
            sortingOrder = 1,
        });
        var look = fillObject.AddComponent(new FillLook { image = image, quad = quad });
        // Not interactable, so the player cannot drag it; it only displays a value.
        var slider = sliderObject.AddComponent(new Slider { Interactable = false });
        slider.FillImage = image;
        return (slider, image, look);
    }
}
