using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// The daily reminder: whenever the app loses focus or quits, every pending reminder is withdrawn and one is
/// scheduled 24 hours later, so it shows only after a full day away. Survives scene loads: the first of a run is
/// kept, and the one each later visit to the main menu brings stays passive and goes with its scene, so a run
/// holds one reminder keeper however often the player comes back to the menu.
/// </summary>
public sealed class NotificationManager : Component
{
    private static readonly TimeSpan Delay = new(24, 0, 0);

    private bool passive;

    private ILocalNotifications? Notifications => Engine.Services.Get<ILocalNotifications>();

    protected override void OnCreate()
    {
        if (KeptInstance() is not null)
        {
            passive = true;
            return;
        }
        var service = Notifications;
        if (service is not null && !service.IsInitialized) service.Initialize();
        Engine.KeepAcrossLoads(SceneObject);
    }

    /// <summary>The run's kept manager, or null before one was kept.</summary>
    private NotificationManager? KeptInstance()
    {
        foreach (var root in Engine.PersistentScene.Roots)
            if (root.GetComponent<NotificationManager>() is { } kept && kept != this && kept.IsAlive()) return kept;
        return null;
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (focused || passive) return;
        Reschedule();
    }

    protected override void OnApplicationQuit()
    {
        if (!passive) Reschedule();
    }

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
