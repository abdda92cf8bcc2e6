using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// A short line on the HUD that answers a refused action ("Not enough gold", ...): shown whole for
/// <see cref="HoldSeconds"/>, then faded out over <see cref="FadeSeconds"/> and hidden. It counts real seconds, so it
/// also fades while the game is paused. Another refusal starts it again with its own text.
/// </summary>
public sealed class RefusalNotice : Component
{
    public const string NotEnoughGold = "Not enough gold";
    public const string WatchToTheEnd = "Watch to the end to earn this bonus";
    public const string UnlockAtUnitTypesHall = "Unlock this unit at the Unit Types hall";
    public const string EarnTier2First = "Earn tier 2 first";
    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.6f;

    public Label? label;
    public Color colour = Color.White;
    private float shownFor;

    /// <summary>Shows <paramref name="text"/> from now, whole, and lets it fade by itself.</summary>
    public void Show(string text)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = colour;
        shownFor = 0f;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }

    protected override void OnTick()
    {
        if (label is null) return;
        shownFor += Time.UnscaledDeltaTime;
        var fade = (shownFor - HoldSeconds) / FadeSeconds;
        if (fade >= 1f)
        {
            SceneObject.SetActive(false);
            return;
        }
        label.Color = colour with { A = colour.A * Math.Clamp(1f - fade, 0f, 1f) };
    }
}
