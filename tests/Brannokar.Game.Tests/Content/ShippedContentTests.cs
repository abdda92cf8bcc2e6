/*
 * Checks the content data that ships with the game: unit types, difficulty profiles and battle
 * maps. One content object, loaded once, serves the whole class; most tests read it directly and
 * assert order, ranges and relations between values rather than exact figures. The runtime copies
 * it creates for troop types and difficulties are compared with the authored data or with each
 * other. One test goes further and starts a real match, to see that the opponent uses the profile
 * meant for the size of its map.
 */
using Brannokar.Game.Battle;
using Brannokar.Game.Content;
using Brannokar.Game.Opponent;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Content;

/// <summary>The content shipped next to the assemblies loads and holds what the battle scenes rely on.</summary>
public class ShippedContentTests
{
    /// <summary>
    /// Static, so the content is loaded once although xUnit builds a new instance of the class for
    /// each test. A load that throws therefore fails every test here with a type initializer error,
    /// not just one. Tests must not alter it, since the others read the same object.
    /// </summary>
    private static readonly GameContent Content = ContentLoader.Load(ContentLocation.DefaultRoot);

    [Fact]
    public void Unit_types_give_the_opponent_six_fighting_types_then_the_engineers()
    {
        var units = Content.Units;
        // The split is by position, not by filter: everything from the first engineer on counts as
        // an engineer. A fighting type listed after one lands in the second list and fails the
        // troop name check below.
        var fighting = units.TakeWhile(u => !u.IsEngineer).ToList();
        var engineers = units.Skip(fighting.Count).ToList();

        // At least six, because the opponent's unlockable types are taken as the first six entries
        // of this same list.
        Assert.True(fighting.Count >= 6, $"only {fighting.Count} fighting types before the first engineer");
        Assert.Contains(fighting, u => !u.IsRanged && u.Attack.Kind == AttackKind.Melee);
        Assert.Contains(fighting, u => u.Attack.Kind == AttackKind.Arrow && u.MinimalDistance > 1);
        Assert.Contains(fighting, u => u.Attack.Kind == AttackKind.Catapult && u.MinimalDistance > 1 && u.Model.Wheels > 0);
        Assert.True(engineers.Count >= 2, "the engineer hut offers two entries");
        Assert.All(engineers, u => Assert.Equal("Engineer", u.TroopName));
        // With six fighting types in front, the first engineer has index 6, which equals the
        // length of the leading run.
        Assert.Equal(fighting.Count, Content.FirstEngineerIndex);
    }

    [Fact]
    public void The_types_the_opponent_unlocks_grow_dearer_and_the_first_is_affordable_at_once()
    {
        var opponentTypes = Content.Units.Take(6).ToList();
        Assert.True(opponentTypes[0].Cost <= 1000, "the free type 0 must be affordable with the starting gold");
        // The rise must be strict, so two neighbours with the same cost fail. Each type is
        // compared with the one just before it, which orders all six.
        for (var i = 1; i < opponentTypes.Count; i++)
            Assert.True(opponentTypes[i].Cost > opponentTypes[i - 1].Cost, $"type {i} is not dearer than type {i - 1}");
        // Every fighting type gives more hit points or more damage per swing than the cheapest one: dearer never means weaker.
        var first = opponentTypes[0];
        Assert.All(opponentTypes.Skip(1), u => Assert.True(u.HitPoints > first.HitPoints || u.Damage > first.Damage, u.Id));
    }

    [Fact]
    public void Data_assets_carry_the_authored_values_and_leave_templates_to_the_scene()
    {
        var soldiers = Content.CreateTroopTypes();
        // Runtime types are matched to authored units by index, so length and order both have to
        // agree before the values can be compared.
        Assert.Equal(Content.Units.Count, soldiers.Length);
        for (var i = 0; i < soldiers.Length; i++)
        {
            var (s, u) = (soldiers[i], Content.Units[i]);
            Assert.Equal((u.HitPoints, u.Damage, u.Armor, u.Cost), (s.HitPoints, s.Damage, s.Armor, s.Cost));
            Assert.Equal((u.AttackRange, u.MinimalDistance, u.StopDistance), (s.attackRange, s.minimalDistance, s.stoppingDistance));
            Assert.Equal((u.Speed, u.TroopName, u.Image), (s.speed, s.TroopName, s.icon));
            // The templates and the spawn point belong to a scene, so freshly created types must
            // come without them.
            Assert.Null(s.friendlyTemplate);
            Assert.Null(s.enemyTemplate);
            Assert.Null(s.spawn);
        }
        // A second call must give new objects. If they were shared, templates set by one scene
        // would show up in the types of the next.
        Assert.NotSame(soldiers[0], Content.CreateTroopTypes()[0]);
    }

