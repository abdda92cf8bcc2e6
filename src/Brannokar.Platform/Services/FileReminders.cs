using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// Local notifications kept in the data folder: at most one reminder is pending, recorded in
/// <c>notifications/pending.json</c> (title, subtitle, body, when it is due, the timer delivering it). Where an
/// <see cref="IReminderTimer"/> can start a timer, that timer shows the reminder at its time and cancelling
/// stops it; where it cannot (no user service manager), the record is kept, one line goes to the log, and
/// nothing fails. Scheduling replaces whatever was pending, so there is never more than one, also when several
/// games share the folder: the record is changed within its <see cref="FileTurn"/>, and a timer whose record was
/// replaced before its start was noted is stopped again.
/// <para>
/// The record is written at once; the timer's programs run one after another on a worker of their own, never on
/// the calling (game's) thread, and <see cref="WaitForTimers"/> lets a game that quits wait for them a short while.
/// </para>
/// </summary>
public sealed class FileReminders : ILocalNotifications, IDisposable
{
    public const string FolderName = "notifications";
    public const string FileName = "pending.json";

    /// <summary>How long a quitting game waits for the timer's programs.</summary>
    public static readonly TimeSpan QuitWait = TimeSpan.FromSeconds(1);

    private readonly ILog log;
    private readonly IReminderTimer? timer;
    private readonly TimeProvider time;
    private readonly FileTurn turn;
    private readonly Lock workGate = new();
    private Task work = Task.CompletedTask;
    private bool timerUnavailable;
    private bool nothingShowsSaid;
    private int damagedSaid;

    public FileReminders(string dataDirectory, ILog log, IReminderTimer? timer = null, TimeProvider? time = null)
    {
        this.log = log;
        this.timer = timer;
        this.time = time ?? TimeProvider.System;
        FilePath = Path.Combine(dataDirectory, FolderName, FileName);
        turn = new FileTurn(FilePath);
    }

    public string FilePath { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    /// <summary>The reminder waiting to be shown, or null.</summary>
    public PendingReminder? Pending => Read();

    public void CancelAllPending()
    {
        string? running;
        using (turn.Take())
        {
            var pending = Read();
            if (pending is null) return;
            running = pending.Timer;
            try { File.Delete(FilePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"notifications: the pending reminder {FilePath} could not be removed: {e.Message}");
            }
        }
        if (running is not null && timer is not null) Later(() => timer.Stop(running));
    }

    public void Schedule(NotificationContent content, TimeSpan delay)
    {
        // One pending reminder at most, even for a caller that did not cancel first.
        CancelAllPending();
        var reminder = new PendingReminder(content.Title, content.Subtitle, content.Body, time.GetUtcNow() + delay, null);
        using (turn.Take()) Write(reminder);
        if (timer is null)
        {
            if (!nothingShowsSaid) log.Info($"notifications: reminders are kept in {FilePath}; nothing on this machine shows them");
            nothingShowsSaid = true;
            return;
        }
        var text = new NotificationContent { Title = content.Title, Subtitle = content.Subtitle, Body = content.Body };
        Later(() => StartTimer(text, delay, reminder));
    }

    /// <summary>Waits at most <paramref name="limit"/> for the timer's programs; false when they are still running.</summary>
    public bool WaitForTimers(TimeSpan limit)
    {
        Task pending;
        lock (workGate) pending = work;
        return pending.Wait(limit);
    }

    private void Later(Action action)
    {
        lock (workGate)
            work = work.ContinueWith(_ =>
            {
                try { action(); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    log.Error($"notifications: the reminder timer failed: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>On the worker: starts the timer, and notes it in the record unless the record was replaced meanwhile.</summary>
    private void StartTimer(NotificationContent content, TimeSpan delay, PendingReminder reminder)
    {
        if (timerUnavailable) return;
        var name = timer!.Start(content, delay, out var problem);
        if (name is null)
        {
            timerUnavailable = true;
            log.Info($"notifications: reminders are kept in {FilePath} but not shown on this machine ({problem})");
            return;
        }
        bool ours;
        using (turn.Take())
        {
            ours = Read() == reminder;
            if (ours) Write(reminder with { Timer = name });
        }
        // Replaced or cancelled before its timer was noted, by this game or another: that timer must not fire.
        if (!ours) timer.Stop(name);
    }

    private PendingReminder? Read()
    {
        try
        {
            if (!File.Exists(FilePath)) return null;
            return JsonSerializer.Deserialize(File.ReadAllBytes(FilePath), PlatformJson.Default.PendingReminder);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (Interlocked.Exchange(ref damagedSaid, 1) == 0)
                log.Warn($"notifications: the pending reminder {FilePath} could not be read ({e.Message}); it is replaced at the next scheduling");
            return null;
        }
    }

    private void Write(PendingReminder reminder)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            AtomicFile.Write(FilePath, JsonSerializer.SerializeToUtf8Bytes(reminder, PlatformJson.Default.PendingReminder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"notifications: the reminder could not be kept in {FilePath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        WaitForTimers(QuitWait);
        turn.Dispose();
    }
}
