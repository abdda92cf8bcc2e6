using System.Collections.Concurrent;

namespace Brannokar.Platform;

/// <summary>
/// Work handed to the game's thread from other threads (a finished network request, for example). Any thread may
/// post; the engine runs what was posted on its own thread, once per frame, just before the timed routines, so a
/// routine waiting for the result sees it in the same frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> pending = new();

    /// <summary>Number of posted calls not yet run.</summary>
    public int Count => pending.Count;

    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        pending.Enqueue(work);
    }

    /// <summary>
    /// Runs the calls posted before this began; calls posted meanwhile wait for the next frame. A call that throws is
    /// logged and handed to <paramref name="failed"/>, and the rest still run.
    /// </summary>
    internal void RunPending(ILog log, Action<Exception>? failed = null)
    {
        for (var n = pending.Count; n > 0 && pending.TryDequeue(out var work); n--)
        {
            try { work(); }
            catch (Exception e)
            {
                log.Error($"a call posted to the game's thread threw {e.GetType().Name}: {e.Message}", e);
                failed?.Invoke(e);
            }
        }
    }
}
