using System.Numerics;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The end-of-match panel on the HUD canvas, inactive during the match: a dimmed screen, the winner line a
/// falling castle writes, and the buttons to play the map again or return to the menu (bound by the pause
/// controls).
/// </summary>
public static class EndOfMatchPanelBuilder
{
    public const string PanelName = "Winner Panel";

    public sealed record EndOfMatchPanel(SceneObject Root, Label WinnerText, Button RestartButton, Button MenuButton);

    public static EndOfMatchPanel Build(SceneObject canvas)
    {
        var root = Stretched(canvas, PanelName);
        root.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.55f) });
        var centre = new Vector2(0.5f, 0.5f);
        var card = Widget(root, "Card", centre, centre, Vector2.Zero, new Vector2(900f, 520f));
        card.AddComponent(new Image { Color = Color.FromHex("#1f2a3a"), CornerRadius = 28f });
        var text = Text(card, "Winner Text", "", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(820f, 120f),
            72f, TextAlignment.Center, Color.FromHex("#ffd54a"), bold: true);
        var restart = Button(card, "Restart Button", "Restart", new Vector2(0.5f, 0f), new Vector2(-200f, 110f), new Vector2(340f, 110f));
        var menu = Button(card, "Menu Button", "Main Menu", new Vector2(0.5f, 0f), new Vector2(200f, 110f), new Vector2(340f, 110f));
        root.SetActive(false);
        return new EndOfMatchPanel(root, text, restart, menu);
    }
}
