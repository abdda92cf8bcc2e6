namespace Brannokar.Game.Scenes;

/// <summary>Paths of the battle scene's objects that components and tools look up by path.</summary>
public static class ScenePaths
{
    public const string Territory = "/" + TerritoryBuilder.TerritoryName;
    public const string FriendlyTerritory = Territory + "/" + TerritoryBuilder.FriendlyName;
    public const string EnemyTerritory = Territory + "/" + TerritoryBuilder.EnemyName;
    public const string FriendlyStructures = FriendlyTerritory + "/" + TerritoryBuilder.StructuresName;
    public const string EnemyStructures = EnemyTerritory + "/" + TerritoryBuilder.StructuresName;
    public const string Arrows = "/" + BattleSceneBuilder.ArrowsName;
    public const string Canvas = "/" + HudBuilder.CanvasName;
    public const string Ground = "/" + TerrainBuilder.GroundName;
    public const string Managers = "/" + ManagersBuilder.ManagersName;

    /// <summary>The territory of one side.</summary>
    public static string TerritoryOf(bool friendly) => friendly ? FriendlyTerritory : EnemyTerritory;
}
