/*
 * Shows health and shield on two independent sliders and tints each fill from its gradient. The
 * maximum has to be set before the current value, because SetHealth and SetShield pick their
 * colour from the slider's normalized value, which depends on MaxValue. A missing slider turns its
 * setters into no-ops, colour included.
 */
using Brannokar.Platform;

namespace Brannokar.Game.Battle;

/// <summary>The health-and-shield bar over a structure or castle; each fill's colour follows its gradient.</summary>
public sealed class TowerTopBar : Component
{
    public Gradient? gradientHealth;
    public Slider? sliderHealth;
    public Image? fillHealth;
    public Gradient? gradientShield;
    public Slider? sliderShield;
    public Image? fillShield;

    public void SetMaxHealth(float hp)
    {
        if (sliderHealth is null) return;
        sliderHealth.MaxValue = hp;
        sliderHealth.Value = hp;
        Paint(fillHealth, gradientHealth, 1f);
    }

    public void SetHealth(float hp)
    {
        if (sliderHealth is null) return;
        sliderHealth.Value = hp;
        Paint(fillHealth, gradientHealth, sliderHealth.NormalizedValue);
    }

    public void SetMaxShield(float shield)
    {
        if (sliderShield is null) return;
        sliderShield.MaxValue = shield;
        // Shield starts empty where health starts full, so this bar stays at zero until SetShield
        // is called.
        sliderShield.Value = 0f;
        Paint(fillShield, gradientShield, 0f);
    }

    public void SetShield(float shield)
    {
        if (sliderShield is null) return;
        sliderShield.Value = shield;
        Paint(fillShield, gradientShield, sliderShield.NormalizedValue);
    }

    private static void Paint(Image? fill, Gradient? gradient, float at)
    {
        // With either reference unset only the tint is skipped; the caller has already moved the
        // slider.
        if (fill is not null && gradient is not null) fill.Color = gradient.Evaluate(at);
    }
}
