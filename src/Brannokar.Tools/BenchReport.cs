using System.Globalization;
using System.Text;

namespace Brannokar.Tools;

/// <summary>The figures of every army size measured, as a table and as the one-line JSON object <c>{"sizes": [...]}</c>.</summary>
public sealed record BenchReport(IReadOnlyList<BenchSize> Sizes)
{
    public string ToJson() => new JsonLine().Array("sizes", Sizes, static (json, s) => s.Write(json)).ToString();

    public const string Header = "  units   mean ms    p99 ms  physics ms  physics share  bytes/frame  alive at end  us/unit alive  GC/1000 frames  GC max pause ms";

    /// <summary>The columns <c>bench --record</c> adds: the recorder's time per frame, its share of the frame, and the replay's bytes per frame.</summary>
    public const string RecordHeader = "  record us  record share  replay B/frame";

    public static string Row(BenchSize s) => string.Create(CultureInfo.InvariantCulture,
        $"{s.Units,7} {s.MeanMs,9:F3} {s.P99Ms,9:F3} {s.PhysicsMs,11:F3} {s.PhysicsShare,14:P0} {s.AllocBytesPerFrame,12:F0} {s.UnitsAlive,13} {s.MicrosecondsPerUnitAlive,14:F3} {s.CollectionsPer1000Frames,15:F1} {s.MaxGcPauseMs,16:F3}")
        + (s.RecordMs is { } r ? string.Create(CultureInfo.InvariantCulture, $" {r * 1000,10:F2} {s.RecordShare,13:P2} {s.ReplayBytesPerFrame,15:F2}") : "");

    /// <summary>With <c>--phases</c>: under a size's row, the phases that took at least 0.5 % of its frame, dearest first, and the rest summed.</summary>
    public static string PhaseLines(BenchSize s) => PhaseLines(s.Phases ?? [], s.MeanMs, s.PhaseBytes);

    /// <summary>
    /// The phases (milliseconds a frame, dearest first) that took at least 0.5 % of a frame of <paramref name="frameMs"/>,
    /// each with its share, and the rest summed on one line; with <paramref name="bytes"/>, each line also with the
    /// bytes a frame its phases allocated on the game's thread.
    /// </summary>
    public static string PhaseLines(IEnumerable<(string Phase, double MsPerFrame)> phases, double frameMs,
        IReadOnlyList<(string Phase, double BytesPerFrame)>? bytes = null)
    {
        var text = new StringBuilder();
        var rest = 0.0;
        var restBytes = 0.0;
        var restCount = 0;
        foreach (var (phase, ms) in phases)
        {
            var b = BytesOf(bytes, phase);
            if (ms < frameMs * 0.005) { rest += ms; restBytes += b; restCount++; continue; }
            text.Append(string.Create(CultureInfo.InvariantCulture, $"        {ms,9:F3} ms {(frameMs > 0 ? ms / frameMs : 0),6:P1}  {BytesColumn(bytes, b)}{phase}\n"));
        }
        if (restCount > 0) text.Append(string.Create(CultureInfo.InvariantCulture, $"        {rest,9:F3} ms {(frameMs > 0 ? rest / frameMs : 0),6:P1}  {BytesColumn(bytes, restBytes)}{restCount} more\n"));
        return text.ToString().TrimEnd('\n');
    }

    private static double BytesOf(IReadOnlyList<(string Phase, double BytesPerFrame)>? bytes, string phase)
    {
        if (bytes is null) return 0;
        foreach (var (p, b) in bytes)
            if (p == phase) return b;
        return 0;
    }

    private static string BytesColumn(IReadOnlyList<(string Phase, double BytesPerFrame)>? bytes, double b) =>
        bytes is null ? "" : string.Create(CultureInfo.InvariantCulture, $"{b:F1} bytes  ");

    public string ToText()
    {
        var text = new StringBuilder(Header).Append(Sizes.Count > 0 && Sizes[0].RecordMs is not null ? RecordHeader : "").Append('\n');
        foreach (var s in Sizes) text.Append(Row(s)).Append('\n');
        return text.ToString().TrimEnd('\n');
    }
}
