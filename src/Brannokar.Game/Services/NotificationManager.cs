using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// The daily reminder: whenever the app loses focus or quits, every pending reminder is withdrawn and one is
/// scheduled 24 hours later, so it shows only after a full day away. Survives scene loads.
/// </summary>
public sealed class NotificationManager : Component
{
    private static readonly TimeSpan Delay = new(24, 0, 0);

    private ILocalNotifications? Notifications => Engine.Services.Get<ILocalNotifications>();

    protected override void OnCreate()
    {
        var service = Notifications;
        if (service is not null && !service.IsInitialized) service.Initialize();
        Engine.KeepAcrossLoads(SceneObject);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused) return;
        Reschedule();
    }

    protected override void OnApplicationQuit() => Reschedule();

    private void Reschedule()
    {
        Notifications?.CancelAllPending();
        ScheduleDailyNotification();
    }

    public NotificationContent PrepareNotificationContent() => new() { Title = "Brannokar" };

    public void ScheduleDailyNotification()
    {
        var content = PrepareNotificationContent();
        content.Subtitle = "Our Castle needs protection!";
        content.Body = "Let's counquer the enemy castle!";
        Notifications?.Schedule(content, Delay);
    }
}
