using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Services;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.PanelParts;
using static Brannokar.Game.Scenes.UiParts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The first-match tutorial on the HUD canvas, over everything else, and its <see cref="Tutorial"/> under
/// "/Managers":
/// <code>
/// /Canvas/Tutorial (hidden)      the overlay: TutorialHints, the hint animator and the hints; TutorialBuildingPointers; the card
///   /Hints                       Finger Up Right Hint, Zoom Hint, Money Hint, Speed Hint (shown by the animator's state)
///   /Building Rings              a ring with its name for each building a page names, laid around it while that page shows
///   /Card                        Page 1 to Page 10 (only Page 1 shown), Back Button, Next Button with its glow
/// </code>
/// The overlay covers only its card, so the battlefield stays in view and the camera can be tried while reading.
/// </summary>
public static class TutorialBuilder
{
    public const string OverlayName = "Tutorial";
    public const string CardName = "Card";
    public const string NextButtonName = "Next Button";
    public const string BackButtonName = "Back Button";
    public const string RingsName = "Building Rings";

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);
    private static readonly Vector2 BottomLeft = Vector2.Zero;
    private static readonly Color HintColour = Color.FromHex("#ffd54a");
    private static readonly Color HandColour = Color.FromHex("#fff3df");
    private static readonly Vector2 NextSize = new(280f, 96f);
    private static readonly Vector2 CardSize = new(1320f, 440f);

    /// <summary>How far below the card's top a page's text begins.</summary>
    private const float TextTop = 116f;

    /// <summary>The object of a page's text.</summary>
    public const string TextName = "Text";

    public sealed record Built(Tutorial Tutorial, SceneObject Overlay, SceneObject[] Pages, Button Next, Button Back, Label NextText);

    /// <summary>
    /// One page: its title, its text (the sentences joined into one paragraph), the buildings pictured beside it (each with its icon and name)
    /// and the buildings it rings on the battlefield (<c>null</c>: the pictured ones).
    /// </summary>
    private sealed record TutorialPage(string Title, string[] Lines, BuildingKind[] Pictures, BuildingKind[]? Rings = null)
    {
        public BuildingKind[] Ringed => Rings ?? Pictures;
    }

    private static readonly TutorialPage[] Pages =
    [
        new("Welcome, commander",
            ["Your castle stands at the left end of the battlefield, the enemy's at the right.",
             "Both sides earn gold and send soldiers down the road against each other.",
             "These pages show you how to play: NEXT goes on, BACK goes back."], []),
        new("Look around the battlefield",
            ["Hold the top-right corner of the screen to look toward the enemy,",
             "and the bottom-left corner to look back toward your castle.",
             "The arrow keys, or A and D, move the view the same way."], []),
        new("Zoom in and out",
            ["Turn the mouse wheel, or pinch with two fingers, to bring the battle",
             "closer or to see more of the field at once."], []),
        new("Your gold",
            ["Your gold is shown at the top left. Every match starts you with 1000",
             "and pays more every second. Each enemy tower, gate or barricade",
             "you bring down pays 400 more."], []),
        new("The gold mine",
            ["Tap the gold mine beside your castle and upgrade it to earn",
             "more gold every second. Upgrade it early: it pays for",
             "everything else you buy."], [BuildingKind.GoldMine]),
        new("Your six buildings",
            ["Tap a building near your castle to open its panel; they open once the match begins."],
            [BuildingKind.GoldMine, BuildingKind.Boosts, BuildingKind.Defences, BuildingKind.UnitTypes, BuildingKind.MercenaryCamp, BuildingKind.EngineerHut]),
        new("Send your soldiers",
            ["Hire soldiers at the mercenary camp: they march on the enemy's towers,",
             "gates and barricades, then on the castle. Unlock more unit types,",
             "and hire engineers at the hut to repair your walls and castle."], [BuildingKind.MercenaryCamp, BuildingKind.EngineerHut],
            [BuildingKind.MercenaryCamp, BuildingKind.UnitTypes, BuildingKind.EngineerHut]),
        new("Boosts and defences",
            ["Boosts give every soldier you send more armor, health and damage.",
             "Defences give your towers a shield and sharper archers and spikes",
             "against the enemy's soldiers."], [BuildingKind.Boosts, BuildingKind.Defences]),
        new("Game speed",
            ["The buttons at the top pause the match and run it at 1x, 2x or 3x speed;",
             "the gear opens the music and sound settings.",
             "The keys Esc, 1, 2 and 3 do the same."], []),
        new("Win the battle",
            ["Bring down the enemy's towers, gates and barricades, then their castle.",
             "If your castle falls, the battle is lost. Each match begins with a starting",
             "bonus of extra gold: press Play on it and the battle is on. Good luck!"], []),
    ];

    /// <param name="startingBonus">The object the scene names as its starting-bonus panel, shown after the tutorial.</param>
    /// <param name="buildings">The player's buildings by kind, which the pages that name them ring on the battlefield.</param>
    public static Built Build(SceneObject canvas, SceneObject managers, SceneObject aiController, SceneObject pauseControls,
        SceneObject? startingBonus, EventsLogger events, IReadOnlyDictionary<BuildingKind, SceneObject> buildings)
    {
        var overlay = Stretched(canvas, OverlayName);
        var animator = overlay.AddComponent(new Animator { controller = Controller() });
        var hints = Stretched(overlay, "Hints");
        var drawn = overlay.AddComponent(new TutorialHints { animator = animator });
        FingerHint(hints, drawn);
        ZoomHint(hints, drawn);
        MoneyHint(hints, drawn);
        SpeedHint(hints, drawn);

        var rings = Stretched(overlay, RingsName);

        var card = Widget(overlay, CardName, Bottom, Bottom, new Vector2(0f, 30f), CardSize);
        card.AddComponent(new Image { Color = FrameColour, CornerRadius = 30f });
        var pages = new SceneObject[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            pages[i] = PageObject(card, i, Pages[i]);
            pages[i].SetActive(i == 0);
        }

        BuildingRings(overlay, rings, pages, buildings, card);

        var back = Button(card, BackButtonName, "BACK", BottomLeft, new Vector2(190f, 75f), new Vector2(280f, 96f));
        var glow = Widget(card, "Next Glow", new Vector2(1f, 0f), Centre, new Vector2(-190f, 75f), NextSize);
        drawn.nextGlow = glow.AddComponent(new Image { Icon = "outline", Color = HintColour with { A = 0f }, RaycastTarget = false });
        drawn.nextGlowRect = glow.GetComponent<RectTransform>();
        drawn.nextGlowSize = NextSize;
        var next = Button(card, NextButtonName, Tutorial.NextCaption, new Vector2(1f, 0f), new Vector2(-190f, 75f), NextSize);
        if (next.TargetGraphic is Image plate) plate.Color = Color.FromHex("#3f9b4a");
        var nextText = next.GetComponentInChildren<Label>()!;

        var tutorial = new SceneObject("Tutorial");
        tutorial.Transform.SetParent(managers.Transform, keepWorld: false);
        var component = tutorial.AddComponent(new Tutorial
        {
            opponent = aiController,
            tutorial = overlay,
            pages = pages,
            animator = animator,
            pauseControls = pauseControls,
            startingBonus = startingBonus,
            EventsLogger = events,
            nextText = nextText,
        });
        next.OnClick.AddListener(component, static t => t.ClickNext());
        back.OnClick.AddListener(component, static t => t.ClickBack());
        // On a keyboard the pages turn with Enter or Space and go back with Backspace (or the keys the player bound),
        // through the same buttons.
        overlay.AddComponent(new BoundKeys
        {
            shortcuts = [new BoundShortcut(KeyAction.TutorialNext, [next]), new BoundShortcut(KeyAction.TutorialBack, [back])],
        });
        // Authored hidden: only a player who has not finished the tutorial sees it.
        overlay.SetActive(false);
        return new Built(component, overlay, pages, next, back, nextText);
    }

    /// <summary>The hint animations: on layer 0 the resting state and one state per hint, on layer 1 the pulsing NEXT.</summary>
    public static AnimatorController Controller()
    {
        var c = new AnimatorController("Tutorial");
        c.AddLayer("Hints")
            .AddState(Tutorial.DefaultState, 1f, looping: true)
            .AddState(Tutorial.FingerUpRightState, 1.6f, looping: true)
            .AddState(Tutorial.ZoomState, 1.8f, looping: true)
            .AddState(Tutorial.MoneyState, 1.2f, looping: true)
            .AddState(Tutorial.SpeedState, 2.4f, looping: true);
        c.AddLayer("Next")
            .AddState("Still", 1f, looping: true)
            .AddState(Tutorial.NextPulsingState, 1.1f, looping: true);
        return c;
    }

    private static SceneObject PageObject(SceneObject card, int index, TutorialPage page)
    {
        var obj = Stretched(card, $"Page {index + 1}");
        Text(obj, "Title", page.Title, Top, Top, new Vector2(0f, -26f), new Vector2(CardSize.X - 260f, 76f), 56f, TextAlignment.Center, TitleColour, bold: true);
        Text(obj, "Page Number", $"{index + 1} / {Pages.Length}", TopRight, TopRight, new Vector2(-30f, -34f), new Vector2(160f, 50f),
            34f, TextAlignment.Right, CaptionColour);

        var row = page.Pictures.Length > 2;
        var beside = page.Pictures.Length is 1 or 2;
        var textLeft = beside ? 60f + 190f * page.Pictures.Length : 60f;
        // One paragraph that breaks its lines where its box needs: below the title, above the buttons, or above
        // the row of pictures.
        var textHeight = row ? 56f : CardSize.Y - TextTop - 130f;
        Text(obj, TextName, string.Join(" ", page.Lines), TopLeft, TopLeft, new Vector2(textLeft, -TextTop),
            new Vector2(CardSize.X - textLeft - 40f, textHeight), 36f, TextAlignment.TopLeft, Color.White);

        for (var p = 0; p < page.Pictures.Length; p++)
        {
            var building = BuildingTable.Of(page.Pictures[p]);
            var (icon, caption) = (building.Icon, building.Name);
            // Six pictures stand in a row under the text, smaller; one or two stand left of it.
            var size = row ? new Vector2(170f, 124f) : new Vector2(150f, 150f);
            var at = row
                ? new Vector2((p - (page.Pictures.Length - 1) / 2f) * 185f, -20f)
                : new Vector2(-CardSize.X / 2f + 130f + 190f * p, 20f);
            var plate = Plate(obj, $"Picture {p + 1}", at, size);
            Icon(plate, "Icon", icon, new Vector2(0f, row ? 14f : 12f), row ? 66f : 92f, GoldColour);
            Text(plate, "Caption", caption, Bottom, Bottom, new Vector2(0f, 6f), new Vector2(size.X + 10f, 34f), 22f, TextAlignment.Center, CaptionColour, bold: true);
        }
        return obj;
    }

    /// <summary>
    /// For every building a page rings, a pulsing frame with the building's name over it, which
    /// <see cref="TutorialBuildingPointers"/> lays around the building while that page is shown.
    /// </summary>
    private static void BuildingRings(SceneObject overlay, SceneObject parent, SceneObject[] pages, IReadOnlyDictionary<BuildingKind, SceneObject> buildings,
        SceneObject card)
    {
        var pageOf = new List<int>();
        var targets = new List<Collider?>();
        var rings = new List<RectTransform?>();
        var images = new List<Image?>();
        var tags = new List<RectTransform?>();
        for (var p = 0; p < Pages.Length; p++)
            foreach (var kind in Pages[p].Ringed)
            {
                if (!buildings.TryGetValue(kind, out var building)) continue;
                var name = BuildingTable.Of(kind).Name;
                var ring = Widget(parent, $"Page {p + 1} {name}", BottomLeft, Centre, Vector2.Zero, new Vector2(100f, 100f));
                images.Add(ring.AddComponent(new Image { Icon = "outline", Color = HintColour, RaycastTarget = false }));
                // About as wide as the name at this size, so that the plates of neighbouring buildings keep apart.
                var width = 36f + 15f * name.Length;
                var tag = Widget(ring, "Name", Top, Bottom, new Vector2(0f, 6f), new Vector2(width, 46f));
                tag.AddComponent(new Image { Color = FrameColour, CornerRadius = 12f, RaycastTarget = false });
                Text(tag, "Text", name, Centre, Centre, Vector2.Zero, new Vector2(width - 16f, 42f), 30f, TextAlignment.Center, HintColour, bold: true);
                tags.Add(tag.GetComponent<RectTransform>());
                ring.SetActive(false);
                pageOf.Add(p);
                targets.Add(building.GetComponent<Collider>());
                rings.Add(ring.GetComponent<RectTransform>());
            }
        overlay.AddComponent(new TutorialBuildingPointers
        {
            pages = pages,
            pageOf = [.. pageOf],
            targets = [.. targets],
            rings = [.. rings],
            ringImages = [.. images],
            tags = [.. tags],
            // The card, and the heads-up display's plates on show in the tutorial (the treasury, the boosts, the unit
            // counters and the match strip), whose figures a name plate would hide.
            avoid = [card.GetComponent<RectTransform>(), .. HudPlates(overlay.Transform.Parent)],
            card = card.GetComponent<RectTransform>(),
            canvas = overlay.Transform.Parent?.SceneObject.GetComponent<Canvas>(),
        });
    }

    private static RectTransform?[] HudPlates(Transform? canvas) =>
        Array.ConvertAll(new[] { "Money", EconomyBuilder.PlayerPanelName, HudBuilder.CountersName, MatchStatusBuilder.StripName },
            name => canvas?.Find(name)?.SceneObject.GetComponent<RectTransform>());

    /// <summary>The camera's two corner zones, the top-right one with a hand pressing toward its corner.</summary>
    private static void FingerHint(SceneObject hints, TutorialHints drawn)
    {
        var hint = Stretched(hints, "Finger Up Right Hint");
        Zone(hint, "Top Right Zone", TopRight);
        Zone(hint, "Bottom Left Zone", BottomLeft);
        var hand = Hand(hint, "Hand", "hand_up_right", TopRight, new Vector2(-330f, -330f), 170f);
        drawn.fingerHint = hint;
        drawn.fingerHand = hand;
        drawn.fingerFrom = new Vector2(-380f, -380f);
        drawn.fingerTo = new Vector2(-190f, -190f);
        hint.SetActive(false);
    }

    private static void Zone(SceneObject parent, string name, Vector2 corner)
    {
        var zone = Widget(parent, name, corner, corner, Vector2.Zero, new Vector2(300f, 300f));
        zone.AddComponent(new Image { Color = HintColour with { A = 0.22f }, CornerRadius = 24f, RaycastTarget = false });
        var frame = Stretched(zone, "Frame");
        frame.AddComponent(new Image { Icon = "outline", Color = HintColour, RaycastTarget = false });
    }

    /// <summary>Two fingertips moving apart and together over the middle of the field, around a mouse with its wheel lit.</summary>
    private static void ZoomHint(SceneObject hints, TutorialHints drawn)
    {
        var hint = Stretched(hints, "Zoom Hint");
        var centre = Widget(hint, "Pinch", Centre, Centre, new Vector2(0f, 170f), new Vector2(10f, 10f));
        var mouse = Widget(centre, "Mouse", Centre, Centre, Vector2.Zero, new Vector2(210f, 210f));
        mouse.AddComponent(new Image { Icon = "mouse", Color = HandColour, RaycastTarget = false });
        drawn.zoomFingerA = Fingertip(centre, "Fingertip A");
        drawn.zoomFingerB = Fingertip(centre, "Fingertip B");
        drawn.zoomSpread = new Vector2(230f, 140f);
        drawn.zoomHint = hint;
        hint.SetActive(false);
    }

    private static RectTransform Fingertip(SceneObject parent, string name)
    {
        var outer = Widget(parent, name, Centre, Centre, Vector2.Zero, new Vector2(90f, 90f));
        outer.AddComponent(new Image { Color = HintColour with { A = 0.45f }, CornerRadius = 45f, RaycastTarget = false });
        var inner = Widget(outer, "Tip", Centre, Centre, Vector2.Zero, new Vector2(54f, 54f));
        inner.AddComponent(new Image { Color = HandColour, CornerRadius = 27f, RaycastTarget = false });
        return outer.GetComponent<RectTransform>()!;
    }

    /// <summary>A pulsing frame around the gold at the top left and a hand pointing up at it.</summary>
    private static void MoneyHint(SceneObject hints, TutorialHints drawn)
    {
        var hint = Stretched(hints, "Money Hint");
        var frame = Widget(hint, "Frame", TopLeft, TopLeft, new Vector2(8f, -8f), new Vector2(362f, 116f));
        drawn.moneyFrame = frame.AddComponent(new Image { Icon = "outline", Color = HintColour, RaycastTarget = false });
        drawn.moneyHandAt = new Vector2(300f, -150f);
        drawn.moneyHand = Hand(hint, "Hand", "hand_up_left", TopLeft, drawn.moneyHandAt, 170f);
        drawn.moneyHint = hint;
        hint.SetActive(false);
    }

    /// <summary>
    /// The speed buttons as they stand at the top of the screen in a match (the real ones are hidden while the
    /// tutorial runs), lit in turn while a hand taps 1x, 2x and 3x.
    /// </summary>
    private static void SpeedHint(SceneObject hints, TutorialHints drawn)
    {
        var hint = Stretched(hints, "Speed Hint");
        var strip = Widget(hint, "Strip", Top, Top, new Vector2(0f, -24f), new Vector2(600f, 120f));
        strip.AddComponent(new Image { Color = new Color(0f, 0f, 0f, 0.45f), CornerRadius = 18f, RaycastTarget = false });
        var frame = Widget(strip, "Frame", Centre, Centre, Vector2.Zero, new Vector2(630f, 150f));
        frame.AddComponent(new Image { Icon = "outline", Color = HintColour, RaycastTarget = false });
        Replica(PauseControlsBuilder.IconPlate(strip, "Pause", "pause", new Vector2(70f, 0f)));
        var plates = new Image[3];
        var handAt = new Vector2[3];
        string[] captions = ["1x", "2x", "3x"];
        for (var i = 0; i < 3; i++)
        {
            var x = 180f + 120f * i;
            plates[i] = Replica(PauseControlsBuilder.SpeedPlate(strip, captions[i], captions[i], x, 0.3176471f));
            // The hand's fingertip (the top of its picture) stands just under the button.
            handAt[i] = new Vector2(x - 300f + 10f, -235f);
        }
        Replica(PauseControlsBuilder.IconPlate(strip, "Settings", "settings", new Vector2(530f, 0f)));
        drawn.speedPlates = plates;
        drawn.speedHandAt = handAt;
        drawn.speedHand = Hand(hint, "Hand", "hand", Top, handAt[0], 150f);
        drawn.speedHint = hint;
        hint.SetActive(false);
    }

    /// <summary>A picture of a control, which the pointer passes through.</summary>
    private static Image Replica(Image plate)
    {
        plate.RaycastTarget = false;
        return plate;
    }

    private static RectTransform Hand(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 position, float size)
    {
        var obj = Widget(parent, name, anchor, Centre, position, new Vector2(size, size));
        obj.AddComponent(new Image { Icon = icon, Color = HandColour, RaycastTarget = false });
        return obj.GetComponent<RectTransform>()!;
    }
}
