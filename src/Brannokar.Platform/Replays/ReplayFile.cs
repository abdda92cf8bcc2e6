namespace Brannokar.Platform;

/// <summary>
/// A replay as read: its header, the frames whose input changed (each with the whole input of that frame) and
/// the events, up to the last whole frame. <see cref="CutOff"/> says the file ends inside a record (a recording
/// stopped by a crash or a full disk); <see cref="End"/> is missing when the run never closed its recording.
/// </summary>
public sealed class ReplayFile
{
    private readonly byte[] bytes;
    private readonly int recordsEnd;

    internal ReplayFile(ReplayHeader header, List<ReplayFrame> frames, List<ReplayEvent> events, int lastFrame, bool cutOff, byte[] bytes, int recordsEnd)
    {
        this.bytes = bytes;
        this.recordsEnd = recordsEnd;
        Header = header;
        Frames = frames;
        Events = events;
        LastFrame = lastFrame;
        CutOff = cutOff;
        Length = bytes.Length;
        foreach (var e in events)
            if (e.Kind == ReplayEventKind.End) End = e;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>The last frame the file holds whole: the run's length when it was closed.</summary>
    public int LastFrame { get; }

    public bool CutOff { get; }

    /// <summary>
    /// The last frame whose records are surely all here: in a file cut off inside a record, the last frame kept may
    /// have lost some of its events (a frame's records are written together), so it is the frame before.
    /// </summary>
    public int LastWholeFrame => CutOff ? Math.Max(0, LastFrame - 1) : LastFrame;

    /// <summary>The file's size in bytes.</summary>
    public int Length { get; }

    public ReplayEvent? End { get; }

    public bool Finished => End is not null;

    /// <summary>The frames in which a rewarded video was closed before its end.</summary>
    public IEnumerable<int> AdsClosed => Events.Where(e => e.Kind == ReplayEventKind.AdSkipped).Select(e => e.Frame);

    /// <summary>
    /// The file's bytes from its signature to the end of frame <paramref name="frame"/>'s records (its input and
    /// events, never the run's end): the start of a recording that goes on from that frame.
    /// </summary>
    public ReadOnlySpan<byte> BytesThrough(int frame)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frame);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(frame, LastFrame);
        var end = recordsEnd;
        foreach (var f in Frames)
        {
            if (f.Frame <= frame) continue;
            end = f.Offset;
            break;
        }
        return bytes.AsSpan(0, end);
    }

    /// <summary>The last frame record at or before <paramref name="frame"/>: the input that frame had (null before the first).</summary>
    public ReplayFrame? RecordAtOrBefore(int frame)
    {
        ReplayFrame? found = null;
        foreach (var f in Frames)
        {
            if (f.Frame > frame) break;
            found = f;
        }
        return found;
    }

    /// <summary>The build index of the scene that was active after the last frame: the last scene loaded, or the header's.</summary>
    public int SceneAtEnd
    {
        get
        {
            var index = Header.SceneIndex;
            foreach (var e in Events)
                if (e.Kind == ReplayEventKind.SceneLoaded) index = e.SceneIndex;
            return index;
        }
    }

    /// <summary>The frame in which the scene active at the end became active (0: it was the run's first).</summary>
    public int SceneAtEndSince
    {
        get
        {
            var frame = 0;
            foreach (var e in Events)
                if (e.Kind == ReplayEventKind.SceneLoaded) frame = e.Frame;
            return frame;
        }
    }

    /// <summary>
    /// This replay known to run on to <paramref name="frames"/>: a recording still being written has no record for
    /// its latest frames while their input stays as it was, and its recorder knows how many it has heard.
    /// </summary>
    public ReplayFile RunningTo(int frames) =>
        frames <= LastFrame ? this : new ReplayFile(Header, [.. Frames], [.. Events], frames, CutOff, bytes, recordsEnd);

    /// <summary>A service that plays this replay's rewarded videos as they were played.</summary>
    public ReplayAdvertising Advertising() =>
        new(Header.AdNetwork, Header.AdLoadSeconds, Header.AdLengthSeconds, Header.AdsAvailable, AdsClosed);
}
