using Brannokar.Game.Battle;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Keeps a structure's bar faint while the structure is untouched, so that a row of full bars does not wall off
/// the roofs, and shows it solid for good from the first blow (or the first shield point) on.
/// </summary>
public sealed class BarFade : Component
{
    /// <summary>How much of the bar shows while the structure is untouched.</summary>
    public const float FaintAlpha = 0.3f;

    public TowerTopBar? bar;
    public QuadRenderer? background;
    public Material? solidBackground;
    public Material? faintBackground;
    public FillLook? healthLook;
    public FillLook? shieldLook;
    public bool touched;

    protected override void OnStart() => Apply();

    protected override void OnLateTick()
    {
        if (touched || bar is null) return;
        var health = bar.sliderHealth;
        var shield = bar.sliderShield;
        touched = (health is not null && health.NormalizedValue < 1f) || (shield is not null && shield.Value > 0f);
        Apply();
    }

    private void Apply()
    {
        var alpha = touched ? 1f : FaintAlpha;
        if (background is not null) background.material = touched ? solidBackground : faintBackground;
        if (healthLook is not null) healthLook.alpha = alpha;
        if (shieldLook is not null) shieldLook.alpha = alpha;
    }
}
