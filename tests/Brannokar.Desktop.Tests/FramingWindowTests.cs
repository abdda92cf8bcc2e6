using System.Numerics;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests;

[OwnDisplay]
[CasesSideBySide]
public class FramingWindowTests
{
    /// <summary>Every battle scene in windows of 16:9, 4:3, 21:9 and a portrait one, each fitting the test display.</summary>
    public static TheoryData<string, int, int> ScenesAndWindows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small })
            foreach (var (w, h) in new[] { (1280, 720), (960, 720), (1260, 540), (432, 720) })
                data.Add(scene, w, h);
        return data;
    }

    /// <summary>
    /// In the first frames, Play pressed, the player's castle lies wholly inside the picture, and its blue keep roof is drawn where
    /// the camera says: the window draws with the same widened view on a narrow screen as the game reckons with.
    /// </summary>
    [WindowTheory]
    [MemberData(nameof(ScenesAndWindows))]
    public void The_players_castle_lies_wholly_inside_the_first_frame(string scene, int width, int height)
    {
        // Where Play of the starting bonus lies at this size, to start the match as a returning player does.
        var map = GameSetup.Content.Map(scene);
        var size = new Vector2(width, height);
        using var match = new ShippedMatch(scene, frames: 2, screenSize: size);
        var host = match.Host;
        var click = ReturningPlayer.PlayClick(host, size);
        var camera = Camera.Main(host.Engine)!;

        using var data = new TempFolder();
        data.ReturningPlayer();
        var png = data.File("first.png");
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", scene, "--frames", "6", "--size", $"{width}x{height}",
            "--click", click, "--out", png, "--data-dir", data.Path);
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        var castle = map.Friendly.Castle!;
        var half = castle.Size / 2f;
        foreach (var corner in new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(-1, 0, 1), new Vector3(1, 0, 1) })
            foreach (var top in new[] { 0f, castle.Size.Y * 1.1f })
            {
                var p = camera.WorldToScreenPoint(castle.Position + new Vector3(corner.X * half.X, top, corner.Z * half.Z), size);
                Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"a corner of the castle falls at ({p.X:0}, {p.Y:0})");
            }

        // The keep's roof in the player's colour, a little above the keep's walls.
        var roof = camera.WorldToScreenPoint(castle.Position + new Vector3(0f, castle.Size.Y * 0.85f, 0f), size);
        var seen = picture.At((int)roof.X, height - 1 - (int)roof.Y);
        Assert.True(seen.B > seen.R + 60 && seen.B > seen.G + 20, $"the keep roof at ({roof.X:0}, {roof.Y:0}) shows {seen}");
    }
}
