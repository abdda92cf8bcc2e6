/*
 * Checks the benchmark on small armies and the report made from its results. BenchRunner.Measure
 * plays real frames, so those tests assert only relations that hold on any machine, such as
 * physics taking no more than the whole frame. The report and percentile tests use fixed numbers
 * and compare exactly. Recording and phases are off unless asked for, and their results are then
 * null, not zero.
 */
using System.Text.Json;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

public class BenchTests
{
    [Fact]
    public void A_size_is_measured_on_armies_of_that_size_sent_through_the_skirmish_start()
    {
        var size = BenchRunner.Measure(24, new BenchOptions { Frames = 5, WarmupSeconds = 0.5f });

        Assert.Equal(24, size.Units);
        Assert.Equal(5, size.Frames);
        // Soldiers may fall during the warm-up and the measured frames, so fewer than 24 can be
        // left, but the fight must not have emptied the field.
        Assert.InRange(size.UnitsAlive, 1, 24);
        // With 5 frames the nearest-rank 99th percentile is the slowest frame, which cannot be
        // below the mean.
        Assert.True(size.MeanMs > 0 && size.P99Ms >= size.MeanMs && size.PhysicsMs > 0 && size.PhysicsMs <= size.MeanMs);
        Assert.True(size.AllocBytesPerFrame >= 0);
    }

    [Fact]
    public void A_recorded_size_measures_the_recorder_and_writes_a_record_every_frame_the_pointer_moves()
    {
        var plain = BenchRunner.Measure(24, new BenchOptions { Frames = 30, WarmupSeconds = 0.5f });
        var recorded = BenchRunner.Measure(24, new BenchOptions { Frames = 30, WarmupSeconds = 0.5f, Record = true });

        Assert.Null(plain.RecordMs);
        Assert.True(recorded.RecordMs > 0 && recorded.RecordMs < recorded.MeanMs, $"recorder {recorded.RecordMs} ms of a {recorded.MeanMs} ms frame");
        // A moving pointer is at least a two-byte record a frame, with a checkpoint now and then.
        Assert.InRange(recorded.ReplayBytesPerFrame!.Value, 2, 12);
        Assert.Contains(BenchReport.RecordHeader, new BenchReport([recorded]).ToText());
        Assert.Contains("\"recordMs\": ", new BenchReport([recorded]).ToJson());
    }

    [Fact]
    public void With_phases_a_size_says_where_its_frames_went_by_system_and_component_type()
    {
        var plain = BenchRunner.Measure(24, new BenchOptions { Frames = 20, WarmupSeconds = 0.5f });
        var size = BenchRunner.Measure(24, new BenchOptions { Frames = 20, WarmupSeconds = 0.5f, Phases = true });

        Assert.Null(plain.Phases);
        // ToDictionary throws on a repeated key, so a phase listed twice fails here.
        var phases = size.Phases!.ToDictionary(p => p.Phase, p => p.MsPerFrame);
        foreach (var line in new[] { "physics: NavigationWorld", "physics: PhysicsWorld", "ticks: SoldierMovement", "late ticks: UnitPose", "animation: AnimationSystem", "input" })
            Assert.True(phases.TryGetValue(line, out var ms) && ms > 0, $"{line} missing or without time: {string.Join(", ", phases.Keys)}");
        // Dearest first, each line once.
        Assert.Equal(size.Phases!.OrderByDescending(p => p.MsPerFrame).Select(p => p.Phase), size.Phases!.Select(p => p.Phase));
        Assert.Equal(phases.Count, size.Phases!.Count);
        Assert.Contains("physics: PhysicsWorld", BenchReport.PhaseLines(size));
        Assert.Contains("\"phases\": [{\"phase\": ", new BenchReport([size]).ToJson());
    }

    [Fact]
    public void The_report_is_one_JSON_object_with_the_sizes_in_order()
    {
        // The derived values follow from these: 9.5 ms over 1900 units alive is 5 microseconds
        // each, and 3 collections in 300 frames are 10 per 1000. The first size leaves out the
        // collection figures, which are reported as 0.
        var report = new BenchReport([new BenchSize(1000, 300, 4.25, 6.5, 1.125, 0, 1000), new BenchSize(2000, 300, 9.5, 12, 3, 48.5, 1900, 3, 1.25)]);

        var json = report.ToJson();
        Assert.Equal("{\"sizes\": [{\"units\": 1000, \"meanMs\": 4.25, \"p99Ms\": 6.5, \"physicsMs\": 1.125, \"allocBytesPerFrame\": 0, \"unitsAlive\": 1000, \"usPerUnitAlive\": 4.25, \"gcPer1000Frames\": 0, \"gcMaxPauseMs\": 0}, " +
                     "{\"units\": 2000, \"meanMs\": 9.5, \"p99Ms\": 12, \"physicsMs\": 3, \"allocBytesPerFrame\": 48.5, \"unitsAlive\": 1900, \"usPerUnitAlive\": 5, \"gcPer1000Frames\": 10, \"gcMaxPauseMs\": 1.25}]}", json);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(2, doc.RootElement.GetProperty("sizes").GetArrayLength());
    }

    /// <summary>
    /// The rank is 0.99 times the count, rounded up, in an array already sorted ascending. Four
    /// values give 3.96, so the 4th; the 101 values of the last row give 99.99, so the 100th, which
    /// is 100 and passes over the outlier 1000.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 5 }, 5)]
    [InlineData(new long[] { 1, 2, 3, 4 }, 4)]
    [InlineData(new long[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25, 26, 27, 28, 29, 30, 31, 32, 33, 34, 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48, 49, 50, 51, 52, 53, 54, 55, 56, 57, 58, 59, 60, 61, 62, 63, 64, 65, 66, 67, 68, 69, 70, 71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 83, 84, 85, 86, 87, 88, 89, 90, 91, 92, 93, 94, 95, 96, 97, 98, 99, 100, 1000 }, 100)]
    public void The_99th_percentile_is_the_nearest_rank(long[] sorted, long expected) =>
        Assert.Equal(expected, BenchRunner.Percentile(sorted, 0.99));
}
