using Brannokar.Platform;

namespace Brannokar.Desktop.Services;

/// <summary>
/// The game's analytics and notification services on the desktop, kept in the data folder: the analytics store
/// (uploading in the background when <see cref="AnalyticsSettings"/> names an endpoint) and the reminders
/// delivered by the user's service manager where it can be reached.
/// </summary>
public sealed class DesktopServices : IDisposable
{
    private readonly AnalyticsOutbox? outbox;
    private readonly OtlpLogUploader? uploader;

    public DesktopServices(string dataDirectory, ILog log, string version, AnalyticsSettings settings)
    {
        if (settings.Endpoint is not null)
        {
            outbox = new AnalyticsOutbox(dataDirectory, log);
            uploader = new OtlpLogUploader(outbox, settings.Endpoint, log, version);
        }
        Analytics = new JsonLinesAnalytics(dataDirectory, log, version, outbox, settings.Problem);
        Notifications = new FileReminders(dataDirectory, log, new SystemdReminderTimer(log));
    }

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
        Analytics.Dispose();
        outbox?.Dispose();
    }
}
