using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// "/Buildings": the player's six buildings near the castle, each tagged "Building" with a solid collider for the
/// taps that open its panel (the panels and their controls come with the buildings' own components).
/// </summary>
public static class BuildingsBuilder
{
    public const string BuildingsName = "Buildings";

    public static SceneObject Build(Scene scene, BattleMap map, Palette palette)
    {
        var buildings = scene.Create(BuildingsName);
        foreach (var b in map.Buildings)
        {
            var obj = Parts.Pivot(buildings, b.Name, b.Position, new Vector3(0f, b.RotationY, 0f));
            obj.Tag = Tags.Building;
            obj.Layer = SceneLayers.Buildings;
            obj.AddComponent(new BoxCollider { size = b.Size, center = new Vector3(0f, b.Size.Y / 2f, 0f) });
            BuildingTable.Of(b.Kind).BuildModel(obj, b.Size, palette, palette.Friendly);
        }
        return buildings;
    }
}
