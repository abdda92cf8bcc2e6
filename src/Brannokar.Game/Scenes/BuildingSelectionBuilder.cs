using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Makes the buildings open their panels: each building gets the component of its kind's row of
/// <see cref="BuildingTable"/>, given the panel <see cref="EconomyBuilder"/> built for it; all are unlocked by the
/// starting bonus's Play, the canvas carries the <see cref="UiPressGuard"/> they consult, and each building has
/// a ring on the ground, lit by <see cref="BuildingHighlight"/> while the pointer is over it, and a label that
/// names the building under the pointer (<see cref="BuildingHoverLabel"/>). Every building
/// panel gets a close button (the defence panel has its own), so that a panel lying over a building can be put
/// away to reach that building.
/// </summary>
public static class BuildingSelectionBuilder
{
    public const string MarkName = "Highlight";
    public const string CloseButtonName = "Close Button";

    private static readonly Color LabelColour = Color.FromHex("#141b27");
    private static readonly Material MarkMaterial = new(1f, 0.84f, 0.29f, 0.85f, "Building highlight") { lit = false };

    public const string HoverLabelName = "Building Label";

    /// <summary>What the buildings were given: their highlight, and each building by its kind.</summary>
    public sealed record Selection(BuildingHighlight Highlight, IReadOnlyDictionary<BuildingKind, SceneObject> Buildings);

    public static Selection Build(Scene scene, BattleMap map, SceneObject canvas, SceneObject buildings, IReadOnlyDictionary<BuildingKind, BuildingPanel> panels,
        StartingBonus bonus, PanelCloser closer)
    {
        canvas.AddComponent(new UiPressGuard());
        var selected = new List<PanelBuilding>();
        var byKind = new Dictionary<BuildingKind, SceneObject>();
        var marks = new List<SceneObject?>();
        foreach (var placement in map.Buildings)
        {
            if (buildings.Transform.Find(placement.Name)?.SceneObject is not { } building) continue;
            var component = building.AddComponent(BuildingTable.Of(placement.Kind).CreateComponent(panels[placement.Kind]));
            component.startingBonus = bonus;
            selected.Add(component);
            byKind[placement.Kind] = building;
            var ring = Math.Max(placement.Size.X, placement.Size.Z) * 1.35f;
            var mark = Parts.Part(building, MarkName, Shape.Cylinder, MarkMaterial, new Vector3(0f, 0.04f, 0f), new Vector3(ring, 0.06f, ring));
            mark.SetActive(false);
            marks.Add(mark);
        }
        foreach (var panel in closer.panels)
            if (panel.IsAlive() && panel.Transform.Find(CloseButtonName) is null)
                PanelParts.CloseButton(panel).OnClick.AddListener(closer, static c => c.CloseAllPanels());
        var highlight = scene.Create("Building Highlight", buildings).AddComponent(new BuildingHighlight
        {
            buildings = [.. selected],
            marks = [.. marks],
            layer = SceneLayers.Buildings,
        });
        return new Selection(highlight, byKind);
    }

    /// <summary>
    /// The plate that names the building under the pointer, on the canvas (built after everything else on it, so
    /// it lies over the rest; it keeps off the open building panel, the pause card and the heads-up display's plates), driven by a <see cref="BuildingHoverLabel"/> beside the highlight.
    /// </summary>
    public static BuildingHoverLabel HoverLabel(SceneObject canvas, Selection selection)
    {
        var kinds = new BuildingKind[selection.Highlight.buildings.Length];
        foreach (var (kind, building) in selection.Buildings)
            kinds[Array.FindIndex(selection.Highlight.buildings, b => b?.SceneObject == building)] = kind;
        var plate = UiParts.Widget(canvas, HoverLabelName, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(640f, 112f));
        // Opaque, as it may stand over a panel's or the tutorial card's text.
        plate.AddComponent(new Image { Color = LabelColour, CornerRadius = 16f, RaycastTarget = false });
        var top = new Vector2(0f, 1f);
        var name = UiParts.Text(plate, "Name", "", top, top, new Vector2(20f, -8f), new Vector2(600f, 48f), 36f, TextAlignment.Left,
            PanelParts.TitleColour, bold: true);
        var line = UiParts.Text(plate, "Line", "", Vector2.Zero, Vector2.Zero, new Vector2(20f, 10f), new Vector2(600f, 44f), 28f, TextAlignment.Left,
            Color.White);
        plate.SetActive(false);
        return selection.Highlight.SceneObject.AddComponent(new BuildingHoverLabel
        {
            highlight = selection.Highlight,
            names = Array.ConvertAll(kinds, k => BuildingTable.Of(k).Name),
            lines = Array.ConvertAll(kinds, k => BuildingTable.Of(k).Line),
            plate = plate.GetComponent<RectTransform>(),
            nameText = name,
            lineText = line,
            canvas = canvas.GetComponent<Canvas>(),
            avoid = Array.ConvertAll(
                [PauseControlsBuilder.PausePanelName + "/Card", "Money", EconomyBuilder.PlayerPanelName, HudBuilder.CountersName, MatchStatusBuilder.StripName,
                    .. BuildingTable.PanelNames],
                path => canvas.Transform.Find(path)?.SceneObject.GetComponent<RectTransform>()),
        });
    }
}
