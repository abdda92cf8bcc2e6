/*
 * Starts the viewer as a separate process on a shipped replay and drives it with xdotool, reading
 * the results from the text it prints. The test lays out its own ReplayOverlay to learn which
 * pixel stands for a frame, presses there, and compares the frame named in the printed seek line
 * with the one it aimed at. WaitFor polls that output between steps, and Seeks picks the seek
 * lines out of it. The forward press has to come before the backward one, since the second is
 * judged from where the first landed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Brannokar.Desktop.Tests.Support;
using Brannokar.Desktop.Ui;
using static Brannokar.Desktop.Tests.WindowTests;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// <c>brannokar replay FILE</c> in a real window: presses on the timeline through the X server seek forward and
/// back to where they were pressed, and Escape leaves the viewer with exit code 0.
/// </summary>
[OwnDisplay]
public partial class ReplayViewerWindowTests
{
    private const int Width = 1280;
    private const int Height = 720;

    [WindowFact]
    public void Presses_on_the_timeline_seek_there_and_escape_leaves()
    {
        Assert.True(WindowEnvironment.FindOnPath("xdotool") is not null, "xdotool is needed to send input to the window (Debian package xdotool)");
        var file = ShippedReplays.Read(ShippedReplays.SpenderVideosWatched);
        var display = WindowEnvironment.Display();
        using var game = GameRun.Start(display, "replay", ShippedReplays.PathOf(ShippedReplays.SpenderVideosWatched), "--size", $"{Width}x{Height}", "--ui-scale", "1");
        var window = Xdotool(display, "search", "--sync", "--onlyvisible", "--name", "^Brannokar$").Split('\n')[0].Trim();
        WaitFor(game, "the viewer's first line", output => output.Contains($"{file.LastFrame} frames from", StringComparison.Ordinal));

        // The size and the scale of 1 must equal the --size and --ui-scale given to the viewer, or
        // XOf would point at other pixels than the ones it draws.
        var overlay = new ReplayOverlay(default);
        overlay.Layout(Width, Height, 1f);
        var y = (int)(overlay.Track.Y + overlay.Track.Height / 2f);
        // In a replay of 1000 frames the targets would be 800 and then 300, each allowed to miss
        // by 1000 / 200 = 5 frames.
        foreach (var (share, back) in new[] { (0.8f, false), (0.3f, true) })
        {
            var target = (int)MathF.Round(share * file.LastFrame);
            var x = (int)MathF.Round(overlay.XOf(target, file.LastFrame));
            Xdotool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
            Thread.Sleep(200);
            Xdotool(display, "mousedown", "1");
            Thread.Sleep(60);
            Xdotool(display, "mouseup", "1");
            // The output keeps the earlier seek line, so the backward press waits for a second
            // match and reads index 1.
            var landed = WaitFor(game, "a seek landing", output => Seeks().Matches(output).Count >= (back ? 2 : 1));
            var seek = Seeks().Matches(landed)[back ? 1 : 0];
            var to = int.Parse(seek.Groups["to"].Value, CultureInfo.InvariantCulture);
            // A pixel of the timeline is a few frames of the replay.
            Assert.InRange(to, target - file.LastFrame / 200, target + file.LastFrame / 200);
            // Back it plays from the start or from a spare engine parked before the target, never on from where it was.
            var start = seek.Groups["start"].Value;
            if (back) Assert.False(start.StartsWith("frame ", StringComparison.Ordinal), start);
            else Assert.NotEqual("the start", start);
        }

        Xdotool(display, "key", "--window", window, "Escape");
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, game.ToString());
        Assert.Contains("replay viewer: left", game.Output);
    }

    /// <summary>
    /// Returns the whole output so far, not just the new part; fails once the viewer has exited or
    /// the patience has run out.
    /// </summary>
    private static string WaitFor(GameRun game, string what, Func<string, bool> reached)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var output = game.Output;
            if (reached(output)) return output;
            if (game.HasExited || waited.Elapsed > TimeSpan.FromSeconds(Patience.Seconds))
                Assert.Fail($"waited for {what}: {(game.HasExited ? "the viewer ended first" : $"not within {Patience.Seconds} s")}\n{game}");
            Thread.Sleep(20);
        }
    }

    /// <summary>
    /// "seek from frame 800 to frame 300 took 0.4 s, played from the start" gives to = 300 and
    /// start = "the start".
    /// </summary>
    [GeneratedRegex(@"seek from frame (?<from>\d+) to frame (?<to>\d+) took [0-9.]+ s, played from (?<start>[^\n]+)")]
    private static partial Regex Seeks();
}
