using Brannokar.Game.Shell;
using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// Starts analytics once per run. It lives in the main menu scene; the first one of a run keeps itself across
/// scene loads and sets off the menu's internet check, and the copies that come with later showings of the menu
/// stay passive.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The run's persistent instance. A run is one engine on one thread, so each thread keeps its own.</summary>
    [ThreadStatic] public static AnalyticsManager? instance;

    /// <summary><see cref="Init"/> has run in this run.</summary>
    public bool firstInit;

    protected override void OnStart()
    {
        if (instance.IsAlive() && instance.SceneObject.Engine == SceneObject.Engine) return;
        Engine.KeepAcrossLoads(SceneObject);
        instance = this;
        FindObjectOfType<MainMenu>()?.CheckInternet();
    }

    public void Init() => firstInit = true;
}
