namespace Brannokar.Game.Opponent;

/// <summary>
/// A difficulty profile of the computer opponent; read-only during play. The opponent picks the profile whose
/// <see cref="Name"/> equals the stored difficulty choice.
/// </summary>
public sealed class Difficulty
{
    /// <summary>Base of the income-raise interval: the first wait is this + 5 s, each later one 5 s longer.</summary>
    public float upgradeMineRateTime;
    /// <summary>Seconds between attempts to unlock another unit type.</summary>
    public float unlockNewUnitTime;
    /// <summary>Base seconds between waves, before the wave's adjustments.</summary>
    public float spawnSoldierRateTime;
    /// <summary>First interval of the soldier upgrades ("Medium" and "Hard" only); grows by 5 s up to 120.</summary>
    public float upgradeUnitTime;
    /// <summary>A wave roll (1 to 100) at or below this, and above the three-unit threshold, sends two.</summary>
    public int chanceToSpawnTwoUnits;
    /// <summary>A wave roll at or below this sends three.</summary>
    public int chanceToSpawnThreeUnits;
    /// <summary>Alarmed while the player has more soldiers than this × the opponent's.</summary>
    public int unitMultiplier;
    /// <summary>Strikes back while the player has more soldiers than this × the opponent's.</summary>
    public int strikePower;

    /// <summary>The profile's asset name ("Easy", "Medium", "Hard").</summary>
    public string Name { get; set; } = "";

}
