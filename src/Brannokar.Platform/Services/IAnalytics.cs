namespace Brannokar.Platform;

/// <summary>
/// The analytics service: a check of its store and settings, the collection switch, user properties, the session
/// time-out and events with parameters. Events are handed over and forgotten: nothing waits for or checks a result, and a
/// failing store never reaches the game.
/// </summary>
public interface IAnalytics
{
    /// <summary>
    /// Checks (and where it can, repairs) what the service needs, off the caller's thread: the store must be
    /// writable and the configuration valid. The task never faults; a problem is a status other than
    /// <see cref="AnalyticsStatus.Available"/>.
    /// </summary>
    Task<AnalyticsStatus> CheckStoreAsync();

    /// <summary>Switches the collection of events on or off (on until switched off).</summary>
    void SetCollecting(bool enabled);

    /// <summary>Sets a user property carried by every later event; null removes it.</summary>
    void SetUserProperty(string name, string? value);

    /// <summary>After this long without an event, the next one starts a new session.</summary>
    void SetSessionTimeout(TimeSpan timeout);

    void RecordEvent(string name);

    void RecordEvent(string name, string parameterName, string parameterValue);

    void RecordEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters);
}
