namespace Brannokar.Game.Content;

/// <summary>One authored difficulty profile; field meanings are those of the opponent's <c>Difficulty</c>.</summary>
public sealed record DifficultyProfile(
    string Name,
    float UpgradeMineRateTime,
    float UnlockNewUnitTime,
    float SpawnSoldierRateTime,
    float UpgradeUnitTime,
    int ChanceToSpawnTwoUnits,
    int ChanceToSpawnThreeUnits,
    int UnitMultiplier,
    int StrikePower);