    [Theory]
    [InlineData(MapSize.Classic)]
    [InlineData(MapSize.Quick)]
    public void Difficulty_profiles_exist_for_the_menu_and_grow_harder(MapSize size)
    {
        var profiles = Content.CreateDifficulties(size);
        // Single throws when the name is missing or appears twice, so these lookups also prove
        // that each difficulty exists exactly once.
        var easy = profiles.Single(p => p.Name == "Easy");
        var medium = profiles.Single(p => p.Name == "Medium");
        var hard = profiles.Single(p => p.Name == "Hard");

        // Harder: quicker income raises, unlocks and waves, larger waves, earlier reactions to being outnumbered.
        foreach (var (softer, harder) in new[] { (easy, medium), (medium, hard) })
        {
            Assert.True(harder.upgradeMineRateTime < softer.upgradeMineRateTime);
            Assert.True(harder.unlockNewUnitTime < softer.unlockNewUnitTime);
            Assert.True(harder.spawnSoldierRateTime < softer.spawnSoldierRateTime);
            Assert.True(harder.chanceToSpawnThreeUnits > softer.chanceToSpawnThreeUnits);
            Assert.True(harder.chanceToSpawnTwoUnits > softer.chanceToSpawnTwoUnits);
            // Unlike its neighbours this comparison accepts equal values: two levels may share a
            // multiplier, but it must not rise with difficulty.
            Assert.True(harder.unitMultiplier <= softer.unitMultiplier);
            Assert.True(harder.strikePower < softer.strikePower);
        }
        // Checked only between Medium and Hard, outside the loop, so nothing is required of Easy
        // for this time.
        Assert.True(hard.upgradeUnitTime < medium.upgradeUnitTime);
        // Two-unit waves happen only when their threshold lies above the three-unit one.
        Assert.All(profiles, p => Assert.True(p.chanceToSpawnTwoUnits > p.chanceToSpawnThreeUnits, p.Name));
        // The menu offers one list of difficulties for both sizes.
        Assert.Equal(Content.Difficulties.Select(d => d.Name), profiles.Select(p => p.Name));
    }

    /// <summary>A quick map's match is about half as long: its opponent plays by the quick maps' own profiles.</summary>
    [Theory]
    [InlineData(SceneNames.Level01, "Medium")]
    [InlineData(SceneNames.Level01Small, "Medium")]
    [InlineData(SceneNames.Level02Small, "Hard")]
    public void The_opponent_plays_by_the_profile_of_its_maps_size(string scene, string difficulty)
    {
        // The size comes from the map itself, so each row's expected profile follows the content
        // and not the scene's name.
        var size = Content.Map(scene).Size;
        var expected = Content.DifficultiesFor(size).Single(p => p.Name == difficulty);
        // Guards the test's own meaning: if both sizes had the same Medium profile, a match using
        // the wrong set would still pass the comparisons below.
        Assert.NotEqual(Content.Difficulties.Single(p => p.Name == "Medium"), Content.DifficultiesFor(MapSize.Quick).Single(p => p.Name == "Medium"));
        using var match = new ShippedMatch(scene, difficulty, seed: 1, play: true);
        var host = match.Host;

        var current = host.Engine.FindObjectOfType<AIController>()!.current!;
        Assert.Equal(difficulty, current.Name);
        Assert.Equal(
            (expected.UpgradeMineRateTime, expected.UnlockNewUnitTime, expected.SpawnSoldierRateTime, expected.UpgradeUnitTime),
            (current.upgradeMineRateTime, current.unlockNewUnitTime, current.spawnSoldierRateTime, current.upgradeUnitTime));
        Assert.Equal(
            (expected.ChanceToSpawnTwoUnits, expected.ChanceToSpawnThreeUnits, expected.UnitMultiplier, expected.StrikePower),
            (current.chanceToSpawnTwoUnits, current.chanceToSpawnThreeUnits, current.unitMultiplier, current.strikePower));
    }

