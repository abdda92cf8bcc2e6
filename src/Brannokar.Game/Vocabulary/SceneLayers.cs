namespace Brannokar.Game.Vocabulary;

/// <summary>
/// The layers of a battle scene. Units of each side have their own layer, and so do each side's structures and
/// castle, so that every arrow and stone can be told to strike only the other side.
/// </summary>
public static class SceneLayers
{
    public const int PlayerUnits = 9;
    public const int EnemyUnits = 10;
    /// <summary>Catapult stones carry a small solid collider here, so the edge volumes can catch strays.</summary>
    public const int Projectiles = 11;
    public const int Ground = 12;
    public const int PlayerStructures = 13;
    public const int EnemyStructures = 14;
    public const int Buildings = 15;

    public static readonly (int Layer, string Name)[] Names =
    [
        (PlayerUnits, "PlayerUnits"),
        (EnemyUnits, "EnemyUnits"),
        (Projectiles, "Projectiles"),
        (Ground, "Ground"),
        (PlayerStructures, "PlayerStructures"),
        (EnemyStructures, "EnemyStructures"),
        (Buildings, "Buildings"),
    ];

    public static int Units(bool friendly) => friendly ? PlayerUnits : EnemyUnits;

    public static int Structures(bool friendly) => friendly ? PlayerStructures : EnemyStructures;

    /// <summary>What the effects launched by one side may strike: the other side's units, structures and castle.</summary>
    public static int StrikeMask(bool friendly) => (1 << Units(!friendly)) | (1 << Structures(!friendly));
}
