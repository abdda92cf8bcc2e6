using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>Reports what the player does to analytics; every report writes its diagnostic line first.</summary>
public sealed class EventsLogger : Component
{
    public void LogLogin() => Engine.Log.Info("LogLogin");
}
