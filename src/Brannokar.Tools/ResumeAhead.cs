using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// "Continue last match" begun before it is pressed: while the main menu shows the offer, one worker thread builds
/// the match's engine and re-simulates it (<typeparamref name="T"/>: the host's resume, built and played by the
/// functions it gives), so that a press hands the match over at once when the work is done, or waits only for the
/// rest with its progress on the button. The host calls <see cref="Update"/> once a frame on its own thread; a
/// menu left for another scene or for a match of its own (the offer withdrawn) cancels the work and releases its
/// engine, and a menu shown again with the offer begins it again. The hand-over itself is the host's, on its own
/// thread, as it is without the early start.
/// </summary>
public sealed class ResumeAhead<T> : IDisposable
    where T : class
{
    /// <summary>How long the worker plays between looks at whether it is to stop.</summary>
    public static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(50);

    private readonly LastMatchOffer offer;
    private readonly Func<T?> begin;
    private readonly Func<T, TimeSpan, bool> work;
    private readonly Func<T, float> progress;
    private readonly Action<T>? release;
    private readonly ILog log;
    private CancellationTokenSource? stop;
    private Task<T?>? worker;
    private volatile T? building;
    private bool failed;

    /// <param name="begin">Builds the match's engine on the worker; null (with its reason in the log) when the replay cannot be played.</param>
    /// <param name="work">Re-simulates for at most a slice; true once the match stands at its frame.</param>
    /// <param name="progress">How far the re-simulation has come, 0 to 1 (read from the host's thread).</param>
    /// <param name="release">Frees a resume cancelled before its hand-over.</param>
    public ResumeAhead(LastMatchOffer offer, Func<T?> begin, Func<T, TimeSpan, bool> work, Func<T, float> progress, ILog log, Action<T>? release = null)
    {
        this.offer = offer;
        this.begin = begin;
        this.work = work;
        this.progress = progress;
        this.release = release;
        this.log = log;
    }

    /// <summary>The worker is under way or holds a match ready to hand over.</summary>
    public bool Running => worker is not null;

    /// <summary>The worker has finished and the match stands at its frame, ready to hand over.</summary>
    public bool Ready => worker is { IsCompletedSuccessfully: true, Result: not null };

    /// <summary>Times the work was begun (again after a cancel), for the log and the tests.</summary>
    public int Starts { get; private set; }

    /// <summary>
    /// Once a frame, after the menu's: <paramref name="menuShown"/> tells whether the run still shows the menu that
    /// made the offer. Returns the match to hand over once the player has pressed the button and the work is done;
    /// null meanwhile. The offer's progress follows the work while the player waits.
    /// </summary>
    public T? Update(bool menuShown)
    {
        // Once pressed the match is brought back whatever the menu does meanwhile, as it always was.
        if (!offer.Requested && !(menuShown && offer.Offered))
        {
            if (worker is not null) Cancel(menuShown ? "the run began a match of its own" : "the menu was left");
            return null;
        }
        if (failed) return null;
        if (worker is null) Start();
        var task = worker!;
        if (task.IsCompleted)
        {
            var result = Outcome(task);
            if (result is null)
            {
                failed = true;
                offer.CannotBeBroughtBack();
                worker = null;
                return null;
            }
            if (!offer.Requested) return null;
            worker = null;
            offer.Progress = 1f;
            return result;
        }
        if (offer.Requested && building is { } b) offer.Progress = Math.Clamp(progress(b), 0f, 1f);
        return null;
    }

    /// <summary>Begins the work now, before the menu's first frame (<see cref="Update"/> begins it otherwise).</summary>
    public void Begin()
    {
        if (worker is null && offer.Offered && !failed) Start();
    }

    /// <summary>Waits at most <paramref name="timeout"/> for the work to end; true once it has (or none is under way).</summary>
    public bool Wait(TimeSpan timeout)
    {
        if (worker is not { } task) return true;
        try { return task.Wait(timeout); }
        catch (AggregateException) { return true; }
    }

    private void Start()
    {
        Starts++;
        var token = (stop = new CancellationTokenSource()).Token;
        building = null;
        worker = Task.Factory.StartNew(() =>
        {
            var resume = begin();
            if (resume is null) return null;
            building = resume;
            while (!token.IsCancellationRequested)
                if (work(resume, Slice)) return resume;
            release?.Invoke(resume);
            return null;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        log.Info("replay: the last match is being brought back ahead of the press");
    }

    private T? Outcome(Task<T?> task)
    {
        if (task.IsCompletedSuccessfully) return task.Result;
        var e = task.Exception?.InnerException;
        log.Error($"replay: the last match could not be brought back: {e?.GetType().Name}: {e?.Message}", e);
        return null;
    }

    /// <summary>Stops the worker and frees what it built; the offer stands, to be begun again.</summary>
    private void Cancel(string why)
    {
        var task = worker!;
        stop!.Cancel();
        try { task.Wait(); }
        catch (AggregateException) { }
        if (task.IsCompletedSuccessfully && task.Result is { } done) release?.Invoke(done);
        stop.Dispose();
        stop = null;
        worker = null;
        building = null;
        log.Info($"replay: bringing the last match back ahead of the press stopped: {why}");
    }

    public void Dispose()
    {
        if (worker is not null) Cancel("the run ended");
    }
}
