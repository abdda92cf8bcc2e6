using Brannokar.Game.Opponent;

namespace Brannokar.Game.Content;

/// <summary>One authored difficulty profile; field meanings are those of <see cref="Difficulty"/>.</summary>
public sealed record DifficultyProfile(
    string Name,
    float UpgradeMineRateTime,
    float UnlockNewUnitTime,
    float SpawnSoldierRateTime,
    float UpgradeUnitTime,
    int ChanceToSpawnTwoUnits,
    int ChanceToSpawnThreeUnits,
    int UnitMultiplayer,
    int StrikePower)
{
    public Difficulty ToDifficulty() => new()
    {
        Name = Name,
        upgradeMineRateTime = UpgradeMineRateTime,
        unlockNewUnitTime = UnlockNewUnitTime,
        spawnSoldierRateTime = SpawnSoldierRateTime,
        upgradeUnitTime = UpgradeUnitTime,
        chanceToSpawnTwoUnits = ChanceToSpawnTwoUnits,
        chanceToSpawnThreeUnits = ChanceToSpawnThreeUnits,
        unitMultiplayer = UnitMultiplayer,
        strikePower = StrikePower,
    };
}
