using Brannokar.Tools;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// One army size drawn in the window, in one run: the whole frame (simulation and drawing), the drawing alone,
/// and the plain Raylib calls drawing the same frame.
/// </summary>
/// <param name="Run">The run, counted from 1; 0 for the median of a size's runs.</param>
/// <param name="MeanMs">A frame simulated and drawn, mean.</param>
/// <param name="AllocBytesPerFrame">Bytes allocated on the game's thread a frame, simulation and drawing, mean.</param>
/// <param name="DrawBytesPerFrame">Of those, the bytes the scene renderer's drawing allocated, mean.</param>
/// <param name="DrawMs">The scene renderer's drawing of a frame, mean.</param>
/// <param name="PlainDrawMs">The plain Raylib calls drawing the same frame, mean.</param>
/// <param name="Shapes">Shapes and bar quads on screen in the last frame.</param>
/// <param name="FrameRatio">The median over the frames of each frame's drawing over its plain calls'.</param>
/// <param name="PixelsApart">Pixels where the plain calls' picture of a frame differs from the renderer's (0: the same picture).</param>
public sealed record RenderBenchSize(int Units, int Run, int Frames, double MeanMs, double P99Ms, double PhysicsMs, double AllocBytesPerFrame, double DrawBytesPerFrame,
    double DrawMs, double PlainDrawMs, int Shapes, double FrameRatio, int PixelsApart)
{
    /// <summary>Frames a second when every frame is simulated and drawn.</summary>
    public double Fps => MeanMs > 0 ? 1000 / MeanMs : 0;

    /// <summary>Frames a second of the plain calls alone.</summary>
    public double PlainFps => PlainDrawMs > 0 ? 1000 / PlainDrawMs : 0;

    /// <summary>The renderer's drawing over the plain calls': its overhead as a ratio.</summary>
    public double Ratio => PlainDrawMs > 0 ? DrawMs / PlainDrawMs : 0;

    public const string Header = "  units    run  shapes   mean ms    p99 ms  physics ms  bytes/frame  draw bytes    fps   draw ms  plain ms  plain fps  draw/plain  frame median  pixels apart";

    public string Row() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Units,7} {(Run == 0 ? "median" : Run.ToString(System.Globalization.CultureInfo.InvariantCulture)),6} {Shapes,7} {MeanMs,9:F3} {P99Ms,9:F3} {PhysicsMs,11:F3} {AllocBytesPerFrame,12:F0} {DrawBytesPerFrame,11:F0} {Fps,6:F0} {DrawMs,9:F3} {PlainDrawMs,9:F3} {PlainFps,10:F0} {Ratio,11:F3} {FrameRatio,13:F3} {PixelsApart,13}");

    /// <summary>Each figure's median over the runs of one size (the ratio of the median run by drawing over plain), and the most pixels apart.</summary>
    public static RenderBenchSize MedianOf(IReadOnlyList<RenderBenchSize> runs)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }
        var byRatio = runs.OrderBy(r => r.Ratio).ToArray();
        var middle = byRatio[(byRatio.Length - 1) / 2];
        return new RenderBenchSize(runs[0].Units, 0, runs[0].Frames, Median(runs.Select(r => r.MeanMs)), Median(runs.Select(r => r.P99Ms)),
            Median(runs.Select(r => r.PhysicsMs)), Median(runs.Select(r => r.AllocBytesPerFrame)),
            Median(runs.Select(r => r.DrawBytesPerFrame)), middle.DrawMs, middle.PlainDrawMs,
            runs[0].Shapes, Median(runs.Select(r => r.FrameRatio)), runs.Max(r => r.PixelsApart));
    }

    internal static string ToJson(IReadOnlyList<RenderBenchSize> sizes, IReadOnlyList<RenderBenchSize> medians) => new JsonLine()
        .Array("sizes", sizes, Fields)
        .Array("medians", medians, Fields).ToString();

    private static void Fields(JsonLine json, RenderBenchSize s) => json
        .Field("units", s.Units)
        .Field("run", s.Run)
        .Field("meanMs", s.MeanMs, 3)
        .Field("p99Ms", s.P99Ms, 3)
        .Field("physicsMs", s.PhysicsMs, 3)
        .Field("allocBytesPerFrame", s.AllocBytesPerFrame, 1)
        .Field("drawBytesPerFrame", s.DrawBytesPerFrame, 1)
        .Field("fps", s.Fps, 1)
        .Field("drawMs", s.DrawMs, 3)
        .Field("plainDrawMs", s.PlainDrawMs, 3)
        .Field("plainFps", s.PlainFps, 1)
        .Field("ratio", s.Ratio, 3)
        .Field("frameRatio", s.FrameRatio, 3)
        .Field("pixelsApart", s.PixelsApart);
}
