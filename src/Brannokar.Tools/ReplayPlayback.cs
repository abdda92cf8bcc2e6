using Brannokar.Game;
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
    private readonly IReadOnlyList<ReplayFrame> frames;
    private readonly IReadOnlyList<ReplayEvent> events;
    private readonly Action<InputState> apply;
    private InputFrame input = new();
    private int nextFrame;
    private int nextEvent;

    private ReplayPlayback(ReplayFile file, HeadlessHost host, string scratch)
    {
        File = file;
        Host = host;
        this.scratch = scratch;
        frames = file.Frames;
        events = file.Events;
        apply = state => input.ApplyTo(state);
    }

    public ReplayFile File { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>Frames played so far (0: the header's scene loaded, before its first frame).</summary>
    public int Frame { get; private set; }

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
    /// Sets up an engine as the recorded run's and loads the header's scene; refuses a replay of another game
    /// version or content, or of a scene this game lacks, in one line (<see cref="ReplayFormatException"/>). The
    /// preferences live in memory and a scratch folder takes what the engine writes, deleted on dispose.
    /// </summary>
    public static ReplayPlayback Open(ReplayFile file)
    {
        ReplayRunner.CheckPlayable(file);
        var header = file.Header;
        var scratch = Path.Combine(Path.GetTempPath(), "brannokar-replay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(scratch);
        HeadlessHost? host = null;
        try
        {
            host = new HeadlessHost(GameSetup.Configure, header.Seed, scratch, header.ToPreferences(), ads: file.Advertising());
            host.FailOnFault = false;
            host.Http.Holding = true;
            if (header.SceneIndex >= host.Engine.Scenes.BuildOrder.Count || host.Engine.Scenes.BuildOrder[header.SceneIndex].Name != header.Scene)
                throw new ReplayFormatException($"begins on the scene \"{header.Scene}\", which this game does not have at build index {header.SceneIndex}");
            host.Load(header.SceneIndex);
            return new ReplayPlayback(file, host, scratch);
        }
        catch
        {
            host?.Dispose();
            DeleteScratch(scratch);
            throw;
        }
    }

    /// <summary>Plays the next frame as recorded; false (and nothing played) at the replay's end.</summary>
    public bool Advance()
    {
        if (Frame >= File.LastFrame) return false;
        var f = ++Frame;
        while (nextFrame < frames.Count && frames[nextFrame].Frame <= f) input = frames[nextFrame++].Input;
        // Answers of this frame are posted before it runs, so they land in its posted work as they did.
        for (var e = nextEvent; e < events.Count && events[e].Frame == f; e++)
            if (events[e].Kind == ReplayEventKind.HttpAnswer) Host.Http.AnswerRequest(events[e].Request, events[e].Status, events[e].Error);
        Host.QueueInput(apply).Step();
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
