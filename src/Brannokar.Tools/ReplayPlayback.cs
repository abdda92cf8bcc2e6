using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// A replay played one frame at a time, headless: an engine set up as the recorded run's (the seed, the
/// preferences from the header in memory, rewarded videos with the recorded network's timing, closed where they
/// were closed, web requests answered in the frames they were answered), the header's scene loaded, and on each
/// <see cref="Advance"/> the next frame run with its recorded input written into the engine's input. After every
/// frame the replay noted a fingerprint for (each checkpoint, a match won, the run's end) the scene's is compared
/// with it. The engine may be drawn between frames (the viewer does); nothing else may write its input.
/// </summary>
public sealed class ReplayPlayback : IDisposable
{
    private readonly string scratch;
    private readonly IReadOnlyList<ReplayEvent> events;
    private int nextEvent;

    private ReplayPlayback(ReplayFile file, HeadlessHost host, ReplayHandOver handOver, string scratch)
    {
        File = file;
        Host = host;
        HandOver = handOver;
        this.scratch = scratch;
        events = file.Events;
    }

    public ReplayFile File { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>The run made again in <see cref="Engine"/>, as the hand-over to live play builds it.</summary>
    public ReplayHandOver HandOver { get; }

    /// <summary>Frames played so far (0: the header's scene loaded, before its first frame).</summary>
    public int Frame => HandOver.Frame;

    /// <summary>The last frame the replay holds.</summary>
    public int LastFrame => File.LastFrame;

    public bool AtEnd => Frame >= File.LastFrame;

    /// <summary>Fingerprints compared so far that agreed with the recorded ones.</summary>
    public int FingerprintsAgreed { get; private set; }

    /// <summary>The frame after which the fingerprint last agreed (0: the start).</summary>
    public int LastAgreed { get; private set; }

    /// <summary>The first fingerprint that differed, if one did.</summary>
    public ReplayDivergence? Divergence { get; private set; }

    /// <summary>
    /// Sets up an engine as the recorded run's (<see cref="ReplayHandOver.Headless"/>) and loads the header's
    /// scene; refuses a replay of another game version or content, or of a scene this game lacks, in one line
    /// (<see cref="ReplayFormatException"/>). The preferences live in memory and a scratch folder takes what the
    /// engine writes, deleted on dispose.
    /// </summary>
    public static ReplayPlayback Open(ReplayFile file)
    {
        var scratch = Path.Combine(Path.GetTempPath(), "brannokar-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        try
        {
            // The player's own store is not the replay's: the run reads the header's values and keeps what it writes.
            var (host, handOver) = ReplayHandOver.Headless(file, new MemoryPreferences(), scratch);
            host.FailOnFault = false;
            return new ReplayPlayback(file, host, handOver, scratch);
        }
        catch
        {
            DeleteScratch(scratch);
            throw;
        }
    }

    /// <summary>Plays the next frame as recorded; false (and nothing played) at the replay's end.</summary>
    public bool Advance()
    {
        if (!HandOver.Step()) return false;
        var f = Frame;
        for (; nextEvent < events.Count && events[nextEvent].Frame <= f; nextEvent++)
        {
            var e = events[nextEvent];
            if (e.Kind is not (ReplayEventKind.Checkpoint or ReplayEventKind.Result or ReplayEventKind.End)) continue;
            var now = StateFingerprint.Of(Host.Engine);
            if (now == e.Fingerprint)
            {
                FingerprintsAgreed++;
                LastAgreed = f;
            }
            else Divergence ??= new ReplayDivergence(LastAgreed, f, e.Fingerprint, now);
        }
        return true;
    }

    public void Dispose()
    {
        Host.Dispose();
        DeleteScratch(scratch);
    }

    private static void DeleteScratch(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
