namespace Brannokar.Platform;

/// <summary>Something on the machine that shows a notification after a delay, even once the game has ended.</summary>
public interface IReminderTimer
{
    /// <summary>Starts a timer that shows <paramref name="content"/> after <paramref name="delay"/>; its name, or
    /// null with the reason when no timer could be started.</summary>
    string? Start(NotificationContent content, TimeSpan delay, out string problem);

    /// <summary>Stops the timer of that name if it has not fired yet.</summary>
    void Stop(string name);
}
