using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Models;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using static Brannokar.Game.Scenes.Models.Parts;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The ground on layer 12 (where stones burst) with the map's walkable area baked into the navigation surface,
/// the road between the castles, the scenery, and the volumes past the battlefield's edges that remove stray
/// shots.
/// </summary>
public static class TerrainBuilder
{
    public const string GroundName = ScenePaths.GroundName;
    public const string EdgesName = "Edges";
    public const float NavigationCellSize = 1f;

    public static SceneObject Build(Scene scene, BattleMap map, Palette palette)
    {
        var g = map.Ground;
        var width = g.MaxX - g.MinX;
        var depth = g.MaxZ - g.MinZ;
        var centre = new Vector3((g.MinX + g.MaxX) / 2f, 0f, (g.MinZ + g.MaxZ) / 2f);

        var ground = scene.Create(GroundName);
        ground.Layer = SceneLayers.Ground;
        ground.AddComponent(new BoxCollider { size = new Vector3(width, 1f, depth), center = centre - new Vector3(0f, 0.5f, 0f) });
        var surface = ground.AddComponent(new NavSurface
        {
            areaMin = new Vector2(g.MinX, g.MinZ),
            areaMax = new Vector2(g.MaxX, g.MaxZ),
            cellSize = NavigationCellSize,
            agentRadius = 0.5f,
        });
        foreach (var o in map.Obstacles) surface.obstacles.Add(NavObstacle.Box(o.Centre, o.Size, o.RotationY));

        Part(ground, "Field", Shape.Plane, palette.Grass, centre, new Vector3(width, 1f, depth));
        Surroundings(ground, map, palette);
        var from = (map.Enemy.Castle?.Position ?? map.Enemy.SpawnPoint.Position).X;
        var to = (map.Friendly.Castle?.Position ?? map.Friendly.SpawnPoint.Position).X;
        Part(ground, "Road", Shape.Plane, palette.Dirt, new Vector3((from + to) / 2f, 0.02f, 0f), new Vector3(MathF.Abs(to - from), 1f, 7f));

        Scenery(scene, map, palette);
        Edges(scene, g);
        return ground;
    }

    /// <summary>
    /// Beyond the field the same grass goes on, with no edge to see, past everything the camera can show: from
    /// anywhere in the pan range, at the widest zoom and in a portrait window, the view ends at the far clip plane
    /// (<see cref="CameraBuilder.ViewDistance"/>) before it ends on the land, so neither a dark edge nor the sky
    /// shows where the ground runs out.
    /// </summary>
    private static void Surroundings(SceneObject ground, BattleMap map, Palette palette)
    {
        var bounds = map.PanBounds;
        // Reach from each end of the pan range, along the ground, of a point at the far clip plane that the widest
        // view still shows on a 21:9 screen (about 1.8 times the plane's distance): twice the distance covers it.
        const float reach = 2f * CameraBuilder.ViewDistance;
        var centre = new Vector3((bounds.MinX + bounds.MaxX) / 2f, -0.05f, bounds.Depth);
        Part(ground, "Surroundings", Shape.Plane, palette.Grass, centre, new Vector3(bounds.MaxX - bounds.MinX + 2f * reach, 1f, 2f * reach));
    }

    private static void Scenery(Scene scene, BattleMap map, Palette palette)
    {
        var scenery = scene.Create("Scenery");
        foreach (var d in map.Decorations)
        {
            var item = Pivot(scenery, d.Kind.ToString(), d.Position, new Vector3(0f, d.RotationY, 0f));
            item.Transform.LocalScale = new Vector3(d.Scale);
            SceneryModels.Build(item, d.Kind, palette);
        }
    }

    private static void Edges(Scene scene, GroundArea g)
    {
        var edges = scene.Create(EdgesName);
        const float gap = 2f, thickness = 10f, height = 60f;
        var midX = (g.MinX + g.MaxX) / 2f;
        var midZ = (g.MinZ + g.MaxZ) / 2f;
        var spanX = g.MaxX - g.MinX + 2f * (gap + thickness);
        var spanZ = g.MaxZ - g.MinZ + 2f * (gap + thickness);
        Edge(edges, "West Edge", new Vector3(g.MinX - gap - thickness / 2f, height / 2f - 5f, midZ), new Vector3(thickness, height, spanZ));
        Edge(edges, "East Edge", new Vector3(g.MaxX + gap + thickness / 2f, height / 2f - 5f, midZ), new Vector3(thickness, height, spanZ));
        Edge(edges, "North Edge", new Vector3(midX, height / 2f - 5f, g.MinZ - gap - thickness / 2f), new Vector3(spanX, height, thickness));
        Edge(edges, "South Edge", new Vector3(midX, height / 2f - 5f, g.MaxZ + gap + thickness / 2f), new Vector3(spanX, height, thickness));
    }

    private static void Edge(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var edge = Pivot(parent, name, centre);
        edge.AddComponent(new BoxCollider { isTrigger = true, size = size });
        edge.AddComponent<OutOfBoundsRemover>();
    }
}
