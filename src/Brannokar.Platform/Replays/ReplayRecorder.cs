using Microsoft.Win32.SafeHandles;

namespace Brannokar.Platform;

/// <summary>
/// Writes a run to a replay file as it is played: the header first, then, at the end of every frame whose input
/// differs from the frame before's (see <see cref="InputFrame"/>), that frame's record with the events it saw
/// (a rewarded video closed or watched to its end, a web request answered, the match won, another scene become
/// the active one, and every
/// <see cref="ReplayFormat.CheckpointFrames"/> frames a fingerprint of the scene). Each frame's bytes go to the
/// file in one write before the next frame begins, so a crash or a SIGKILL leaves every whole frame written.
/// <see cref="Close"/> ends the file with the run's result and the scene's fingerprint.
/// <para>
/// A file that cannot be created or written stops the recording with one line in the log; the run plays on.
/// Once the file is open nothing is allocated per frame.
/// </para>
/// </summary>
public sealed class ReplayRecorder : IFrameRecorder, IDisposable
{
    private readonly ILog log;
    private readonly int checkpointFrames;
    private readonly ReplayBytes pending = new();
    private readonly List<HttpGetRequest> requests = [];
    private readonly List<bool> answered = [];
    private InputFrame previous = new();
    private InputFrame current = new();
    private SafeFileHandle? file;
    private long offset;
    private int frame;
    private int lastRecordedFrame;
    private string? pendingWinner;
    private string lastWinner = "";
    private IAdvertising? ads;
    private Scene? scene;
    private bool sceneKnown;

    private ReplayRecorder(string path, ReplayHeader header, ILog log)
    {
        Path = path;
        Header = header;
        this.log = log;
        checkpointFrames = header.CheckpointFrames;
    }

