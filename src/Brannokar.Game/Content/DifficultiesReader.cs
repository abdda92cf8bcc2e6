namespace Brannokar.Game.Content;

/// <summary>Reads and checks difficulties.json.</summary>
internal static class DifficultiesReader
{
    /// <summary>The difficulties the main menu offers; each needs its profile.</summary>
    public static readonly string[] Required = ["Easy", "Medium", "Hard"];

    /// <summary>A wave interval loses at most this much with no structure left, so the base must exceed it.</summary>
    private const float LargestWaveShortening = 2.1f;

    public static IReadOnlyList<DifficultyProfile> Read(string displayName, string json) =>
        ContentFile.Read(displayName, json, root => root.ObjectList("difficulties", ReadProfile, minCount: 1), CheckNames);

    private static DifficultyProfile ReadProfile(ContentObject d) => new(
        Name: d.String("name"),
        UpgradeMineRateTime: d.Float("upgradeMineRateTime", Limit.AtLeast(0)),
        UnlockNewUnitTime: d.Float("unlockNewUnitTime", Limit.Above(0)),
        SpawnSoldierRateTime: d.Float("spawnSoldierRateTime", Limit.Above(LargestWaveShortening)),
        UpgradeUnitTime: d.Float("upgradeUnitTime", Limit.Above(0)),
        ChanceToSpawnTwoUnits: d.Int("chanceToSpawnTwoUnits", Limit.Between(0, 100)),
        ChanceToSpawnThreeUnits: d.Int("chanceToSpawnThreeUnits", Limit.Between(0, 100)),
        UnitMultiplayer: d.Int("unitMultiplayer", Limit.AtLeast(1)),
        StrikePower: d.Int("strikePower", Limit.AtLeast(1)));

    private static void CheckNames(IReadOnlyList<DifficultyProfile> profiles, ContentFile file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < profiles.Count; i++)
            file.Rule(names.Add(profiles[i].Name), $"$.difficulties[{i}].name", $"\"{profiles[i].Name}\" is already the name of another profile");
        foreach (var name in Required)
            file.Rule(names.Contains(name), "$.difficulties", $"has no profile named \"{name}\"");
    }
}
