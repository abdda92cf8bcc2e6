using Brannokar.Game.Content;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>What a building's panel builder may build from and into: the scene, its map and content, the HUD's canvas, "/Managers" and its components, the territories.</summary>
/// <param name="ManagersObject">"/Managers", under which a panel's manager component goes.</param>
/// <param name="Camp">The mercenary camp's unit types (the first six fighting types), as spawner indices.</param>
/// <param name="Hut">The engineer hut's unit types (the engineers), as spawner indices.</param>
public sealed record BuildingPanelParts(Scene Scene, BattleMap Map, GameContent Content, SceneObject Canvas, SceneObject ManagersObject,
    ManagersBuilder.BattleManagers Managers, TerritoryBuilder.Territories Territories, int[] Camp, int[] Hut);
