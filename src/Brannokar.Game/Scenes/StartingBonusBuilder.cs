using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes.Looks;
using Brannokar.Game.Services;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.PanelParts;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The starting-bonus panel every match opens on, a card in the middle of the HUD canvas, built before the pause
/// controls so that the pause panel lies over it:
/// <code>
/// /Canvas/Starting Bonus Panel   "Starting Bonus"; three tier cards, each a button over its icon and amount
///   Tier N/Tier Button           flips the tier's description box (Tier N/Description)
///   Tier 1/Free                  tier 1 is always granted
///   Tier 2/Watch Button          plays a rewarded video for the tier; Tier 2/Earned replaces it once earned
///   Tier 3/Watch Button          the same, pressable once tier 2 is earned; Tier 3/Earned
///   Play Button                  pays the tiers and starts the match
/// </code>
/// The <see cref="StartingBonus"/> behind it sits under "/Managers", added once the managers exist.
/// </summary>
public static class StartingBonusBuilder
{
    public const string PanelName = "Starting Bonus Panel";
    public const string PlayButtonName = "Play Button";
    public const string WatchButtonName = "Watch Button";
    public const string LockName = "Lock";
    public const string EarnTier2First = RefusalNotice.EarnTier2First;
    public const string EarnedName = "Earned";

    /// <summary>Path of a tier's widget below the canvas, such as <c>TierPath(2, WatchButtonName)</c>.</summary>
    public static string TierPath(int tier, string widget) => $"{ScenePaths.Canvas}/{PanelName}/Tier {tier}/{widget}";

    public const string PlayPath = ScenePaths.Canvas + "/" + PanelName + "/" + PlayButtonName;

    private const float TierSpacing = 400f;

    /// <summary>The share of the sizes it is laid out with that the panel is built at.</summary>
    private const float BuiltShare = 0.925f;

    public sealed record BonusPanel(SceneObject Root, Tier[] Tiers, Button Play);

    public sealed record Tier(Button Button, Label Description, SceneObject Box, Image Icon, Label Amount, Button? Watch, SceneObject? Earned);

    public static BonusPanel BuildPanel(SceneObject canvas)
    {
        var root = Widget(canvas, PanelName, Centre, Centre, new Vector2(0f, -30f), new Vector2(1300f, 760f));
        root.AddComponent(new Image { Color = FrameColour, CornerRadius = 30f });
        var top = new Vector2(0.5f, 1f);
        Text(root, "Title", "Starting Bonus", top, top, new Vector2(0f, -24f), new Vector2(1000f, 80f), 58f, TextAlignment.Center, TitleColour, bold: true);
        var tiers = new Tier[3];
        for (var i = 0; i < 3; i++) tiers[i] = TierCard(root, i + 1, new Vector2(TierSpacing * (i - 1), 40f));
        var play = Action(root, PlayButtonName, "Play", new Vector2(0f, -300f), new Vector2(420f, 110f), 54f);
        // Drawn at BuiltShare of the sizes above, its lower edge where it was, so that at the design size its top
        // stays under the match strip.
        var rect = root.GetComponent<RectTransform>()!;
        var bottom = rect.AnchoredPosition.Y - rect.SizeDelta.Y / 2f;
        new ShrinkableWidgets(root.Transform).Apply(BuiltShare);
        rect.AnchoredPosition = new Vector2(0f, bottom + rect.SizeDelta.Y / 2f);
        return new BonusPanel(root, tiers, play);
    }

