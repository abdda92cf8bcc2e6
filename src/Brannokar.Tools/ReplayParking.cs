using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Spare engines of one replay kept parked at frames spread over it, each played there on a worker thread from
/// the replay's start as <see cref="ReplayPlayback.Open"/> sets it up, so that a seek can start from the nearest
/// one at or before its target instead of from the start: an engine's state cannot be copied, but one played to
/// a frame is that frame's state. A spare handed out (<see cref="Take"/>) is parked again by a new worker.
/// </summary>
public sealed class ReplayParking : IDisposable
{
    private readonly ReplayFile file;
    private readonly int[] frames;
    private readonly Task<ReplayPlayback?>[] spares;
    private readonly CancellationTokenSource stop = new();

    /// <param name="count">Spares, parked at 1/(count+1), 2/(count+1), ... of the replay.</param>
    public ReplayParking(ReplayFile file, int count)
    {
        this.file = file;
        frames = new int[Math.Max(0, count)];
        spares = new Task<ReplayPlayback?>[frames.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = (int)((long)file.LastFrame * (i + 1) / (frames.Length + 1));
            spares[i] = Park(frames[i]);
        }
    }

    /// <summary>Spares parked and waiting now.</summary>
    public int Ready => spares.Count(s => s.IsCompletedSuccessfully && s.Result is not null);

    /// <summary>
    /// The parked spare with the latest frame at or before <paramref name="target"/> and after
    /// <paramref name="after"/>, if one is ready; its slot is parked again.
    /// </summary>
    public ReplayPlayback? Take(int target, int after)
    {
        var best = -1;
        for (var i = 0; i < spares.Length; i++)
        {
            if (!spares[i].IsCompletedSuccessfully || spares[i].Result is null) continue;
            if (frames[i] > target || frames[i] <= after) continue;
            if (best < 0 || frames[i] > frames[best]) best = i;
        }
        if (best < 0) return null;
        var taken = spares[best].Result;
        spares[best] = Park(frames[best]);
        return taken;
    }

    /// <summary>Waits at most <paramref name="timeout"/> for every spare to be parked.</summary>
    public bool WaitAll(TimeSpan timeout) => Task.WaitAll(spares, timeout);

    private Task<ReplayPlayback?> Park(int frame) => Task.Factory.StartNew(() =>
    {
        var playback = ReplayPlayback.Open(file);
        while (playback.Frame < frame && !stop.IsCancellationRequested) playback.Advance();
        if (!stop.IsCancellationRequested) return playback;
        playback.Dispose();
        return null;
    }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    public void Dispose()
    {
        stop.Cancel();
        foreach (var spare in spares)
        {
            try
            {
                if (spare.Wait(TimeSpan.FromSeconds(10))) spare.Result?.Dispose();
            }
            catch (AggregateException) { }
        }
        stop.Dispose();
    }
}
