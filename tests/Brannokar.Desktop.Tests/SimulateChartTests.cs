using System.Buffers.Binary;
using System.Text.Json;
using Brannokar.Desktop.Tests.Support;

namespace Brannokar.Desktop.Tests;

/// <summary>A single match's chart, as a maintainer draws it with <c>simulate --chart</c>.</summary>
public class SimulateChartTests
{
    [Fact]
    public void A_match_played_with_chart_writes_the_picture_of_its_series_beside_its_summary()
    {
        using var data = new TempFolder();
        var chart = data.File("match.png");
        using var run = GameRun.Run(null, "simulate", "--scene", "Level 01 Small", "--difficulty", "Hard", "--bot", "idle",
            "--max-seconds", "60", "--json", "--chart", chart, "--data-dir", data.File("d"));
        Assert.True(run.ExitCode == 0, run.ToString());

        using var json = JsonDocument.Parse(run.Output.Trim());
        // Sixty game seconds from Play: a sample at Play and one each second after it.
        Assert.Equal(61, json.RootElement.GetProperty("player").GetProperty("samples").GetInt32());
        Assert.Equal(61, json.RootElement.GetProperty("enemy").GetProperty("samples").GetInt32());
        var png = File.ReadAllBytes(chart);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        Assert.Equal(1000, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(600, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        // Lines, axes and a legend, not an empty canvas: a blank 1000 × 600 picture packs into a few kB.
        Assert.True(png.Length > 20_000, $"the chart is {png.Length} bytes");
    }
}
