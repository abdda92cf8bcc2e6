using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Makes the six buildings open their panels: the gold mine, boosts, defences and unit-type buildings get their
/// components (the camp and the hut have theirs from <see cref="EconomyBuilder"/>), all six are unlocked by the
/// starting bonus's Play, the canvas carries the <see cref="UIClickProtect"/> they consult, and each building has
/// a ring on the ground, lit by <see cref="BuildingHighlight"/> while the pointer is over it. Every building
/// panel gets a close button (the defence panel has its own), so that a panel lying over a building can be put
/// away to reach that building.
/// </summary>
public static class BuildingSelectionBuilder
{
    public const string MarkName = "Highlight";
    public const string CloseButtonName = "Close Button";

    private static readonly Material MarkMaterial = new(1f, 0.84f, 0.29f, 0.85f, "Building highlight") { lit = false };

    public static void Build(Scene scene, BattleMap map, SceneObject canvas, SceneObject buildings, StartingBonus bonus, ClosePanels closer)
    {
        canvas.AddComponent(new UIClickProtect());
        var selected = new List<PanelBuilding>();
        var marks = new List<SceneObject?>();
        foreach (var placement in map.Buildings)
        {
            if (buildings.Transform.Find(placement.Name)?.SceneObject is not { } building) continue;
            var component = building.GetComponent<PanelBuilding>() ?? building.AddComponent(Create(placement.Kind, canvas));
            component.startingBonus = bonus;
            selected.Add(component);
            var ring = Math.Max(placement.Size.X, placement.Size.Z) * 1.35f;
            var mark = Parts.Part(building, MarkName, Shape.Cylinder, MarkMaterial, new Vector3(0f, 0.04f, 0f), new Vector3(ring, 0.06f, ring));
            mark.SetActive(false);
            marks.Add(mark);
        }
        foreach (var panel in closer.panely)
            if (panel.IsAlive() && panel.Transform.Find(CloseButtonName) is null)
                PanelParts.CloseButton(panel).OnClick.AddListener(closer, static c => c.SetPanelsOff());
        scene.Create("Building Highlight", buildings).AddComponent(new BuildingHighlight
        {
            buildings = [.. selected],
            marks = [.. marks],
            layer = SceneLayers.Buildings,
        });
    }

    private static PanelBuilding Create(BuildingKind kind, SceneObject canvas) => kind switch
    {
        BuildingKind.GoldMine => new BonusBuilding { bonusPanel = Panel(canvas, EconomyBuilder.GoldMinePanelName) },
        BuildingKind.Boosts => new BoostBuilding { boostPanel = Panel(canvas, EconomyBuilder.BoostPanelName) },
        BuildingKind.Defences => new DefenceBuilding { defencesPanel = Panel(canvas, EconomyBuilder.DefencePanelName) },
        BuildingKind.UnitTypes => new SoldierTypeBuilding { soldierTypePanel = Panel(canvas, EconomyBuilder.SoldierTypePanelName) },
        _ => throw new InvalidOperationException($"No building component for {kind}."),
    };

    private static SceneObject Panel(SceneObject canvas, string name) =>
        canvas.Transform.Find(name)?.SceneObject ?? throw new InvalidOperationException($"The canvas has no '{name}'.");
}
