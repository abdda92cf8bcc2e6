namespace Brannokar.Platform;

/// <summary>
/// The machine's local notifications for this game: a reminder shown after a delay, nothing sent over the
/// network. Failures are logged by the service and never reach the game.
/// </summary>
public interface ILocalNotifications
{
    /// <summary>Whether the service layer was initialised in this run.</summary>
    bool IsInitialized { get; }

    /// <summary>Initialises the service layer; once per run (a second call does nothing).</summary>
    void Initialize();

    /// <summary>Withdraws every notification of this game that has not been shown yet.</summary>
    void CancelAllPending();

    /// <summary>Shows <paramref name="content"/> once, <paramref name="delay"/> from now.</summary>
    void Schedule(NotificationContent content, TimeSpan delay);
}
