namespace Brannokar.Platform;

/// <summary>
/// Runs one piece of a step's work over the processor's cores: the items [0, count) are cut into shares of
/// consecutive items, the step's thread and up to one thread-pool worker a core claim the shares one by one, and
/// <see cref="Run"/> returns when every share is done. There are several shares a worker, so that a worker the
/// machine leaves waiting holds up little. Each worker has a number of its own (the step's thread is 0), so the
/// work can keep scratch space per worker and its results per item; whatever depends on order is applied by the
/// caller afterwards, in item order, so the outcome is the same as one pass in one go. Allocates nothing after
/// the first runs.
/// </summary>
internal sealed class WorkShares
{
    private readonly Worker[] workers;
    private IShareWork? work;
    private int count;
    // The open run (upper 32 bits), its count of shares (next 16) and the next share to claim (lowest 16); between
    // runs the count is 0, so nothing can be claimed.
    private long claims;
    private uint round;
    private int completed;
    private Exception? fault;

    public WorkShares()
    {
        MaxWorkers = Math.Clamp(Environment.ProcessorCount, 2, 64);
        workers = new Worker[MaxWorkers];
        for (var k = 0; k < workers.Length; k++) workers[k] = new Worker(this, k);
    }

    /// <summary>The most workers a run uses, the step's thread included: one a core.</summary>
    public int MaxWorkers { get; }

    /// <summary>The most shares a run is cut into.</summary>
    public int MaxShares => 4 * MaxWorkers;

    /// <summary>
    /// Calls <see cref="IShareWork.RunShare"/> for every share of [0, <paramref name="itemCount"/>), in
    /// <paramref name="shareCount"/> shares (at most <see cref="MaxShares"/>; one runs on this thread alone). An
    /// exception thrown by a share is rethrown here once every share has ended.
    /// </summary>
    public void Run(IShareWork shareWork, int itemCount, int shareCount)
    {
        shareCount = Math.Clamp(shareCount, 1, MaxShares);
        if (shareCount == 1 || itemCount < 2)
        {
            shareWork.RunShare(0, 0, itemCount);
            return;
        }
        // The run opens when its claims are written, after its other fields: a worker still about from an earlier
        // run can claim only shares of the open one.
        Volatile.Write(ref completed, 0);
        work = shareWork;
        count = itemCount;
        fault = null;
        round++;
        Volatile.Write(ref claims, ((long)round << 32) | ((long)shareCount << 16));
        // A worker still queued or busy from an earlier run is not queued again: it helps with this run when it comes.
        var helpers = Math.Min(shareCount, MaxWorkers);
        for (var k = 1; k < helpers; k++) workers[k].TryQueue();
        Help(0);
        var wait = new SpinWait();
        while (Volatile.Read(ref completed) < shareCount) wait.SpinOnce();
        Volatile.Write(ref claims, (long)round << 32);
        work = null;
        if (fault is { } e) throw new InvalidOperationException("A share of the step's work failed.", e);
    }

    /// <summary>Claims the shares nobody has taken yet and runs them, until none is left.</summary>
    private void Help(int worker)
    {
        while (true)
        {
            var state = Volatile.Read(ref claims);
            var total = (int)((state >> 16) & 0xFFFF);
            var k = (int)(state & 0xFFFF);
            if (k >= total) return;
            // Share k is claimed only while it is the next one of the same open run.
            if (Interlocked.CompareExchange(ref claims, state + 1, state) != state) continue;
            var w = work!;
            try { w.RunShare(worker, (int)((long)count * k / total), (int)((long)count * (k + 1) / total)); }
            catch (Exception e) { Interlocked.CompareExchange(ref fault, e, null); }
            Interlocked.Increment(ref completed);
        }
    }

    private sealed class Worker(WorkShares owner, int number) : IThreadPoolWorkItem
    {
        private int busy;

        public void TryQueue()
        {
            if (Interlocked.CompareExchange(ref busy, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        public void Execute()
        {
            owner.Help(number);
            Volatile.Write(ref busy, 0);
        }
    }
}
