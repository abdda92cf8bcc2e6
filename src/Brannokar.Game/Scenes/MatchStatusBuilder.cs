using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Scenes.Models;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The strip under the pause controls: the player's castle health on the left (the player's castle stands at the
/// screen's left), the match time in the middle, the enemy castle's health on the right, each bar in its side's colour.
/// </summary>
public static class MatchStatusBuilder
{
    public const string StripName = "Match Status";
    private const float BarWidth = 170f;
    public const string FriendlyIcon = "castle_friendly";
    public const string EnemyIcon = "castle_enemy";

    public static MatchStatus Build(SceneObject canvas, Palette palette)
    {
        var top = new Vector2(0.5f, 1f);
        var strip = Widget(canvas, StripName, top, top, new Vector2(0f, -156f), new Vector2(860f, 72f));
        HudPlate(strip);
        var status = strip.AddComponent(new MatchStatus());
        (status.friendlyHealthText, status.friendlyHealthFill) = Side(strip, "Friendly Castle", palette.Friendly, left: true);
        (status.enemyHealthText, status.enemyHealthFill) = Side(strip, "Enemy Castle", palette.Enemy, left: false);
        var centre = new Vector2(0.5f, 0.5f);
        status.timeText = Text(strip, "Match Time Text", "0:00", centre, centre, Vector2.Zero, new Vector2(150f, 60f), 40f, TextAlignment.Center, Color.White, bold: true);
        return status;
    }

    /// <summary>A side's castle icon, bar and number, mirrored for the right-hand side.</summary>
    private static (Label Text, Image Fill) Side(SceneObject strip, string name, SideColours colours, bool left)
    {
        var edge = new Vector2(left ? 0f : 1f, 0.5f);
        var outward = left ? 1f : -1f;
        var icon = Widget(strip, name + " Icon", edge, edge, new Vector2(outward * 14f, 0f), new Vector2(48f, 48f));
        // Each side's castle carries its side's badge too, so that colour is never the only sign of a side.
        icon.AddComponent(new Image { Icon = left ? FriendlyIcon : EnemyIcon, Color = colours.Light.color, RaycastTarget = false });
        var number = Text(strip, name + " Health Text", "", edge, edge, new Vector2(outward * 70f, 0f), new Vector2(120f, 60f), 36f,
            left ? TextAlignment.Left : TextAlignment.Right, Color.White, bold: true);
        var bar = Widget(strip, name + " Health Bar", edge, edge, new Vector2(outward * 180f, 0f), new Vector2(BarWidth, 26f));
        bar.AddComponent(new Image { Color = new Color(0.1f, 0.1f, 0.12f, 0.85f), CornerRadius = 6f, RaycastTarget = false });
        var fill = Stretched(bar, name + " Health Fill");
        var image = fill.AddComponent(new Image
        {
            Color = colours.Main.color,
            CornerRadius = 6f,
            RaycastTarget = false,
            FillDirection = left ? FillDirection.LeftToRight : FillDirection.RightToLeft,
        });
        return (number, image);
    }

    /// <summary>Points the readout at the scene's two castles, once the territories stand.</summary>
    public static void Bind(MatchStatus status, TerritoryBuilder.Territories territories)
    {
        status.friendlyCastle = territories.FriendlyCastle;
        status.enemyCastle = territories.EnemyCastle;
    }
}
