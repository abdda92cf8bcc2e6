using System.Runtime.ExceptionServices;

namespace Brannokar.Tools;

/// <summary>
/// Plays a run of matches with seeds N, N+1, ... on several threads at once, one engine per match, and hands the
/// summaries on in seed order: each match is independent of the others (its own host, scene, clock and seeded
/// generator), so the summaries are those of playing them one after another.
/// </summary>
public static class MatchSeries
{
    /// <summary>Plays <paramref name="count"/> matches from <paramref name="firstSeed"/> on <paramref name="jobs"/> threads.</summary>
    /// <param name="inOrder">Called with each summary in seed order, one call at a time, as soon as the matches
    /// before it have ended too.</param>
    /// <param name="ended">Called (one call at a time) with the number of matches ended so far, as each ends.</param>
    public static MatchSummary[] Run(MatchOptions options, ulong firstSeed, int count, int jobs,
        Action<MatchSummary>? inOrder = null, Action<int>? ended = null) =>
        Run(count, jobs, i => MatchRunner.Run(options with { Seed = firstSeed + (ulong)i }), inOrder, ended);

    /// <summary>Plays the matches <paramref name="play"/> makes of the indices 0 to count − 1, on up to <paramref name="jobs"/> threads.</summary>
    public static MatchSummary[] Run(int count, int jobs, Func<int, MatchSummary> play,
        Action<MatchSummary>? inOrder = null, Action<int>? ended = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        var results = new MatchSummary?[count];
        var gate = new Lock();
        var next = -1;
        var handedOn = 0;
        var endedCount = 0;
        ExceptionDispatchInfo? failure = null;

        void Work()
        {
            while (Volatile.Read(ref failure) is null)
            {
                var i = Interlocked.Increment(ref next);
                if (i >= count) return;
                MatchSummary summary;
                try { summary = play(i); }
                catch (Exception e)
                {
                    Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
                    return;
                }
                lock (gate)
                {
                    results[i] = summary;
                    endedCount++;
                    ended?.Invoke(endedCount);
                    while (handedOn < count && results[handedOn] is { } ready)
                    {
                        inOrder?.Invoke(ready);
                        handedOn++;
                    }
                }
            }
        }

        var threads = Math.Min(jobs, count);
        if (threads <= 1) Work();
        else
        {
            // Dedicated threads rather than the pool: each runs whole matches, minutes of work, from start to end.
            var workers = new Thread[threads];
            for (var t = 0; t < threads; t++)
            {
                workers[t] = new Thread(Work) { IsBackground = true, Name = $"match worker {t + 1}" };
                workers[t].Start();
            }
            foreach (var w in workers) w.Join();
        }
        failure?.Throw();
        var summaries = new MatchSummary[count];
        for (var i = 0; i < count; i++) summaries[i] = results[i]!;
        return summaries;
    }
}
