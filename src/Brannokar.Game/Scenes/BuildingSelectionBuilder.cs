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
/// a ring on the ground, lit by <see cref="BuildingHighlight"/> while the pointer is over it. Every building
/// panel gets a close button (the defence panel has its own), so that a panel lying over a building can be put
/// away to reach that building.
/// </summary>
public static class BuildingSelectionBuilder
{
    public const string MarkName = "Highlight";
    public const string CloseButtonName = "Close Button";

    private static readonly Material MarkMaterial = new(1f, 0.84f, 0.29f, 0.85f, "Building highlight") { lit = false };

    public static void Build(Scene scene, BattleMap map, SceneObject canvas, SceneObject buildings, IReadOnlyDictionary<BuildingKind, BuildingPanel> panels,
        StartingBonus bonus, PanelCloser closer)
    {
        canvas.AddComponent(new UiPressGuard());
        var selected = new List<PanelBuilding>();
        var marks = new List<SceneObject?>();
        foreach (var placement in map.Buildings)
        {
            if (buildings.Transform.Find(placement.Name)?.SceneObject is not { } building) continue;
            var component = building.AddComponent(BuildingTable.Of(placement.Kind).CreateComponent(panels[placement.Kind]));
            component.startingBonus = bonus;
            selected.Add(component);
            var ring = Math.Max(placement.Size.X, placement.Size.Z) * 1.35f;
            var mark = Parts.Part(building, MarkName, Shape.Cylinder, MarkMaterial, new Vector3(0f, 0.04f, 0f), new Vector3(ring, 0.06f, ring));
            mark.SetActive(false);
            marks.Add(mark);
        }
        foreach (var panel in closer.panels)
            if (panel.IsAlive() && panel.Transform.Find(CloseButtonName) is null)
                PanelParts.CloseButton(panel).OnClick.AddListener(closer, static c => c.CloseAllPanels());
        scene.Create("Building Highlight", buildings).AddComponent(new BuildingHighlight
        {
            buildings = [.. selected],
            marks = [.. marks],
            layer = SceneLayers.Buildings,
        });
    }
}
