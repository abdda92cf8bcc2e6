using Brannokar.Game.Content;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;

namespace Brannokar.Game.Tests.Scenes;

public class FootprintTests
{
    public static TheoryData<string> BattleScenes => [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];

    /// <summary>Castles, structures, buildings and the scenery that blocks the way all stand apart.</summary>
    [Theory]
    [MemberData(nameof(BattleScenes))]
    public void No_two_models_of_a_map_stand_inside_each_other(string sceneName)
    {
        var map = GameSetup.Content.Map(sceneName);
        var pieces = MapPiece.OfSide(map, friendly: true);
        pieces.AddRange(MapPiece.OfSide(map, friendly: false));
        var castles = new[] { map.Friendly.Castle!.Name, map.Enemy.Castle!.Name };
        var buildings = map.Buildings.Select(b => b.Name).ToHashSet();
        // Obstacles repeat the castles' and buildings' footprints; the rest (boulders, crags) are scenery of their own.
        pieces.AddRange(map.Obstacles.Where(o => !castles.Contains(o.Name) && !buildings.Contains(o.Name))
            .Select(o => new MapPiece(o.Name, o.Centre, o.Size / 2f, o.RotationY, 2f)));

        var meeting = new List<string>();
        for (var i = 0; i < pieces.Count; i++)
            for (var j = i + 1; j < pieces.Count; j++)
                if (pieces[i].Meets(pieces[j])) meeting.Add($"{pieces[i].Name} meets {pieces[j].Name}");
        Assert.Empty(meeting);
    }

    /// <summary>Soldiers come out of their castle's gate onto open ground, clear of every tower, gate and barricade.</summary>
    [Theory]
    [MemberData(nameof(BattleScenes))]
    public void Spawn_points_lie_clear_of_the_structures(string sceneName)
    {
        var map = GameSetup.Content.Map(sceneName);
        var structures = map.Friendly.Structures.Concat(map.Enemy.Structures).Select(MapPiece.Of).ToList();
        foreach (var friendly in new[] { true, false })
        {
            var at = map.Side(friendly).SpawnPoint.Position;
            // A soldier's own footprint, a catapult's being the widest.
            var soldier = new MapPiece("Spawn", new(at.X, at.Z), new(1f, 1f), 0f, 2f);
            Assert.DoesNotContain(structures, p => p.Meets(soldier));
        }
    }

    [Fact]
    public void Pieces_that_overlap_are_caught_and_pieces_apart_are_not()
    {
        var a = new MapPiece("A", new(0f, 0f), new(1f, 1f), 0f, 1f);
        Assert.True(a.Meets(a with { Centre = new(1.9f, 0f) }));
        Assert.False(a.Meets(a with { Centre = new(2.1f, 0f) }));
        // Turned by 45 degrees its corner reaches 1.41 out: it meets a box 2.3 away but not one 2.5 away.
        var turned = a with { RotationY = 45f };
        Assert.True(turned.Meets(a with { Centre = new(2.3f, 0f) }));
        Assert.False(turned.Meets(a with { Centre = new(2.5f, 0f) }));
    }
}
