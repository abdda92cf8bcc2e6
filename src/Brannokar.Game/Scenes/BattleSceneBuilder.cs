using Brannokar.Game.Content;
using Brannokar.Game.Scenes.Models;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// Builds one battle scene from its map. The scene, root by root:
/// <code>
/// /Main Camera            camera (tagged "MainCamera") at the map's start, and /Directional Light
/// /Ground                 layer 12, the walkable area baked into the navigation surface; /Scenery; /Edges
/// /Territory/Friendly     /Structures/(towers, gates, barricades in scene order), then the player's castle
/// /Territory/Enemy        the same for the opponent
/// /Buildings              the player's six buildings
/// /Arrows                 the parent of flying arrows
/// /Spawn Points           the two spawn points; /Friendly Units and /Enemy Units, the unit groups
/// /Managers               SpawnSoldier, Money, UnitCounter, Dust, RuinedTower, Boosts, AIController; /Bounties;
///                         GoldMine, Defence, SoldierType, ClosePanels (see EconomyBuilder)
/// /Canvas                 the HUD: money, the unit counters, the end-of-match panel (inactive), the player panel
///                         and the six building panels (inactive)
/// </code>
/// The unit types' templates and the effects are dormant objects held by the managers that copy them.
/// </summary>
public static class BattleSceneBuilder
{
    public const string ArrowsName = "Arrows";
    public const string SpawnPointsName = "Spawn Points";

    public static SceneDefinition Definition(string sceneName, GameContent content) =>
        SceneDefinition.Simple(sceneName, scene => Build(scene, content.Map(sceneName), content));

    public static void Build(Scene scene, BattleMap map, GameContent content)
    {
        var palette = new Palette(map.Friendly.Colour, map.Enemy.Colour);
        var effects = EffectTemplateBuilder.Build(palette);
        var types = UnitTemplateBuilder.Build(content, palette, effects);

        CameraBuilder.Build(scene, map);
        TerrainBuilder.Build(scene, map, palette);
        var hud = HudBuilder.Build(scene);
        var panel = EndOfMatchPanelBuilder.Build(hud.Canvas);
        var territories = TerritoryBuilder.Build(scene, map, palette, effects, panel);
        var buildings = BuildingsBuilder.Build(scene, map, palette);
        scene.Create(ArrowsName);
        var groups = Groups(scene, map);
        var managers = ManagersBuilder.Build(scene, map, content, types, effects, hud, groups, territories);
        EconomyBuilder.Build(scene, map, content, hud.Canvas, buildings, managers, territories);
    }

    private static UnitGroups Groups(Scene scene, BattleMap map)
    {
        var points = scene.Create(SpawnPointsName);
        var friendlySpawn = scene.Create(map.Friendly.SpawnPoint.Name, points);
        friendlySpawn.Tag = UnitTemplateBuilder.PlayerSpawnTag;
        friendlySpawn.Transform.Position = map.Friendly.SpawnPoint.Position;
        var enemySpawn = scene.Create(map.Enemy.SpawnPoint.Name, points);
        enemySpawn.Transform.Position = map.Enemy.SpawnPoint.Position;
        return new UnitGroups(friendlySpawn, enemySpawn, scene.Create(map.Friendly.UnitGroup), scene.Create(map.Enemy.UnitGroup));
    }
}