    /// <summary>
    /// Each row gives a scene, its size, and the fewest and most structures allowed on one side.
    /// Classic maps need exactly 6 per side, quick maps 3 to 5.
    /// </summary>
    public static TheoryData<string, MapSize, int, int> Scenes => new()
    {
        { SceneNames.Level01, MapSize.Classic, 6, 6 },
        { SceneNames.Level02, MapSize.Classic, 6, 6 },
        { SceneNames.Level01Small, MapSize.Quick, 3, 5 },
        { SceneNames.Level02Small, MapSize.Quick, 3, 5 },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_battle_scene_has_its_map_laid_within_its_camera_range(string scene, MapSize size, int fewestStructures, int mostStructures)
    {
        var map = Content.Map(scene);
        // Leftmost and rightmost camera X: a quick map spans 54 units (-15 to 39), a classic one
        // 96 (-33 to 63). The camera's start and both castles must lie inside this range.
        var bounds = size == MapSize.Quick ? (-15f, 39f) : (-33f, 63f);

        Assert.Equal(size, map.Size);
        Assert.Equal(bounds, (map.PanBounds.MinX, map.PanBounds.MaxX));
        Assert.Equal(21f, map.Camera.Position.Z);
        Assert.InRange(map.Camera.Position.X, bounds.Item1, bounds.Item2);
        foreach (var side in new[] { map.Friendly, map.Enemy })
        {
            Assert.InRange(side.Castle!.Position.X, bounds.Item1, bounds.Item2);
            Assert.InRange(side.Structures.Count, fewestStructures, mostStructures);
            Assert.False(string.IsNullOrEmpty(side.SpawnPoint.Name));
            Assert.False(string.IsNullOrEmpty(side.UnitGroup));
            Assert.True(side.Castle!.Health > 0);
        }
        // The player at +X, the opponent at -X, along the battlefield's length.
        Assert.True(map.Friendly.Castle!.Position.X > map.Enemy.Castle!.Position.X);
        // Comparing the two sorted lists requires one building of each kind: a missing kind and a
        // duplicate both fail.
        Assert.Equal(Enum.GetValues<BuildingKind>().Order(), map.Buildings.Select(b => b.Kind).Order());
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Structures_are_listed_front_first_and_only_the_players_are_armed(string scene, MapSize size, int fewestStructures, int mostStructures)
    {
        // The shared rows carry four values, so the method has to accept them all; this one needs
        // only the scene.
        _ = (size, fewestStructures, mostStructures);
        var map = Content.Map(scene);
        foreach (var side in new[] { map.Friendly, map.Enemy })
        {
            // Distances run from the side's own castle along X and must not increase: 30, 20, 10
            // passes, 20, 30, 10 fails, and equal neighbours pass.
            var distances = side.Structures.Select(s => MathF.Abs(s.Position.X - side.Castle!.Position.X)).ToList();
            Assert.Equal(distances.OrderDescending(), distances);
            // The soldiers walking toward this side meet the first-listed structure before any other.
            var walkingFrom = side == map.Friendly ? map.Enemy.Castle!.Position.X : map.Friendly.Castle!.Position.X;
            var nearestToAttackers = side.Structures.MinBy(s => MathF.Abs(s.Position.X - walkingFrom))!;
            // Distances are compared instead of the structures themselves, so two structures
            // standing equally near the attackers do not fail the test.
            Assert.Equal(MathF.Abs(side.Structures[0].Position.X - walkingFrom), MathF.Abs(nearestToAttackers.Position.X - walkingFrom));
        }
        Assert.Contains(map.Friendly.Structures, s => s.Archer is not null);
        Assert.Contains(map.Friendly.Structures, s => s.Upgrades);
        // All three must be absent on every enemy structure, while the friendly side needs just
        // one structure with an archer and one with upgrades.
        Assert.All(map.Enemy.Structures, s => Assert.True(s.Archer is null && s.Spikes is null && !s.Upgrades, s.Name));
        Assert.Contains(map.Friendly.Structures, s => s.IsGate);
        Assert.Contains(map.Friendly.Structures, s => s.IsBarricade);
    }

    [Fact]
    public void Only_the_second_map_offers_the_engineer_unlock()
    {
        Assert.False(Content.Map(SceneNames.Level01).OffersEngineerUnlock);
        Assert.False(Content.Map(SceneNames.Level01Small).OffersEngineerUnlock);
        Assert.True(Content.Map(SceneNames.Level02).OffersEngineerUnlock);
        Assert.True(Content.Map(SceneNames.Level02Small).OffersEngineerUnlock);
        // The suffix is six characters long, so "Level 01 Small" gives "Level 01": a quick scene
        // and its classic counterpart share one map name.
        Assert.All(Content.Maps, m => Assert.Equal(m.Map, m.Size == MapSize.Quick ? m.Scene[..^" Small".Length] : m.Scene));
    }
}
