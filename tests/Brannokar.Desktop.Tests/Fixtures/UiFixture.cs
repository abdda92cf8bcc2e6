/*
 * Puts widgets in different states on one screen, over a small 3D scene, to show how the user
 * interface is drawn. Configure installs the event system and registers the scene, and Build makes
 * the world part first and then a canvas with the settings panel on the left, a masked frame and a
 * grid of icons on the right. Positions are offsets from the centre of the parent widget, so
 * moving a panel moves what is in it.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>
/// A screen of widgets over a small scene: a rounded panel with a title, buttons (one not interactable), a
/// slider at 70 %, a toggle that is on and one that is off, labels in the nine alignments, the icons, and a
/// world-space bounty label over a tower, and a magenta bar cut to the masked frame that holds it.
/// </summary>
public static class UiFixture
{
    /// <summary>
    /// The order decides the cell of each icon. The 25 names fill the grid of five by five exactly,
    /// so one more would start a sixth row below the 900 units of its holder.
    /// </summary>
    public static readonly string[] Icons =
    [
        "gold", "play", "pause", "fast", "music", "sound", "settings", "close", "check", "left", "right", "health",
        "armor", "damage", "lock", "star", "swordsman", "spearman", "archer", "crossbowman", "knight", "catapult",
        "engineer", "master_engineer", "unknown",
    ];

    public static void Configure(Engine engine)
    {
        EventSystem.Install(engine);
        engine.Scenes.Register(SceneDefinition.Simple("Widgets", Build));
    }

    private static void Build(Scene scene)
    {
        FixtureScenes.AddCamera(scene, new Vector3(0f, 4f, -9f), new Vector3(15f, 0f, 0f), 50f);
        FixtureScenes.AddLight(scene, new Vector3(50f, 30f, 0f));
        FixtureScenes.AddShape(scene, "Ground", Shape.Plane, Material.FromRgb(110, 150, 80), Vector3.Zero, Vector3.Zero, new Vector3(30f, 1f, 30f));
        FixtureScenes.AddShape(scene, "Tower", Shape.Cylinder, Material.FromRgb(170, 160, 150), new Vector3(4f, 1.5f, 2f), Vector3.Zero, new Vector3(1.2f, 3f, 1.2f));

        // The bounty label: a world-space canvas of 200 × 80 units, a hundredth of a world unit each.
        var bounty = scene.Create("Bounty");
        bounty.Transform.Position = new Vector3(4f, 3.8f, 2f);
        // At this scale the 200 × 80 canvas measures 2 × 0.8 in the world, a little wider than the
        // tower's 1.2.
        bounty.Transform.LocalScale = new Vector3(0.01f);
        bounty.AddComponent(new RectTransform { SizeDelta = new Vector2(200f, 80f) });
        bounty.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        Widgets.Label(bounty, "Amount", Vector2.Zero, new Vector2(200f, 80f), "+400", 64f, color: Color.FromHex("#FFD633"));

        var canvas = Widgets.Canvas(scene);
        var panel = Widgets.Panel(canvas, "Panel", new Vector2(-560f, 0f), new Vector2(700f, 900f), new Color(0.1f, 0.12f, 0.2f, 0.88f), 36f).SceneObject;
        // The dash and the accented letter lie outside ASCII, so the title also shows whether the
        // font covers them.
        Widgets.Label(panel, "Title", new Vector2(0f, 380f), new Vector2(640f, 90f), "Brannokar — Réglages", 56f);
        Widgets.Button(panel, "Play", new Vector2(0f, 250f), new Vector2(460f, 110f), "Play", new Color(0.2f, 0.6f, 0.25f));
        var locked = Widgets.Button(panel, "Locked", new Vector2(0f, 110f), new Vector2(460f, 110f), "Locked", new Color(0.2f, 0.6f, 0.25f));
        // Size and colour are the same as for the Play button, so a difference between the two in
        // the picture comes from this state alone.
        locked.Interactable = false;

        var sliderObj = Widgets.Widget(panel, "Volume", new Vector2(0f, -20f), new Vector2(520f, 40f));
        sliderObj.AddComponent<Image>().Color = new Color(0.3f, 0.3f, 0.35f);
        // The fill is as large as the track, 520 × 40; the slider's value, not its size, sets how
        // much of it shows.
        var fill = Widgets.Panel(sliderObj, "Fill", Vector2.Zero, new Vector2(520f, 40f), new Color(0.95f, 0.75f, 0.2f), 12f);
        var slider = sliderObj.AddComponent<Slider>();
        slider.FillImage = fill;
        // Set after the fill image is assigned, so that there is an image to show the value.
        slider.Value = 0.7f;

        AddToggle(panel, "Music", new Vector2(-130f, -140f), true);
        AddToggle(panel, "Sound", new Vector2(130f, -140f), false);

        var grid = Widgets.Panel(panel, "Alignments", new Vector2(0f, -340f), new Vector2(600f, 200f), new Color(1f, 1f, 1f, 0.12f), 10f).SceneObject;
        var alignments = Enum.GetValues<TextAlignment>();
        // The labels share one rectangle and differ in alignment only. Each has its alignment's
        // name as text, so a label in the wrong place can be told from the picture.
        foreach (var a in alignments)
            Widgets.Label(grid, a.ToString(), Vector2.Zero, new Vector2(600f, 200f), a.ToString(), 26f, a, new Color(0.85f, 0.9f, 1f));

        // A bar three times as wide as the masked frame holding it: only the part inside the frame shows.
        var frame = Widgets.Panel(canvas, "Masked Frame", new Vector2(-120f, -480f), new Vector2(160f, 60f), new Color(0.05f, 0.05f, 0.05f)).SceneObject;
        frame.AddComponent<RectMask>();
        // The bar is centred in the frame, 400 units wide against 160, so 120 units are cut off on
        // each side.
        Widgets.Panel(frame, "Masked Bar", Vector2.Zero, new Vector2(400f, 40f), new Color(1f, 0f, 1f));

        var icons = Widgets.Widget(canvas, "Icons", new Vector2(420f, 0f), new Vector2(900f, 900f));
        for (var i = 0; i < Icons.Length; i++)
        {
            // Five cells to a row, 180 apart, filled from the top left; the division is between
            // integers. Icon 7 is in column 2 of row 1, at (0, 180).
            var cell = new Vector2(-360f + i % 5 * 180f, 360f - i / 5 * 180f);
            Widgets.Panel(icons, "Cell " + Icons[i], cell, new Vector2(150f, 150f), new Color(0.15f, 0.15f, 0.2f, 0.85f), 20f);
            Widgets.Panel(icons, Icons[i], cell + new Vector2(0f, 10f), new Vector2(110f, 110f), new Color(1f, 0.85f, 0.3f), icon: Icons[i]);
            // Inside a cell reaching 75 units each way, the raised icon ends at -45 and the name
            // takes -50 to -74, so the two do not overlap.
            Widgets.Label(icons, "Name " + Icons[i], cell + new Vector2(0f, -62f), new Vector2(150f, 24f), Icons[i], 20f);
        }
    }

    /// <summary>
    /// Builds a toggle from a box, a check mark inside it and a caption below.
    /// </summary>
    private static void AddToggle(SceneObject parent, string name, Vector2 position, bool on)
    {
        var box = Widgets.Panel(parent, name, position, new Vector2(64f, 64f), new Color(0.9f, 0.9f, 0.9f), 12f);
        var check = Widgets.Panel(box.SceneObject, "Check", Vector2.Zero, new Vector2(52f, 52f), new Color(0.1f, 0.5f, 0.15f), icon: "check");
        var toggle = box.SceneObject.AddComponent<Toggle>();
        toggle.Checkmark = check;
        toggle.IsOn = on;
        // The check mark is set along with the state, so a toggle that is off starts as an empty
        // box.
        check.Enabled = on;
        // The caption belongs to the parent and not to the box, so its position is worked out from
        // the box's: 60 lower, which leaves 8 units between the two.
        Widgets.Label(parent, name + " Label", position + new Vector2(0f, -60f), new Vector2(200f, 40f), name, 30f);
    }
}
