using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// Reports the match's events. For now it writes the diagnostic line of each advert event to the log; sending the
/// events to the analytics service comes with the rest of the match's events.
/// </summary>
public sealed class EventsLogger : Component
{
    /// <summary>The player reached the menu online for the first time in this run.</summary>
    public void LogLogin() => Engine.Log.Info("LogLogin");

    /// <summary>A rewarded video started for starting-bonus tier <paramref name="bonus"/>.</summary>
    public void LogAdStartedStarting(int bonus) => Engine.Log.Info("LogAdBonusStarted");

    /// <summary>A rewarded video was watched to its end.</summary>
    public void LogAdFinished() => Engine.Log.Info("LogAdFinished");

    /// <summary>A rewarded video was skipped.</summary>
    public void LogAdFailed() => Engine.Log.Info("LogAdFail");
}
