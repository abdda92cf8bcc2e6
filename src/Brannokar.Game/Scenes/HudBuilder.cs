using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The battle HUD: the screen-space canvas named "Canvas" with the treasury's label at the top left and the two
/// unit counters at the top right, and given the sides' colours the castles' health and the match time under the pause controls. Texts are written by their components when they start.
/// </summary>
public static class HudBuilder
{
    public const string CanvasName = ScenePaths.CanvasName;

    /// <summary>Canvas units the HUD keeps across even a portrait window.</summary>
    public const float MinimumWidth = 1800f;

    /// <summary>The plate of the two unit counters, at the top right.</summary>
    public const string CountersName = "Unit Counters";

    public sealed record Hud(SceneObject Canvas, Label MoneyText, Label FriendlyUnitsText, Label EnemyUnitsText, MatchStatus? Status = null);

    public static Hud Build(Scene scene, Palette? palette = null)
    {
        var canvasObject = scene.Create(CanvasName);
        canvasObject.AddComponent(new RectTransform());
        // The top row (treasury, pause controls, unit counters) and the boosts beside the match strip need 1800 units.
        canvasObject.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpace, MinimumWidth = MinimumWidth });

        var topLeft = new Vector2(0f, 1f);
        var money = Widget(canvasObject, "Money", topLeft, topLeft, new Vector2(24f, -24f), new Vector2(330f, 84f));
        HudPlate(money);
        var icon = Widget(money, "Gold Icon", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 60f));
        icon.AddComponent(new Image { Icon = "gold", Color = Color.FromHex("#ffd54a"), RaycastTarget = false });
        var moneyText = Text(money, "Money Text", "", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(88f, 0f), new Vector2(230f, 70f),
            46f, TextAlignment.Left, Color.White, bold: true);

        var topRight = new Vector2(1f, 1f);
        var counters = Widget(canvasObject, CountersName, topRight, topRight, new Vector2(-24f, -24f), new Vector2(460f, 120f));
        HudPlate(counters);
        // Each counter starts with the mark its side's units wear over their heads (the ball, the downward point),
        // so that the two are told apart without their colours or their words.
        var friendlyColour = Color.FromHex("#9cc3ff");
        var enemyColour = Color.FromHex("#ff9c9c");
        Text(counters, "Friendly Units Mark", Economy.Money.FriendlyMark, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(14f, -4f), new Vector2(36f, 62f),
            60f, TextAlignment.Center, friendlyColour, bold: true);
        Text(counters, "Enemy Units Mark", Economy.Money.EnemyMark, Vector2.Zero, Vector2.Zero, new Vector2(14f, 10f), new Vector2(36f, 50f),
            40f, TextAlignment.Center, enemyColour, bold: true);
        var friendly = Text(counters, "Friendly Units Text", "", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(54f, -10f), new Vector2(390f, 50f),
            34f, TextAlignment.Left, friendlyColour, bold: true);
        var enemy = Text(counters, "Enemy Units Text", "", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(54f, 10f), new Vector2(390f, 50f),
            34f, TextAlignment.Left, enemyColour, bold: true);
        var status = palette is null ? null : MatchStatusBuilder.Build(canvasObject, palette);
        return new Hud(canvasObject, moneyText, friendly, enemy, status);
    }
}
