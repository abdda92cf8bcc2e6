using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The marks of a replay's whole timeline, gathered by a headless pre-pass: a second engine plays the replay on a
/// worker thread as fast as it can while the viewer shows it, and the marks appear as it goes. The pass is its own
/// (<see cref="Start"/>) or a spare engine's on its way to be parked at the replay's end (<see cref="Gathered"/>,
/// given to <see cref="ReplayParking"/>), which gathers again from the start when that engine is taken before
/// the end, noting only marks past those it has. The viewer reads <see cref="CopyMarks"/> and
/// <see cref="GatheredTo"/> from its own thread.
/// </summary>
public sealed class ReplayTimeline : IDisposable
{
    private readonly List<ReplayMark> marks = [];
    private readonly CancellationTokenSource stop = new();
    private readonly Task? pass;
    private volatile int gatheredTo;
    private volatile string? failure;

    private ReplayTimeline(ReplayFile file, bool ownPass)
    {
        LastFrame = file.LastFrame;
        if (ownPass) pass = Task.Factory.StartNew(() => Gather(file), TaskCreationOptions.LongRunning);
    }

    public int LastFrame { get; }

    /// <summary>The frame the pre-pass has played to; the marks before it are all there.</summary>
    public int GatheredTo => gatheredTo;

    public bool Done => pass?.IsCompleted ?? (gatheredTo >= LastFrame || failure is not null);

    /// <summary>Why the pre-pass stopped early, if it did.</summary>
    public string? Failure => failure;

    /// <summary>Starts gathering <paramref name="file"/>'s marks on a worker thread.</summary>
    public static ReplayTimeline Start(ReplayFile file) => new(file, ownPass: true);

    /// <summary>The marks of <paramref name="file"/>, to be gathered by the spare <see cref="ReplayParking"/> parks at its end.</summary>
    public static ReplayTimeline Gathered(ReplayFile file) => new(file, ownPass: false);

    /// <summary>Waits at most <paramref name="timeout"/> for the pre-pass to finish; true when it has.</summary>
    public bool Wait(TimeSpan timeout)
    {
        if (pass is not null) return pass.Wait(timeout);
        return SpinWait.SpinUntil(() => Done, timeout);
    }

    /// <summary>After each frame <paramref name="playback"/> plays: notes the marks it brings past those gathered.</summary>
    internal void Note(ReplayPlayback playback, ReplayMarkWatch watch)
    {
        var frame = playback.Frame;
        var known = gatheredTo;
        watch.AfterFrame(playback.Engine, frame, m =>
        {
            if (m.Frame <= known) return;
            lock (marks) marks.Add(m);
        });
        if (frame > known) gatheredTo = frame;
    }

    internal void Fail(string why) => failure ??= why;

    /// <summary>Copies the marks gathered so far into <paramref name="into"/> (cleared first), in frame order.</summary>
    public void CopyMarks(List<ReplayMark> into)
    {
        into.Clear();
        lock (marks) into.AddRange(marks);
    }

    private void Gather(ReplayFile file)
    {
        try
        {
            using var playback = ReplayPlayback.Open(file);
            var watch = new ReplayMarkWatch();
            Action<ReplayMark> add = m =>
            {
                lock (marks) marks.Add(m);
            };
            while (!stop.IsCancellationRequested && playback.Advance())
            {
                watch.AfterFrame(playback.Engine, playback.Frame, add);
                gatheredTo = playback.Frame;
            }
        }
        catch (Exception e) when (e is ReplayFormatException or InvalidOperationException or IOException)
        {
            Fail(e.Message);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { pass?.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
