using Brannokar.Platform;

namespace Brannokar.Desktop.Services;

/// <summary>
/// The game's analytics and notification services on the desktop, kept in the data folder: the analytics store
/// (uploading in the background when <see cref="AnalyticsSettings"/> names an endpoint) and the reminders
/// delivered by the user's service manager where it can be reached (unless <c>BRANNOKAR_REMINDER_TIMER=off</c>,
/// which keeps the record only: the game's own tests run it so, to leave no timers behind).
/// </summary>
public sealed class DesktopServices : IDisposable
{
    public const string ReminderTimerVariable = "BRANNOKAR_REMINDER_TIMER";

    private readonly AnalyticsOutbox? outbox;
    private readonly OtlpLogUploader? uploader;

    public DesktopServices(string dataDirectory, ILog log, string version, AnalyticsSettings settings, bool reminderTimer = true)
    {
        if (settings.Endpoint is not null)
        {
            outbox = new AnalyticsOutbox(dataDirectory, log);
            uploader = new OtlpLogUploader(outbox, settings.Endpoint, log, version);
        }
        Analytics = new JsonLinesAnalytics(dataDirectory, log, version, outbox, settings.Problem);
        Notifications = new FileReminders(dataDirectory, log, reminderTimer ? new SystemdReminderTimer(log) : null);
    }

    /// <summary>Whether the environment lets reminders start timers on this machine.</summary>
    public static bool ReminderTimerFromEnvironment() =>
        !string.Equals(Environment.GetEnvironmentVariable(ReminderTimerVariable), "off", StringComparison.OrdinalIgnoreCase);

    public JsonLinesAnalytics Analytics { get; }
    public FileReminders Notifications { get; }

    public void RegisterWith(PlatformServices services)
    {
        services.Register<IAnalytics>(Analytics);
        services.Register<ILocalNotifications>(Notifications);
        uploader?.Start();
    }

    public void Dispose()
    {
        uploader?.Dispose();
        // The reminder's timer programs had the quit's reschedule to run: they get a short while, no more.
        Notifications.Dispose();
        Analytics.Dispose();
        outbox?.Dispose();
    }
}
