using Brannokar.Tools;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// One army size drawn in the window: the whole frame (simulation and drawing), the drawing alone, and the plain
/// Raylib calls drawing the same shapes.
/// </summary>
/// <param name="MeanMs">A frame simulated and drawn, mean.</param>
/// <param name="DrawMs">The scene renderer's drawing of a frame, mean.</param>
/// <param name="PlainDrawMs">The plain Raylib calls drawing the same shapes, mean.</param>
/// <param name="Shapes">Shapes on screen in the last frame.</param>
public sealed record RenderBenchSize(int Units, int Frames, double MeanMs, double P99Ms, double PhysicsMs, double AllocBytesPerFrame,
    double DrawMs, double PlainDrawMs, int Shapes)
{
    /// <summary>Frames a second when every frame is simulated and drawn.</summary>
    public double Fps => MeanMs > 0 ? 1000 / MeanMs : 0;

    /// <summary>Frames a second of the plain calls alone.</summary>
    public double PlainFps => PlainDrawMs > 0 ? 1000 / PlainDrawMs : 0;

    /// <summary>The renderer's drawing over the plain calls': its overhead as a ratio.</summary>
    public double Ratio => PlainDrawMs > 0 ? DrawMs / PlainDrawMs : 0;

    public const string Header = "  units  shapes   mean ms    p99 ms  physics ms  bytes/frame    fps   draw ms  plain ms  plain fps  draw/plain";

    public string Row() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{Units,7} {Shapes,7} {MeanMs,9:F3} {P99Ms,9:F3} {PhysicsMs,11:F3} {AllocBytesPerFrame,12:F0} {Fps,6:F0} {DrawMs,9:F3} {PlainDrawMs,9:F3} {PlainFps,10:F0} {Ratio,11:F2}");

    internal static string ToJson(IReadOnlyList<RenderBenchSize> sizes) => new JsonLine().Array("sizes", sizes, static (json, s) => json
        .Field("units", s.Units)
        .Field("meanMs", s.MeanMs, 3)
        .Field("p99Ms", s.P99Ms, 3)
        .Field("physicsMs", s.PhysicsMs, 3)
        .Field("allocBytesPerFrame", s.AllocBytesPerFrame, 1)
        .Field("fps", s.Fps, 1)
        .Field("drawMs", s.DrawMs, 3)
        .Field("plainDrawMs", s.PlainDrawMs, 3)
        .Field("plainFps", s.PlainFps, 1)
        .Field("ratio", s.Ratio, 3)).ToString();
}
