namespace Brannokar.Platform;

/// <summary>
/// Runs one piece of a step's work over the processor's cores: the items [0, count) are cut into shares of
/// consecutive items, the thread pool and the calling thread claim the shares one by one, and
/// <see cref="Run"/> returns when every share is done. A share knows its number, so the work can keep scratch
/// space per share and its results per item; whatever depends on order is applied by the caller afterwards, in
/// item order, so the outcome is the same as one pass in one go. Allocates nothing after the first runs.
/// </summary>
internal sealed class WorkShares
{
    private readonly Share[] items;
    private IShareWork? work;
    private int count;
    private int shares;
    private int next;
    private int completed;
    private Exception? fault;

    public WorkShares()
    {
        MaxShares = Math.Clamp(Environment.ProcessorCount, 2, 64);
        items = new Share[MaxShares];
        for (var k = 0; k < items.Length; k++) items[k] = new Share(this);
    }

    /// <summary>The most shares a run is cut into: one for each core.</summary>
    public int MaxShares { get; }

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
        work = shareWork;
        count = itemCount;
        shares = shareCount;
        fault = null;
        Volatile.Write(ref completed, 0);
        Volatile.Write(ref next, 0);
        for (var k = 1; k < shareCount; k++) ThreadPool.UnsafeQueueUserWorkItem(items[k], preferLocal: false);
        Help();
        var wait = new SpinWait();
        while (Volatile.Read(ref completed) < shareCount) wait.SpinOnce();
        work = null;
        if (fault is { } e) throw new InvalidOperationException("A share of the step's work failed.", e);
    }

    /// <summary>Claims the shares nobody has taken yet and runs them, until none is left.</summary>
    private void Help()
    {
        while (true)
        {
            var k = Interlocked.Increment(ref next) - 1;
            // A pool thread that comes late finds the shares all claimed (or the run over) and leaves.
            if (k >= shares || work is not { } w) return;
            try { w.RunShare(k, (int)((long)count * k / shares), (int)((long)count * (k + 1) / shares)); }
            catch (Exception e) { Interlocked.CompareExchange(ref fault, e, null); }
            Interlocked.Increment(ref completed);
        }
    }

    private sealed class Share(WorkShares owner) : IThreadPoolWorkItem
    {
        public void Execute() => owner.Help();
    }
}
