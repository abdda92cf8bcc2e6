using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// A short line on the HUD that answers a refused action ("Not enough gold", ...), on a dark plate of its own
/// sized to the text so that it reads over the battlefield as over a panel: shown whole for
/// <see cref="HoldSeconds"/>, then faded out over <see cref="FadeSeconds"/> and hidden. It stands low in the middle
/// of the screen, or <see cref="Margin"/> above the panel it answers for. It counts real seconds, so it also fades
/// while the game is paused. Another refusal starts it again with its own text.
/// </summary>
public sealed class RefusalNotice : Component
{
    public const string NotEnoughGold = "Not enough gold";
    public const string WatchToTheEnd = "Watch to the end to earn this bonus";
    public const string UnlockAtUnitTypesHall = "Unlock this unit at the Unit Types hall";
    public const string EarnTier2First = "Earn tier 2 first";
    public const float HoldSeconds = 1.2f;
    public const float FadeSeconds = 0.6f;

    /// <summary>Canvas units between the plate and the panel below it.</summary>
    public const float Margin = 20f;

    /// <summary>Canvas units of plate to each side of the text.</summary>
    public const float Padding = 28f;

    public Label? label;
    public Color colour = Color.White;

    /// <summary>The plate behind the line, a sibling drawn before it; it shows, moves and fades with the line.</summary>
    public Image? plate;
    public Color plateColour = Color.Black;

    /// <summary>Where the plate's bottom stands when no panel is given, in canvas units from the screen's bottom.</summary>
    public float restingBottom;

    private float shownFor;

    /// <summary>
    /// Shows <paramref name="text"/> from now, whole, and lets it fade by itself; above <paramref name="panel"/>
    /// (a widget of the same canvas) when one is given.
    /// </summary>
    public void Show(string text, RectTransform? panel = null)
    {
        if (label is null) return;
        label.Text = text;
        label.Color = colour;
        shownFor = 0f;
        Place(text, panel);
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        if (plate is not null)
        {
            plate.Color = plateColour;
            if (!plate.SceneObject.ActiveSelf) plate.SceneObject.SetActive(true);
        }
    }

    private void Place(string text, RectTransform? panel)
    {
        var bottom = restingBottom;
        if (panel is not null && panel.TryGetCanvasRect(Engine.Input.ScreenSize, out var r, out _, out _)) bottom = r.Y + r.Height + Margin;
        // As wide as the text is drawn, with room at its sides.
        var width = Engine.Services.TextMetrics.Width(text, label!.FontSize) + label.FontSize * FontMetrics.BoldOffsetPerSize + 2f * Padding;
        // Never wider than the screen holds, nor above its top where a tall panel leaves no room over it.
        if (SceneObject.GetComponentInParent<Canvas>() is { } canvas)
        {
            var screen = canvas.GetRootRect(Engine.Input.ScreenSize);
            width = MathF.Min(width, screen.Width - 2f * Margin);
            var height = label.GetComponent<RectTransform>()?.SizeDelta.Y ?? 0f;
            bottom = MathF.Max(restingBottom, MathF.Min(bottom, screen.Height - height - Margin));
        }
        foreach (var rect in (ReadOnlySpan<RectTransform?>)[label.GetComponent<RectTransform>(), plate?.GetComponent<RectTransform>()])
        {
            if (rect is null) continue;
            rect.AnchoredPosition = rect.AnchoredPosition with { Y = bottom };
            rect.SizeDelta = rect.SizeDelta with { X = width };
        }
    }

    protected override void OnTick()
    {
        if (label is null) return;
        shownFor += Time.UnscaledDeltaTime;
        var fade = (shownFor - HoldSeconds) / FadeSeconds;
        if (fade >= 1f)
        {
            SceneObject.SetActive(false);
            plate?.SceneObject.SetActive(false);
            return;
        }
        var left = Math.Clamp(1f - fade, 0f, 1f);
        label.Color = colour with { A = colour.A * left };
        if (plate is not null) plate.Color = plateColour with { A = plateColour.A * left };
    }
}
