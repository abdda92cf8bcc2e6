namespace Brannokar.Platform;

/// <summary>
/// A replay as read: its header, the frames whose input changed (each with the whole input of that frame) and
/// the events, up to the last whole frame. <see cref="CutOff"/> says the file ends inside a record (a recording
/// stopped by a crash or a full disk); <see cref="End"/> is missing when the run never closed its recording.
/// </summary>
public sealed class ReplayFile
{
    internal ReplayFile(ReplayHeader header, List<ReplayFrame> frames, List<ReplayEvent> events, int lastFrame, bool cutOff, int length)
    {
        Header = header;
        Frames = frames;
        Events = events;
        LastFrame = lastFrame;
        CutOff = cutOff;
        Length = length;
        foreach (var e in events)
            if (e.Kind == ReplayEventKind.End) End = e;
    }

    public ReplayHeader Header { get; }
    public IReadOnlyList<ReplayFrame> Frames { get; }
    public IReadOnlyList<ReplayEvent> Events { get; }

    /// <summary>The last frame the file holds whole: the run's length when it was closed.</summary>
    public int LastFrame { get; }

    public bool CutOff { get; }

    /// <summary>The file's size in bytes.</summary>
    public int Length { get; }

    public ReplayEvent? End { get; }

    public bool Finished => End is not null;

    /// <summary>The frames in which a rewarded video was closed before its end.</summary>
    public IEnumerable<int> AdsClosed => Events.Where(e => e.Kind == ReplayEventKind.AdSkipped).Select(e => e.Frame);

    /// <summary>
    /// This replay known to run on to <paramref name="frames"/>: a recording still being written has no record for
    /// its latest frames while their input stays as it was, and its recorder knows how many it has heard.
    /// </summary>
    public ReplayFile RunningTo(int frames) =>
        frames <= LastFrame ? this : new ReplayFile(Header, [.. Frames], [.. Events], frames, CutOff, Length);

    /// <summary>A service that plays this replay's rewarded videos as they were played.</summary>
    public ReplayAdvertising Advertising() =>
        new(Header.AdNetwork, Header.AdLoadSeconds, Header.AdLengthSeconds, Header.AdsAvailable, AdsClosed);
}
