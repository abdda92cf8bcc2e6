using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Spare engines of one replay kept parked at frames spread over it, each played there on a worker thread from
/// the replay's start as <see cref="ReplayPlayback.Open"/> sets it up, so that a seek can start from the nearest
/// one at or before its target instead of from the start: an engine's state cannot be copied, but one played to
/// a frame is that frame's state. A spare handed out is parked again by a new worker. With a
/// <see cref="ReplayTimeline"/> the last spare is parked at the replay's end and gathers the timeline's marks on
/// its way, so the replay is not played once more for the marks alone.
/// <para>
/// A seek need not wait for a spare to be parked: <see cref="Claim"/> gives the engine furthest along at or
/// before its target, a parked one at once or one still on its way, whose worker then plays on to the target
/// itself, so that the seek waits only for frames no engine has played yet.
/// </para>
/// </summary>
public sealed class ReplayParking : IDisposable
{
    /// <summary>A spare still on its way is claimed only when it is this many frames past the engine on screen.</summary>
    public const int MinClaimGain = 600;

    private readonly ReplayFile file;
    private readonly Slot[] slots;
    private readonly ReplayTimeline? timeline;
    private readonly CancellationTokenSource stop = new();

    /// <param name="count">Spares, parked at 1/(count+1), 2/(count+1), ... of the replay; with a <paramref name="timeline"/> at 1/count, 2/count, ..., the last at the end.</param>
    /// <param name="timeline">Gathered by the spare parked at the end (<see cref="ReplayTimeline.Gathered"/>).</param>
    public ReplayParking(ReplayFile file, int count, ReplayTimeline? timeline = null)
    {
        this.file = file;
        this.timeline = timeline;
        count = Math.Max(count, timeline is null ? 0 : 1);
        slots = new Slot[count];
        var parts = timeline is null ? count + 1 : count;
        for (var i = 0; i < count; i++)
        {
            slots[i] = new Slot((int)((long)file.LastFrame * (i + 1) / parts), gathers: timeline is not null && i == count - 1);
            Park(slots[i]);
        }
    }

    /// <summary>Spares parked and waiting now.</summary>
    public int Ready => slots.Count(s => s.Parked is not null);

    /// <summary>The frame of the spare furthest on its way to be parked, not yet there (0: none is on its way).</summary>
    public int FurthestOnItsWay => slots.Select(s => s.Task.IsCompleted || s.Claimed ? 0 : s.Running?.Frame ?? 0).DefaultIfEmpty(0).Max();

    /// <summary>The frames the spares are parked at.</summary>
    public IEnumerable<int> Frames => slots.Select(s => s.Frame);

    /// <summary>
    /// The parked spare with the latest frame at or before <paramref name="target"/> and after
    /// <paramref name="after"/>, if one is ready; its slot is parked again.
    /// </summary>
    public ReplayPlayback? Take(int target, int after)
    {
        Slot? best = null;
        foreach (var slot in slots)
            if (slot.Parked is not null && slot.Frame <= target && slot.Frame > after && (best is null || slot.Frame > best.Frame)) best = slot;
        return best is null ? null : TakeFrom(best);
    }

    /// <summary>
    /// The engine furthest along at or before <paramref name="target"/> and after <paramref name="after"/>: a
    /// parked spare (ready at once) or one on its way (at least <see cref="MinClaimGain"/> frames past
    /// <paramref name="after"/>), whose worker is sent on to <paramref name="target"/>. Null when none is.
    /// </summary>
    public ReplayClaim? Claim(int target, int after)
    {
        Slot? best = null;
        var bestFrame = after;
        foreach (var slot in slots)
        {
            int at;
            if (slot.Parked is not null) at = slot.Frame;
            else if (slot.Running is { } running && !slot.Claimed && !slot.Task.IsCompleted && running.Frame >= after + MinClaimGain) at = running.Frame;
            else continue;
            if (at <= target && at > bestFrame)
            {
                best = slot;
                bestFrame = at;
            }
        }
        if (best is null) return null;
        if (best.Parked is not null) return new ReplayClaim(this, best, ready: TakeFrom(best));
        best.Claimed = true;
        best.Retarget(target);
        return new ReplayClaim(this, best, ready: null);
    }

    /// <summary>Waits at most <paramref name="timeout"/> for every spare to be parked.</summary>
    public bool WaitAll(TimeSpan timeout) => Task.WaitAll([.. slots.Select(s => s.Task)], timeout);

    /// <summary>The claimed slot's engine once its worker has stopped (null while it plays on); the slot is parked again.</summary>
    internal bool TryFinish(Slot slot, out ReplayPlayback? playback)
    {
        playback = null;
        if (!slot.Task.IsCompleted) return false;
        playback = slot.Task.IsCompletedSuccessfully ? slot.Task.Result : null;
        Park(slot);
        return true;
    }

    private ReplayPlayback TakeFrom(Slot slot)
    {
        var taken = slot.Task.Result!;
        Park(slot);
        return taken;
    }

    private void Park(Slot slot)
    {
        slot.Claimed = false;
        slot.Retarget(slot.Frame);
        slot.Running = null;
        var gathers = slot.Gathers ? timeline : null;
        slot.Task = Task.Factory.StartNew(() =>
        {
            var playback = ReplayPlayback.Open(file);
            slot.Running = playback;
            var watch = gathers is null ? null : new ReplayMarkWatch();
            try
            {
                while (playback.Frame < slot.StopAt && !stop.IsCancellationRequested && playback.Advance())
                    if (watch is not null) gathers!.Note(playback, watch);
            }
            catch (Exception e) when (e is ReplayFormatException or InvalidOperationException or IOException)
            {
                gathers?.Fail(e.Message);
                playback.Dispose();
                throw;
            }
            if (!stop.IsCancellationRequested) return playback;
            playback.Dispose();
            return null;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public void Dispose()
    {
        stop.Cancel();
        foreach (var slot in slots)
        {
            try
            {
                if (slot.Task.Wait(TimeSpan.FromSeconds(10))) slot.Task.Result?.Dispose();
            }
            catch (AggregateException) { }
        }
        stop.Dispose();
    }

    /// <summary>One spare's place: the frame it parks at, and the worker taking an engine there.</summary>
    internal sealed class Slot(int frame, bool gathers)
    {
        private int stopAt = frame;

        public int Frame { get; } = frame;
        public bool Gathers { get; } = gathers;
        public Task<ReplayPlayback?> Task { get; set; } = null!;

        /// <summary>The engine the worker plays, read from other threads only for its frame.</summary>
        public volatile ReplayPlayback? Running;

        /// <summary>A seek waits for this worker: it plays on to the seek's target and is not handed to another.</summary>
        public bool Claimed { get; set; }

        /// <summary>Where the worker stops.</summary>
        public int StopAt => Volatile.Read(ref stopAt);

        public ReplayPlayback? Parked => Task is { IsCompletedSuccessfully: true, Result: { } p } && !Claimed && p.Frame == Frame ? p : null;

        public void Retarget(int frame) => Volatile.Write(ref stopAt, frame);
    }
}
