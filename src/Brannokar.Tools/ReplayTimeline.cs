using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The marks of a replay's whole timeline, gathered by a headless pre-pass: a second engine plays the replay on a
/// worker thread as fast as it can while the viewer shows it, and the marks appear as it goes. The viewer reads
/// <see cref="CopyMarks"/> and <see cref="GatheredTo"/> from its own thread.
/// </summary>
public sealed class ReplayTimeline : IDisposable
{
    private readonly List<ReplayMark> marks = [];
    private readonly CancellationTokenSource stop = new();
    private readonly Task pass;
    private volatile int gatheredTo;

    private ReplayTimeline(ReplayFile file)
    {
        LastFrame = file.LastFrame;
        pass = Task.Factory.StartNew(() => Gather(file), TaskCreationOptions.LongRunning);
    }

    public int LastFrame { get; }

    /// <summary>The frame the pre-pass has played to; the marks before it are all there.</summary>
    public int GatheredTo => gatheredTo;

    public bool Done => pass.IsCompleted;

    /// <summary>Why the pre-pass stopped early, if it did.</summary>
    public string? Failure { get; private set; }

    /// <summary>Starts gathering <paramref name="file"/>'s marks on a worker thread.</summary>
    public static ReplayTimeline Start(ReplayFile file) => new(file);

    /// <summary>Waits at most <paramref name="timeout"/> for the pre-pass to finish; true when it has.</summary>
    public bool Wait(TimeSpan timeout) => pass.Wait(timeout);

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
            Failure = e.Message;
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        try { pass.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
        stop.Dispose();
    }
}
