using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The analytics of a run re-simulated from a replay before the player takes it over: while it re-simulates, its
/// store is taken as available at once (as the replay's own runs take it) and its events, which the player's
/// store already holds from when the match was played, are dropped; its settings are kept and passed on at
/// <see cref="GoLive"/>, from which everything reaches the player's own service.
/// </summary>
public sealed class HandOverAnalytics(IAnalytics live) : IAnalytics
{
    private bool? collecting;
    private TimeSpan? timeout;
    private readonly List<(string Name, string? Value)> properties = [];

    public bool Live { get; private set; }

    public void GoLive()
    {
        if (Live) return;
        Live = true;
        if (collecting is { } on) live.SetCollecting(on);
        foreach (var (name, value) in properties) live.SetUserProperty(name, value);
        if (timeout is { } t) live.SetSessionTimeout(t);
    }

    public Task<AnalyticsStatus> CheckStoreAsync() => Live ? live.CheckStoreAsync() : Task.FromResult(AnalyticsStatus.Available);

    public void SetCollecting(bool enabled)
    {
        if (Live) live.SetCollecting(enabled);
        else collecting = enabled;
    }

    public void SetUserProperty(string name, string? value)
    {
        if (Live) live.SetUserProperty(name, value);
        else properties.Add((name, value));
    }

    public void SetSessionTimeout(TimeSpan timeout)
    {
        if (Live) live.SetSessionTimeout(timeout);
        else this.timeout = timeout;
    }

    public void RecordEvent(string name)
    {
        if (Live) live.RecordEvent(name);
    }

    public void RecordEvent(string name, string parameterName, string parameterValue)
    {
        if (Live) live.RecordEvent(name, parameterName, parameterValue);
    }

    public void RecordEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        if (Live) live.RecordEvent(name, parameters);
    }
}
