/*
 * Checks the pixels of a screenshot taken by the real game process against positions and colours
 * worked out in a headless host that runs the same fixture scene. The host comes first because it
 * supplies the click that presses Play, computed for a 1280 by 720 screen. The process then writes
 * the picture, and the host's camera, towers and bounty colours tell where to look and for what.
 * The two must stay on the same fixture and scene, or the counts would be taken at the wrong
 * spots.
 */
using System.Numerics;
using Brannokar.Desktop.Tests.Fixtures;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game;
using Brannokar.Game.Economy;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests;

[OwnDisplay]
[CasesSideBySide]
public class BountyWindowTests
{
    /// <summary>
    /// Over each fallen watch tower the "+400" shows in the colour of the side that collects it: the player's over
    /// the enemy's tower, the opponent's over the player's, and nowhere in the old gold (Play pressed, so no panel covers them).
    /// </summary>
    [WindowFact]
    public void A_bounty_label_shows_in_the_colour_of_the_side_that_earned_it()
    {
        using var host = new HeadlessHost(BountyFixture.Configure);
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.QueueInput(i => i.ScreenSize = new Vector2(1280f, 720f)).Load(BountyFixture.SceneName).Step(2);
        using var data = new TempFolder();
        data.ReturningPlayer();
        var png = data.File("bounty.png");
        var fixture = typeof(BountyWindowTests).Assembly.Location + ":" + typeof(BountyFixture).FullName;
        using var run = GameRun.Run(WindowEnvironment.Display(), "screenshot", "--scene", BountyFixture.SceneName, "--frames", "40", "--out", png,
            "--data-dir", data.Path, "--fixture", fixture, "--click", ReturningPlayer.PlayClick(host, new Vector2(1280f, 720f)));
        Assert.True(run.ExitCode == 0, run.ToString());
        var picture = Picture.Load(png);

        var money = host.Engine.FindObjectOfType<Money>()!;
        var camera = Camera.Main(host.Engine)!;
        var size = new Vector2(picture.Width, picture.Height);
        var gold = Color.FromHex("#ffd54a");
        foreach (var fellFriendly in new[] { false, true })
        {
            var earned = fellFriendly ? money.enemyBountyColour : money.friendlyBountyColour;
            var other = fellFriendly ? money.friendlyBountyColour : money.enemyBountyColour;
            var over = camera.WorldToScreenPoint(BountyFixture.WatchTower(host.Engine, fellFriendly).Transform.Position + new Vector3(0f, 8f, 0f), size);
            // Screen points count y upward from the bottom and picture rows count downward from
            // the top, hence the flip: in a picture 720 rows high, a point at y 500 lies on row
            // 220.
            var (x0, y0) = ((int)over.X, picture.Height - (int)over.Y);
            int Count(Color c)
            {
                var n = 0;
                // The searched box is clamped to the picture, so a tower near an edge cannot index
                // outside it: around (50, 40) it covers x 0 to 139 and y 0 to 99.
                for (var y = Math.Max(0, y0 - 90); y < Math.Min(picture.Height, y0 + 60); y++)
                    for (var x = Math.Max(0, x0 - 90); x < Math.Min(picture.Width, x0 + 90); x++)
                        if (Near(picture.At(x, y), c)) n++;
                return n;
            }
            Assert.True(Count(earned) > 40, $"over the {(fellFriendly ? "player's" : "enemy's")} tower at ({x0}, {y0}) only {Count(earned)} pixels of the earning side's colour");
            // A ratio rather than zero, since scenery may come near the other side's colour: with
            // 41 pixels earned, at most 10 of the other are let through.
            Assert.True(Count(earned) > 4 * Count(other), $"the other side's colour shows as much ({Count(other)} against {Count(earned)})");
            Assert.Equal(0, Count(gold));
        }
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and picture bytes from 0 to 255, so the colour is scaled
    /// first. A channel of 0.5 becomes 127.5 and accepts bytes 114 to 141; one channel outside its
    /// range rejects the pixel.
    /// </summary>
    private static bool Near((byte R, byte G, byte B) p, Color c) =>
        Math.Abs(p.R - c.R * 255f) < 14f && Math.Abs(p.G - c.G * 255f) < 14f && Math.Abs(p.B - c.B * 255f) < 14f;
}