    private static Tier TierCard(SceneObject root, int number, Vector2 position)
    {
        var card = Plate(root, $"Tier {number}", position, new Vector2(360f, 480f));
        Text(card, "Name", $"Tier {number}", Centre, Centre, new Vector2(0f, 200f), new Vector2(320f, 56f), 40f, TextAlignment.Center, CaptionColour, bold: true);
        var buttonObject = Widget(card, "Tier Button", Centre, Centre, new Vector2(0f, 90f), new Vector2(300f, 150f));
        var plate = buttonObject.AddComponent(new Image { Color = Color.FromHex("#34476a"), CornerRadius = 18f });
        var button = buttonObject.AddComponent(new Button { TargetGraphic = plate });
        var icon = Icon(buttonObject, "Icon", "", new Vector2(-70f, 0f), 110f, GoldColour);
        var amount = Text(buttonObject, "Amount", "", Centre, Centre, new Vector2(60f, 0f), new Vector2(170f, 80f), 56f, TextAlignment.Center, Color.White, bold: true);
        var box = Widget(card, "Description", Centre, Centre, new Vector2(0f, -45f), new Vector2(320f, 110f));
        var description = Text(box, "Text", "", Centre, Centre, Vector2.Zero, new Vector2(320f, 110f), 34f, TextAlignment.Center, CaptionColour);
        description.WordWrap = true;
        var markPosition = new Vector2(0f, -165f);
        if (number == 1)
        {
            Mark(card, "Free", "Free", markPosition);
            return new Tier(button, description, box, icon, amount, null, null);
        }
        var watch = Action(card, WatchButtonName, "Watch video", markPosition, new Vector2(300f, 96f), 36f);
        var earned = Mark(card, EarnedName, "Earned", markPosition);
        earned.SetActive(false);
        if (number == 3)
        {
            // Until tier 2 is earned: a lock on the watch button and, under the card, what opens it.
            var locked = Widget(card, LockName, Centre, Centre, Vector2.Zero, new Vector2(360f, 480f));
            // In the titles' gold, which reads on the dark frame.
            Icon(locked, "Icon", "lock", markPosition + new Vector2(-128f, 0f), 34f, TitleColour);
            Text(locked, "Text", EarnTier2First, Centre, Centre, new Vector2(0f, -270f), new Vector2(360f, 44f), 32f, TextAlignment.Center, TitleColour, bold: true);
            // A press on the locked button says it again on the HUD, where it fades by itself.
            watch.SceneObject.AddComponent(new RefusalAnswer { button = watch, text = RefusalNotice.EarnTier2First });
        }
        return new Tier(button, description, box, icon, amount, watch, earned);
    }

    /// <summary>A green tick with a caption, where a watch button would be.</summary>
    private static SceneObject Mark(SceneObject card, string name, string caption, Vector2 position)
    {
        var mark = Widget(card, name, Centre, Centre, position, new Vector2(300f, 96f));
        mark.AddComponent(new Image { Color = Color.FromHex("#2f6b45"), CornerRadius = 14f, RaycastTarget = false });
        Icon(mark, "Tick", "check", new Vector2(-95f, 0f), 60f, Color.FromHex("#7dff9a"));
        Text(mark, "Text", caption, Centre, Centre, new Vector2(30f, 0f), new Vector2(200f, 80f), 38f, TextAlignment.Center, Color.White, bold: true);
        return mark;
    }

    /// <summary>Puts the component behind the panel under the managers, with its authored references.</summary>
    public static StartingBonus Attach(Scene scene, SceneObject managers, BonusPanel panel, Money money, GoldMineIncome mine, CanvasGroup? speeds,
        AdManager ads, AIController opponent)
    {
        var t = panel.Tiers;
        return scene.Create("Starting Bonus", managers).AddComponent(new StartingBonus
        {
            bonusTier1 = t[0].Button,
            bonusTier2 = t[1].Button,
            bonusTier3 = t[2].Button,
            textTierDescription1 = t[0].Description,
            textTierDescription2 = t[1].Description,
            textTierDescription3 = t[2].Description,
            tier1 = t[0].Box,
            tier2 = t[1].Box,
            tier3 = t[2].Box,
            watchButtonTier2 = t[1].Watch,
            watchButtonTier3 = t[2].Watch,
            earnedMarkTier2 = t[1].Earned,
            earnedMarkTier3 = t[2].Earned,
            lockTier3 = t[2].Earned?.Transform.Parent?.Find(LockName)?.SceneObject,
            tierImage1 = t[0].Icon,
            tierImage2 = t[1].Icon,
            tierImage3 = t[2].Icon,
            tierAmount1 = t[0].Amount,
            tierAmount2 = t[1].Amount,
            tierAmount3 = t[2].Amount,
            playButton = panel.Play,
            bonusPanel = panel.Root,
            money = money,
            goldMine = mine,
            gameSpeedPanel = speeds,
            adManager = ads,
            opponent = opponent,
        });
    }
}
