using System.Globalization;
using Brannokar.Game.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Shows a price the treasury cannot pay: while the price label's number is above the player's gold, the label
/// and the caption of its button turn to their short colour. A button switched off (an unlocked type, on its pale
/// green) shows its caption dark, and one not interactable (a dim entry) keeps its usual look. A press of the
/// button that the treasury refused for want of gold flashes the price red for <see cref="FlashSeconds"/> and
/// shows "Not enough gold" on the HUD's <see cref="RefusalNotice"/>, above the panel the price stands in.
/// </summary>
public sealed class AffordLook : Component
{
    public static readonly Color Short = Color.FromHex("#ff7a6b");
    public static readonly Color Done = Color.FromHex("#2f5a1c");
    public static readonly Color Flash = Color.FromHex("#ff2a1a");
    public const float FlashSeconds = 0.6f;
    private const float FlashBlink = 0.1f;

    public Label? price;
    public Color priceColour = Color.White;
    public Label? caption;
    public Color captionColour = Color.White;
    public Button? button;
    private Money? money;
    private RefusalNotice? notice;
    private float flashLeft;
    // The price as last read: its number is parsed again only when the label was given another text.
    private string? parsedText;
    private bool hasCost;
    private int parsedCost;

    /// <summary>The price is flashing after a refused press.</summary>
    public bool Flashing => flashLeft > 0f;

    protected override void OnStart()
    {
        money = FindObjectOfType<Money>();
        notice = FindObjectOfType<RefusalNotice>(includeInactive: true);
        // Bound after the button's purchase, so the treasury has answered by the time this listener runs.
        button?.OnClick.AddListener(this, static look => look.Pressed());
    }

    private void Pressed()
    {
        if (money is null || money.RefusedFrame != Time.FrameCount) return;
        flashLeft = FlashSeconds;
        notice?.Show(RefusalNotice.NotEnoughGold, PanelOf(Transform));
    }

    /// <summary>The widget of the canvas's own that holds this price: the panel it stands in.</summary>
    private static RectTransform? PanelOf(Transform t)
    {
        while (t.Parent is { } parent && parent.SceneObject.GetComponent<Canvas>() is null) t = parent;
        return t.Parent is null ? null : t.SceneObject.GetComponent<RectTransform>();
    }

    protected override void OnTick()
    {
        if (price is null || money is null) return;
        var text = price.Text;
        if (!ReferenceEquals(text, parsedText))
        {
            parsedText = text;
            hasCost = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out parsedCost);
        }
        var shortOf = hasCost && parsedCost > money.gold && (button is null || (button.Enabled && button.Interactable));
        if (flashLeft > 0f) flashLeft -= Time.UnscaledDeltaTime;
        // Reduced motion shows the refused price red for the while without blinking.
        var blinkOn = flashLeft > 0f && (PlayerOptions.Of(Engine).ReducedMotion || (int)(flashLeft / FlashBlink) % 2 == 0);
        price.Color = blinkOn ? Flash : shortOf ? Short : priceColour;
        if (caption is null) return;
        caption.Color = button is { Enabled: false } ? Done : shortOf ? Short : captionColour;
    }
}
