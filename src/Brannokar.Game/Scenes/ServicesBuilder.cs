using Brannokar.Game.Services;
using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Scenes;

/// <summary>
/// The services of the main menu scene, each on its own root object: the analytics start-up (which survives
/// scene loads), the daily reminder (likewise), the scene's analytics reporter, and the main menu it calls.
/// </summary>
public static class ServicesBuilder
{
    public const string AnalyticsManagerName = "Analytics Manager";
    public const string NotificationManagerName = "Notification Manager";
    public const string EventsLoggerName = "Events Logger";
    public const string MainMenuName = "Main Menu";

    public static void BuildMainMenu(Scene scene)
    {
        scene.Create(AnalyticsManagerName).AddComponent(new AnalyticsManager());
        scene.Create(NotificationManagerName).AddComponent(new NotificationManager());
        scene.Create(EventsLoggerName).AddComponent(new EventsLogger());
        scene.Create(MainMenuName).AddComponent(new MainMenu());
    }
}
