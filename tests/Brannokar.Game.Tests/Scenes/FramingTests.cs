using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Scenes;

public class FramingTests
{
    /// <summary>Every battle scene at 16:9, 4:3, 21:9 and in a portrait window.</summary>
    public static TheoryData<string, int, int> ScenesAndScreens()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small })
            foreach (var (w, h) in new[] { (1280, 720), (1024, 768), (2560, 1080), (600, 1000) })
                data.Add(scene, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScenesAndScreens))]
    public void The_first_frame_shows_the_players_side_whole_and_panning_reaches_the_enemy_castle(string sceneName, int width, int height)
    {
        var map = GameSetup.Content.Map(sceneName);
        using var match = new ShippedMatch(sceneName, tutorial: true, frames: 2);
        var host = match.Host;
        var camera = Camera.Main(host.Engine)!;
        var screen = new Vector2(width, height);

        // The castle, its towers, gates and barricades and the six buildings: none cut by the window's edge.
        Assert.Empty(Cut(camera, screen, MapPiece.OfSide(map, friendly: true)));

        // The far end of the pan shows the enemy castle whole.
        var enemyEnd = camera.Transform.Position.X > map.Enemy.Castle!.Position.X ? map.PanBounds.MinX : map.PanBounds.MaxX;
        camera.Transform.Position = camera.Transform.Position with { X = enemyEnd };
        Assert.Empty(Cut(camera, screen, [MapPiece.Of(map.Enemy.Castle!)]));
    }

    /// <summary>The names of the pieces a corner of which falls outside the screen.</summary>
    private static List<string> Cut(Camera camera, Vector2 screen, IEnumerable<MapPiece> pieces)
    {
        var cut = new List<string>();
        foreach (var piece in pieces)
            foreach (var corner in piece.Corners())
            {
                var p = camera.WorldToScreenPoint(corner, screen);
                if (p.Z <= 0f || p.X < 0f || p.X > screen.X || p.Y < 0f || p.Y > screen.Y)
                {
                    cut.Add($"{piece.Name} at ({p.X:0}, {p.Y:0})");
                    break;
                }
            }
        return cut;
    }
}
