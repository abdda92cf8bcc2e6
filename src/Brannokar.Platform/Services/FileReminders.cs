using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// Local notifications kept in the data folder: at most one reminder is pending, recorded in
/// <c>notifications/pending.json</c> (title, subtitle, body, when it is due, the timer delivering it). Where an
/// <see cref="IReminderTimer"/> can start a timer, that timer shows the reminder at its time and cancelling
/// stops it; where it cannot (no user service manager), the record is kept, one line goes to the log, and
/// nothing fails. Scheduling replaces whatever was pending, so there is never more than one.
/// </summary>
public sealed class FileReminders : ILocalNotifications
{
    public const string FolderName = "notifications";
    public const string FileName = "pending.json";

    private readonly ILog log;
    private readonly IReminderTimer? timer;
    private readonly TimeProvider time;
    private bool timerUnavailable;

    public FileReminders(string dataDirectory, ILog log, IReminderTimer? timer = null, TimeProvider? time = null)
    {
        this.log = log;
        this.timer = timer;
        this.time = time ?? TimeProvider.System;
        FilePath = Path.Combine(dataDirectory, FolderName, FileName);
    }

    public string FilePath { get; }

    public bool IsInitialized { get; private set; }

    public void Initialize() => IsInitialized = true;

    /// <summary>The reminder waiting to be shown, or null.</summary>
    public PendingReminder? Pending => Read();

    public void CancelAllPending()
    {
        var pending = Read();
        if (pending is null) return;
        if (pending.Timer is not null) timer?.Stop(pending.Timer);
        try { File.Delete(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"notifications: the pending reminder {FilePath} could not be removed: {e.Message}");
        }
    }

    public void Schedule(NotificationContent content, TimeSpan delay)
    {
        // One pending reminder at most, even for a caller that did not cancel first.
        CancelAllPending();
        string? name = null;
        if (timer is not null && !timerUnavailable)
        {
            name = timer.Start(content, delay, out var problem);
            if (name is null)
            {
                timerUnavailable = true;
                log.Info($"notifications: reminders are kept in {FilePath} but not shown on this machine ({problem})");
            }
        }
        else if (timer is null && !timerUnavailable)
        {
            timerUnavailable = true;
            log.Info($"notifications: reminders are kept in {FilePath}; nothing on this machine shows them");
        }
        Write(new PendingReminder(content.Title, content.Subtitle, content.Body, time.GetUtcNow() + delay, name));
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
}
