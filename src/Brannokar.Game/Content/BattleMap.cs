using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Content;

/// <summary>
/// One battle scene's authored layout: a map at one size. The battlefield runs along world X at Z = 0.
/// </summary>
/// <param name="Scene">The scene's name ("Level 01", "Level 01 Small").</param>
/// <param name="Buildings">The player's six buildings, one of each kind.</param>
/// <param name="UnitUnlockPrices">Prices of the unit-type unlock buttons of this map: five for the fighting types
/// 1 to 5, and on maps that offer it a sixth for the engineer hut's second entry.</param>
/// <param name="OpponentGold">The computer opponent's starting gold.</param>
/// <param name="Obstacles">Footprints the navigation grid is kept clear of.</param>
public sealed record BattleMap(
    string Scene,
    MapSize Size,
    GroundArea Ground,
    CameraStart Camera,
    BattleSide Friendly,
    BattleSide Enemy,
    IReadOnlyList<BuildingPlacement> Buildings,
    DefenceSettings Defence,
    IReadOnlyList<int> UnitUnlockPrices,
    int OpponentGold,
    IReadOnlyList<Obstacle> Obstacles,
    IReadOnlyList<Decoration> Decorations)
{
    public const string QuickSuffix = " Small";

    /// <summary>The map's name: the classic scene's name, shared by both sizes.</summary>
    public string Map => Size == MapSize.Quick && Scene.EndsWith(QuickSuffix, StringComparison.Ordinal) ? Scene[..^QuickSuffix.Length] : Scene;

    public CameraPanBounds PanBounds => CameraPanBounds.For(Size);

    /// <summary>Whether this map's unit-type panel offers the engineer hut's second entry.</summary>
    public bool OffersEngineerUnlock => UnitUnlockPrices.Count > 5;

    public BattleSide Side(bool friendly) => friendly ? Friendly : Enemy;
}
