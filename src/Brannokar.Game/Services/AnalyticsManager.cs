using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Services;

/// <summary>
/// Starts the analytics service once per run: before its first frame the first one of the run survives scene
/// loads and begins the service's store check, whose answer comes back on the game's thread and sets off the
/// main menu's internet check; a successful check then calls <see cref="Init"/>. A later copy (the main menu
/// loaded again) stays passive.
/// </summary>
public sealed class AnalyticsManager : Component
{
    // The latest kept on this thread, for the tests; which one an engine keeps is asked of its own persistent
    // scene, since an engine may be played on one thread and handed to another.
    [ThreadStatic]
    public static AnalyticsManager? instance;

    public bool firstInit;

    protected override void OnStart()
    {
        if (KeptInstance() is not null) return;
        Engine.KeepAcrossLoads(SceneObject);
        instance = this;

        var engine = Engine;
        var service = engine.Services.Get<IAnalytics>();
        if (service is null)
        {
            DependenciesChecked(null);
            return;
        }
        var pending = service.CheckStoreAsync();
        if (pending.IsCompleted)
        {
            DependenciesChecked(pending.IsCompletedSuccessfully ? pending.Result : AnalyticsStatus.StoreNotWritable);
            return;
        }
        pending.ContinueWith(
            check => engine.Post(() => DependenciesChecked(check.IsCompletedSuccessfully ? check.Result : AnalyticsStatus.StoreNotWritable)),
            TaskScheduler.Default);
    }

    /// <summary>The run's kept manager, or null before one was kept.</summary>
    private AnalyticsManager? KeptInstance()
    {
        foreach (var root in Engine.PersistentScene.Roots)
            if (root.GetComponent<AnalyticsManager>() is { } kept && kept != this && kept.IsAlive()) return kept;
        return null;
    }

    private void DependenciesChecked(AnalyticsStatus? status)
    {
        if (status != AnalyticsStatus.Available)
            Engine.Log.Error(status is null
                ? "Analytics: no analytics service is available on this machine"
                : $"Analytics: the service's dependencies are not available: {status}");
        FindObjectOfType<IInternetCheck>()?.CheckInternet();
    }

    /// <summary>Switches collection on, sets the sign-up method "guest" and the 30-minute session time-out.</summary>
    public void Init()
    {
        var service = Engine.Services.Get<IAnalytics>();
        service?.SetCollecting(true);
        service?.SetUserProperty(AnalyticsNames.UserPropertySignUpMethod, "guest");
        service?.SetSessionTimeout(TimeSpan.FromMinutes(30));
        firstInit = true;
    }
}
