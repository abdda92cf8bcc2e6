namespace Brannokar.Game.Content;

/// <summary>Reads and checks difficulties.json.</summary>
internal static class DifficultiesReader
{
    /// <summary>The difficulties the main menu offers; each needs its profile.</summary>
    public static readonly string[] Required = ["Easy", "Medium", "Hard"];

    /// <summary>A wave interval loses at most this much with no structure left, so the base must exceed it.</summary>
    private const float LargestWaveShortening = 2.1f;

    /// <summary>The classic maps' profiles are under "difficulties"; the quick maps' under "quickMaps", or the same ones when it is left out.</summary>
    public static DifficultyProfiles Read(string displayName, string json) =>
        ContentFile.Read(displayName, json, root =>
        {
            var classic = root.ObjectList("difficulties", ReadProfile, minCount: 1);
            var quick = root.OptionalObjectList(QuickMaps, ReadProfile);
            return new DifficultyProfiles(classic, quick ?? classic);
        }, CheckNames);

    private const string QuickMaps = "quickMaps";

    private static DifficultyProfile ReadProfile(ContentObject d) => new(
        Name: d.String("name"),
        UpgradeMineRateTime: d.Float("upgradeMineRateTime", Limit.AtLeast(0)),
        UnlockNewUnitTime: d.Float("unlockNewUnitTime", Limit.Above(0)),
        SpawnSoldierRateTime: d.Float("spawnSoldierRateTime", Limit.Above(LargestWaveShortening)),
        UpgradeUnitTime: d.Float("upgradeUnitTime", Limit.Above(0)),
        ChanceToSpawnTwoUnits: d.Int("chanceToSpawnTwoUnits", Limit.Between(0, 100)),
        ChanceToSpawnThreeUnits: d.Int("chanceToSpawnThreeUnits", Limit.Between(0, 100)),
        UnitMultiplier: d.Int("unitMultiplayer", Limit.AtLeast(1)),
        StrikePower: d.Int("strikePower", Limit.AtLeast(1)));

    private static void CheckNames(DifficultyProfiles profiles, ContentFile file)
    {
        CheckNames(profiles.Classic, file);
        if (ReferenceEquals(profiles.Quick, profiles.Classic)) return;
        // The menu names one difficulty for both sizes, so the quick maps' list mirrors the classic one.
        file.Rule(profiles.Quick.Count == profiles.Classic.Count, "$." + QuickMaps,
            $"must hold as many profiles as $.difficulties ({profiles.Classic.Count}), one for each, in the same order (has {profiles.Quick.Count})");
        for (var i = 0; i < Math.Min(profiles.Quick.Count, profiles.Classic.Count); i++)
            file.Rule(string.Equals(profiles.Quick[i].Name, profiles.Classic[i].Name, StringComparison.Ordinal), $"$.{QuickMaps}[{i}].name",
                $"must be \"{profiles.Classic[i].Name}\", the name of $.difficulties[{i}] (was \"{profiles.Quick[i].Name}\")");
    }

    private static void CheckNames(IReadOnlyList<DifficultyProfile> profiles, ContentFile file)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < profiles.Count; i++)
            file.Rule(names.Add(profiles[i].Name), $"$.difficulties[{i}].name", $"\"{profiles[i].Name}\" is already the name of another profile");
        foreach (var name in Required)
            file.Rule(names.Contains(name), "$.difficulties", $"has no profile named \"{name}\"");
    }
}
