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
}
