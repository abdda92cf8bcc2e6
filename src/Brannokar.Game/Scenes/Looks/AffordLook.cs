using System.Globalization;
using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes.Looks;

/// <summary>
/// Shows a price the treasury cannot pay: while the price label's number is above the player's gold, the label
/// and the caption of its button turn to their short colour. A button switched off (an unlocked type, on its pale
/// green) shows its caption dark, and one not interactable (a dim entry) keeps its usual look.
/// </summary>
public sealed class AffordLook : Component
{
    public static readonly Color Short = Color.FromHex("#ff7a6b");
    public static readonly Color Done = Color.FromHex("#2f5a1c");

    public Label? price;
    public Color priceColour = Color.White;
    public Label? caption;
    public Color captionColour = Color.White;
    public Button? button;
    private Money? money;

    protected override void OnStart() => money = FindObjectOfType<Money>();

    protected override void OnTick()
    {
        if (price is null || money is null) return;
        var shortOf = int.TryParse(price.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var cost) && cost > money.gold
            && (button is null || (button.Enabled && button.Interactable));
        price.Color = shortOf ? Short : priceColour;
        if (caption is null) return;
        caption.Color = button is { Enabled: false } ? Done : shortOf ? Short : captionColour;
    }
}
