namespace Brannokar.Game.Vocabulary;

/// <summary>Paths of the battle scene's objects that components and tools look up by path.</summary>
public static class ScenePaths
{
    // The names of the objects the paths run through; the scene builders name the objects with these.
    public const string TerritoryName = "Territory";
    public const string FriendlyName = "Friendly";
    public const string EnemyName = "Enemy";
    public const string StructuresName = "Structures";
    public const string ArrowsName = "Arrows";
    public const string CanvasName = "Canvas";
    public const string GroundName = "Ground";
    public const string ManagersName = "Managers";

    public const string Territory = "/" + TerritoryName;
    public const string FriendlyTerritory = Territory + "/" + FriendlyName;
    public const string EnemyTerritory = Territory + "/" + EnemyName;
    public const string FriendlyStructures = FriendlyTerritory + "/" + StructuresName;
    public const string EnemyStructures = EnemyTerritory + "/" + StructuresName;
    public const string Arrows = "/" + ArrowsName;
    public const string Canvas = "/" + CanvasName;
    public const string Ground = "/" + GroundName;
    public const string Managers = "/" + ManagersName;

    /// <summary>The territory of one side.</summary>
    public static string TerritoryOf(bool friendly) => friendly ? FriendlyTerritory : EnemyTerritory;
}
