using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary><c>bench --render</c> as a developer runs it: each run of each size, their median, and the same picture on both sides.</summary>
[OwnDisplay]
public class RenderBenchWindowTests
{
    [WindowFact]
    public void Each_size_is_run_again_with_a_median_and_the_plain_calls_draw_the_renderers_very_picture()
    {
        using var bench = GameRun.Run(WindowEnvironment.Display(), "bench", "--render", "--units", "20,40", "--frames", "3", "--runs", "2", "--json");
        Assert.True(bench.ExitCode == 0, bench.ToString());
        var lines = bench.Output.Split('\n');
        foreach (var units in new[] { "20", "40" })
        {
            Assert.Equal(2, lines.Count(l => Regex.IsMatch(l, $@"^\s+{units}\s+[12]\s")));
            Assert.Single(lines, l => Regex.IsMatch(l, $@"^\s+{units}\s+median\s"));
        }
        using var json = JsonDocument.Parse(lines.Where(l => l.Length > 0).Last());
        var sizes = json.RootElement.GetProperty("sizes").EnumerateArray().ToArray();
        var medians = json.RootElement.GetProperty("medians").EnumerateArray().ToArray();
        Assert.Equal([20, 20, 40, 40], sizes.Select(s => s.GetProperty("units").GetInt32()));
        Assert.Equal([1, 2, 1, 2], sizes.Select(s => s.GetProperty("run").GetInt32()));
        Assert.Equal([20, 40], medians.Select(s => s.GetProperty("units").GetInt32()));
        Assert.All(sizes, s =>
        {
            Assert.True(s.GetProperty("drawMs").GetDouble() > 0, s.ToString());
            Assert.True(s.GetProperty("plainDrawMs").GetDouble() > 0, s.ToString());
            // The baseline is fair only while it puts on screen exactly what the renderer does.
            Assert.Equal(0, s.GetProperty("pixelsApart").GetInt32());
        });
    }

    [WindowFact]
    public void A_growing_battle_of_two_hundred_is_drawn_without_allocating()
    {
        // The battle changes under the timed frames (units fight, fall and fade, arrows fly): the renderer's
        // lists and buffers, kept from frame to frame, must already have room for all of it.
        using var bench = GameRun.Run(WindowEnvironment.Display(), "bench", "--render", "--units", "200", "--frames", "60", "--runs", "1", "--json");
        Assert.True(bench.ExitCode == 0, bench.ToString());
        using var json = JsonDocument.Parse(bench.Output.Split('\n').Where(l => l.Length > 0).Last());
        var size = json.RootElement.GetProperty("sizes")[0];
        Assert.True(size.GetProperty("drawMs").GetDouble() > 0, size.ToString());
        Assert.Equal(0, size.GetProperty("drawBytesPerFrame").GetDouble());
    }
}
