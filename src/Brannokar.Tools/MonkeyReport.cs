/*
 * Carries a monkey run's outcome from MonkeyChecks.Report and renders it as readable text or as
 * JSON, with the verdict resting on the two counts alone, because MonkeyChecks stops collecting
 * samples at five faults and twenty violations but goes on counting.
 */
namespace Brannokar.Tools;

/// <summary>What a monkey run did and found: its frames, the scenes it spent them in, its actions, the exceptions
/// logged and the broken promises (the first twenty described).</summary>
public sealed record MonkeyReport(ulong Seed, int Frames, int Loads, int GaveUp, IReadOnlyDictionary<string, int> FramesPerScene,
    IReadOnlyDictionary<string, int> Actions, IReadOnlyList<string> PanelsSeen, int VideosShown, int Exceptions, IReadOnlyList<string> FaultSamples, int ViolationCount, IReadOnlyList<string> Violations)
{
    /// <summary>
    /// Scenes left for the menu do not count against a run: GaveUp at 3 with both counts at zero
    /// still passes.
    /// </summary>
    public bool Passed => Exceptions == 0 && ViolationCount == 0;

    public string ToText()
    {
        var w = new StringWriter();
        w.WriteLine($"monkey, seed {Seed}: {Frames} frames, {Loads} scene loads ({GaveUp} left for the menu after {MonkeyChecks.FramesPerVisit} frames)");
        w.WriteLine("  frames per scene: " + string.Join(", ", FramesPerScene.OrderByDescending(p => p.Value).Select(p => $"\"{p.Key}\" {p.Value}")));
        w.WriteLine("  actions: " + string.Join(", ", Actions.Select(p => $"{p.Key} {p.Value}")));
        w.WriteLine("  panels seen open: " + string.Join(", ", PanelsSeen.Select(p => $"\"{p}\"")));
        w.WriteLine($"  rewarded videos shown: {VideosShown}");
        w.WriteLine($"  exceptions logged: {Exceptions}");
        foreach (var f in FaultSamples) w.WriteLine($"    {f}");
        // Write rather than WriteLine, as each violation brings its own leading line break; the
        // text therefore ends without one.
        w.Write($"  broken promises: {ViolationCount}");
        foreach (var v in Violations) w.Write($"\n    {v}");
        return w.ToString();
    }

    /// <summary>
    /// Leaves out GaveUp, the panels seen and the sample descriptions, which ToText alone gives.
    /// </summary>
    public string ToJson() => new JsonLine()
        .Field("seed", Seed)
        .Field("frames", Frames)
        .Field("loads", Loads)
        .Field("exceptions", Exceptions)
        .Field("violations", ViolationCount)
        .Field("videos", VideosShown)
        .Object("framesPerScene", j => { foreach (var (k, v) in FramesPerScene) j.Field(k, v); })
        .Object("actions", j => { foreach (var (k, v) in Actions) j.Field(k, v); })
        .ToString();
}