    public string Path { get; }
    public ReplayHeader Header { get; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames => frame;

    /// <summary>Bytes written to the file so far.</summary>
    public long Bytes => offset;

    /// <summary>False once the file could not be written (or after <see cref="Close"/>).</summary>
    public bool Recording => file is not null;

    /// <summary>
    /// Creates the file at <paramref name="path"/> and writes the header; the recorder is returned even when that
    /// fails (it then records nothing and the log says why once).
    /// </summary>
    public static ReplayRecorder Start(string path, ReplayHeader header, ILog log)
    {
        var recorder = new ReplayRecorder(path, header, log);
        try
        {
            recorder.file = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var start = new ReplayBytes();
            start.Raw(ReplayFormat.Signature);
            start.Varint(ReplayFormat.Version);
            var json = header.ToJson();
            start.Varint((ulong)json.Length);
            start.Raw(json);
            recorder.Write(start.Span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            recorder.Fail(e);
        }
        return recorder;
    }

    /// <summary>
    /// Goes on with a run re-simulated from <paramref name="from"/> to its frame <paramref name="frame"/>: the new file
    /// at <paramref name="path"/> begins with the old one's bytes up to the end of that frame (its header and
    /// records, without the run's end), and the next frame recorded is the one after it. The run counts as a
    /// match begun, since only a run that played one is worth going on with.
    /// </summary>
    public static ReplayRecorder Resume(string path, ReplayFile from, int frame, Engine engine, ILog log)
    {
        var recorder = new ReplayRecorder(path, from.Header, log);
        try
        {
            recorder.file = File.OpenHandle(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            recorder.Write(from.BytesThrough(frame));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            recorder.Fail(e);
        }
        recorder.frame = frame;
        if (from.RecordAtOrBefore(frame) is { } last)
        {
            recorder.lastRecordedFrame = last.Frame;
            recorder.previous.CopyFrom(last.Input);
        }
        foreach (var e in from.Events)
            if (e.Frame <= frame && e.Kind == ReplayEventKind.Result) recorder.lastWinner = e.Winner ?? "";
        recorder.scene = engine.ActiveScene;
        recorder.sceneKnown = true;
        recorder.MatchesStarted = 1;
        return recorder;
    }

    /// <summary>Records the outcome of every rewarded video <paramref name="service"/> shows, since a video's end decides a bonus.</summary>
    public void Watch(IAdvertising service)
    {
        ads = service;
        service.VideoSkipped += OnSkipped;
        service.VideoCompleted += OnCompleted;
    }

    /// <summary>Records when <paramref name="request"/> is answered and how (see <see cref="RecordedHttpClient"/>).</summary>
    internal void Track(HttpGetRequest request, bool alreadyAnswered = false)
    {
        requests.Add(request);
        answered.Add(alreadyAnswered);
    }

    public void BeforeFrame(Engine engine)
    {
        if (file is null) return;
        frame++;
        if (!sceneKnown)
        {
            // The run's first scene is the header's; only the scenes after it are events.
            scene = engine.ActiveScene;
            sceneKnown = true;
        }
        current.Capture(engine.Input);
        if (frame == 1 || Differs(previous, current))
        {
            ReplayFormat.WriteFrame(pending, frame - lastRecordedFrame, previous, current);
            lastRecordedFrame = frame;
            (previous, current) = (current, previous);
        }
    }

    public void AfterFrame(Engine engine)
    {
        if (file is null) return;
        for (var i = 0; i < requests.Count; i++)
        {
            if (answered[i] || !requests[i].IsDone) continue;
            answered[i] = true;
            Event(ReplayFormat.HttpAnswer);
            pending.Varint((ulong)i);
            pending.Varint((ulong)Math.Max(0, requests[i].StatusCode));
            pending.Text(requests[i].Error);
        }
        if (pendingWinner is { } winner)
        {
            pendingWinner = null;
            lastWinner = winner;
            Event(ReplayFormat.Result);
            pending.Text(winner);
            pending.Word(StateFingerprint.Of(engine));
        }
        if (engine.ActiveScene != scene && engine.ActiveScene is { } now)
        {
            scene = now;
            Event(ReplayFormat.SceneLoaded);
            pending.Varint((ulong)now.BuildIndex);
        }
        if (frame % checkpointFrames == 0)
        {
            Event(ReplayFormat.Checkpoint);
            pending.Word(StateFingerprint.Of(engine));
        }
        Flush();
    }

    /// <summary>Matches begun in the run so far.</summary>
    public int MatchesStarted { get; private set; }

    /// <summary>The frame in which the latest match began (its battle's first frame); 0 before any.</summary>
    public int MatchStartFrame { get; private set; }

    public void MatchStarted()
    {
        MatchesStarted++;
        MatchStartFrame = frame;
    }

    public void MatchEnded(string winner) => pendingWinner = winner;

    /// <summary>Ends the file with the last match's winner ("" when none) and the scene's fingerprint after the last frame, and closes it.</summary>
    public void Close(Engine engine)
    {
        if (file is null) return;
        Event(ReplayFormat.End);
        pending.Text(lastWinner);
        pending.Word(StateFingerprint.Of(engine));
        Flush();
        Dispose();
    }

    public void Dispose()
    {
        if (ads is not null)
        {
            ads.VideoSkipped -= OnSkipped;
            ads.VideoCompleted -= OnCompleted;
            ads = null;
        }
        file?.Dispose();
        file = null;
    }

    private void OnSkipped(string network, AdPlacement placement) => Event(ReplayFormat.AdSkipped);

    private void OnCompleted(string network, AdPlacement placement) => Event(ReplayFormat.AdCompleted);

    /// <summary>Starts an event of this frame, after this frame's record (a record with nothing changed when it has none yet).</summary>
    private void Event(byte kind)
    {
        if (file is null) return;
        if (lastRecordedFrame != frame)
        {
            ReplayFormat.WriteStart(pending, frame - lastRecordedFrame, 0);
            lastRecordedFrame = frame;
        }
        pending.Byte(kind);
    }

    private void Flush()
    {
        if (pending.Length == 0 || file is null) return;
        try { Write(pending.Span); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
        pending.Clear();
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        RandomAccess.Write(file!, bytes, offset);
        offset += bytes.Length;
    }

    private void Fail(Exception e)
    {
        log.Warn($"replay: {Path} cannot be written ({e.Message}); this run is not recorded");
        file?.Dispose();
        file = null;
    }

    private static bool Differs(InputFrame a, InputFrame b) =>
        !InputFrame.Same(a.Pointer, b.Pointer) || a.MouseBits != b.MouseBits || !InputFrame.Same(a.Wheel, b.Wheel)
        || a.HeldKeys != b.HeldKeys || a.PressedKeys != b.PressedKeys || a.ReleasedKeys != b.ReleasedKeys
        || !InputFrame.Same(a.ScreenSize, b.ScreenSize) || !InputFrame.Same(a.UiScale, b.UiScale) || !a.SameTouches(b);
}
