using System.Collections;

namespace Brannokar.Platform;

/// <summary>
/// Runs timed routines and delayed calls on the game clock. Both are drained at one point of the frame, after
/// the frame ticks. A routine ends without running on when its owner's object has left the scene or has been
/// deactivated since it started. A delayed call ends only with its owner's removal: one whose owner is hidden
/// (now or at any time before it comes due) still runs when it is due.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> routines = [];
    private readonly PriorityQueue<DelayedCall, (double Due, long Seq)> calls = new();
    private readonly List<DelayedCall> dueCalls = [];
    private long sequence;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    public int RunningCount => routines.Count;

    public int PendingCallCount => calls.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body) { Epoch = owner.Epoch };
        if (!OwnerRunnable(owner, r.Epoch)) { r.IsFinished = true; return r; }
        Step(r);
        if (!r.IsFinished) routines.Add(r);
        return r;
    }

    public void Delay(Component owner, Action operation, float seconds)
    {
        calls.Enqueue(new DelayedCall(owner, operation), (engine.Clock.TimePrecise + Math.Max(0, seconds), sequence++));
    }

    internal void StopOwnedBy(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsFinished = true;
    }

    internal void RunDue()
    {
        var frame = engine.Clock.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsFinished) continue;
            if (!OwnerRunnable(r.Owner, r.Epoch)) { r.IsFinished = true; continue; }
            if (r.WaitingFor is { IsFinished: false }) continue;
            if (r.WaitingFor is null && (frame < r.WakeFrame || !engine.Clock.IsDue(r.WakeTime))) continue;
            r.WaitingFor = null;
            Step(r);
        }
        routines.RemoveAll(static r => r.IsFinished);

        // Calls scheduled while these run come due at the earliest in the next frame's pass.
        while (calls.TryPeek(out _, out var key) && engine.Clock.IsDue(key.Due))
            dueCalls.Add(calls.Dequeue());
        foreach (var call in dueCalls)
        {
            if (!call.Owner.IsAlive()) continue;
            engine.Guard(call.Owner, "delayed call", call.Operation);
        }
        dueCalls.Clear();
    }

    internal void Clear()
    {
        routines.Clear();
        calls.Clear();
    }

    /// <summary>The owner still exists, is in an active hierarchy, and has not been deactivated since.</summary>
    private static bool OwnerRunnable(Component owner, int epoch) =>
        owner.IsAlive() && owner.Epoch == epoch && owner.SceneObject.ActiveInHierarchy;

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            engine.ReportException(r.Owner, "timed routine", e);
            r.IsFinished = true;
            return;
        }
        if (!more) { r.IsFinished = true; return; }
        switch (r.Body.Current)
        {
            case null:
                r.WakeFrame = engine.Clock.FrameCount + 1;
                r.WakeTime = 0;
                break;
            case WaitSeconds w:
                r.WakeFrame = 0;
                r.WakeTime = engine.Clock.TimePrecise + w.Seconds;
                break;
            case Routine other:
                r.WaitingFor = other;
                break;
            case IEnumerator nested:
                r.WaitingFor = Start(r.Owner, nested);
                break;
            default:
                r.WakeFrame = engine.Clock.FrameCount + 1;
                break;
        }
    }

    private readonly record struct DelayedCall(Component Owner, Action Operation);
}
