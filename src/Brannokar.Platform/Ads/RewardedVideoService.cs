namespace Brannokar.Platform;

/// <summary>
/// An advertising service whose rewarded videos play inside the game: after <see cref="Initialize"/> a video
/// loads for <see cref="LoadSeconds"/>, is then ready, and once shown covers the game for
/// <see cref="LengthSeconds"/>. Watched to the end it reports <see cref="VideoCompleted"/>; closed
/// earlier (Esc, or whatever the viewer of a subclass offers) <see cref="VideoSkipped"/>. Either way the
/// next video starts loading.
/// <para>
/// Loading and playing count the frames' real seconds (<see cref="GameClock.UnscaledDeltaTime"/>), so they go
/// at the same pace at every game speed and, with the hosts' fixed frame step, a run stays reproducible.
/// While a video plays the game clock stands (time scale 0, given back exactly as it was at the end) and the
/// service takes every frame's input before anything else reads it, so no widget, tap or key behind the video
/// responds. For that it must be the engine's first system: <see cref="Install"/> it before the game's set-up.
/// </para>
/// <para>
/// Consent is kept in the preferences store, one key per network (<see cref="ConsentKeyPrefix"/> followed by the
/// network's name), so it survives restarts.
/// </para>
/// </summary>
public abstract class RewardedVideoService : EngineSystem, IAdvertising
{
    public const string ConsentKeyPrefix = "ads_consent_";
    private const string GrantedValue = "granted";
    private const string RevokedValue = "revoked";
    private const double Slack = 1e-6;

    private double loaded;
    private double watched;
    private float heldTimeScale;

    protected RewardedVideoService(string network, float loadSeconds, float lengthSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(loadSeconds);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lengthSeconds);
        Network = network;
        LoadSeconds = loadSeconds;
        LengthSeconds = lengthSeconds;
    }

    public string Network { get; }
    public float LoadSeconds { get; }
    public float LengthSeconds { get; }
    public RewardedVideoState State { get; private set; } = RewardedVideoState.NotInitialized;
    public bool IsInitialized => State != RewardedVideoState.NotInitialized;

    /// <summary>False: videos never finish loading, so none is ever ready (a player who wants no adverts).</summary>
    public bool Available { get; set; } = true;

    /// <summary>Seconds of the video on show that have played.</summary>
    public double SecondsWatched => State == RewardedVideoState.Showing ? watched : 0;

    /// <summary>Whole seconds left of the video on show, counted up (8 at its start, 1 in its last second).</summary>
    public int SecondsLeft => State == RewardedVideoState.Showing ? Math.Max(0, (int)Math.Ceiling(LengthSeconds - watched - Slack)) : 0;

    /// <summary>
    /// Closes a video on show before its end in exactly these frames (by the clock's frame count), instead of by
    /// the viewer's own controls, until <see cref="PlayLive"/>: a run re-simulated from a replay before the
    /// player takes it over. Esc still closes a video, as it did when the run was recorded.
    /// </summary>
    public void ReplayCloses(IEnumerable<int> frames) => replayedCloses = [.. frames];

    /// <summary>From now on the viewer's own controls close a video again.</summary>
    public void PlayLive() => replayedCloses = null;

    private HashSet<int>? replayedCloses;

    /// <summary>Videos shown in this run.</summary>
    public int VideosShown { get; private set; }

    public event RewardedVideoHandler? VideoCompleted;
    public event RewardedVideoHandler? VideoSkipped;

    /// <summary>
    /// Adds <paramref name="service"/> to <paramref name="engine"/> as its first system and registers it as the
    /// advertising service. Throws when the engine already has a system, which would read input before it.
    /// </summary>
    public static T Install<T>(Engine engine, T service) where T : RewardedVideoService
    {
        if (engine.GetSystem<EngineSystem>() is { } first)
            throw new InvalidOperationException($"The advertising service must be the engine's first system, but {first.GetType().Name} is already added.");
        engine.AddSystem(service);
        engine.Services.Register<IAdvertising>(service);
        return service;
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        State = RewardedVideoState.Loading;
        loaded = 0;
        Engine.Log.Info($"ads: {Network} initialised{(Available ? "" : "; videos are switched off, none will be ready")}");
    }

    public bool IsVideoReady() => Available && State == RewardedVideoState.Ready;

    public void ShowVideo()
    {
        if (!IsVideoReady()) return;
        State = RewardedVideoState.Showing;
        watched = 0;
        VideosShown++;
        var clock = Engine.Clock;
        heldTimeScale = clock.TimeScale;
        clock.TimeScale = 0f;
        OnVideoStarted();
        Engine.Log.Info($"ads: showing a rewarded video of {LengthSeconds:0.#} s at {AdPlacement.DefaultRewardedVideo.Name}");
    }

    /// <summary>Closes the video on show before its end: reported as skipped.</summary>
    public void Close()
    {
        if (State == RewardedVideoState.Showing) Finish(completed: false);
    }

    public void GrantConsent(string network) => Engine.Preferences.SetString(ConsentKeyPrefix + network, GrantedValue);

    public void RevokeConsent(string network) => Engine.Preferences.SetString(ConsentKeyPrefix + network, RevokedValue);

    public DataPrivacyConsent ConsentOf(string network) => Engine.Preferences.GetString(ConsentKeyPrefix + network) switch
    {
        GrantedValue => DataPrivacyConsent.Granted,
        RevokedValue => DataPrivacyConsent.Revoked,
        _ => DataPrivacyConsent.Unknown,
    };

    /// <summary>
    /// Called each frame of a video on show, before the input is withheld from the game: the viewer's own
    /// controls (a close button) read it here and call <see cref="Close"/>. Esc is handled already.
    /// </summary>
    protected virtual void ReadViewerInput(InputState input) { }

    /// <summary>A video has just been put on show.</summary>
    protected virtual void OnVideoStarted() { }

    protected internal sealed override void DeliverInput()
    {
        var dt = Engine.Clock.UnscaledDeltaTime;
        switch (State)
        {
            case RewardedVideoState.Loading when Available:
                loaded += dt;
                if (loaded + Slack >= LoadSeconds)
                {
                    State = RewardedVideoState.Ready;
                    Engine.Log.Info("ads: a rewarded video is ready");
                }
                break;
            case RewardedVideoState.Showing:
                watched += dt;
                var input = Engine.Input;
                if (input.GetKeyDown(Key.Escape)) Close();
                else if (replayedCloses is { } closes)
                {
                    if (closes.Contains(Engine.Clock.FrameCount)) Close();
                }
                else ReadViewerInput(input);
                input.Withhold();
                if (State == RewardedVideoState.Showing && watched + Slack >= LengthSeconds) Finish(completed: true);
                break;
        }
    }

    private void Finish(bool completed)
    {
        State = RewardedVideoState.Loading;
        loaded = 0;
        Engine.Clock.TimeScale = heldTimeScale;
        var placement = AdPlacement.DefaultRewardedVideo;
        Engine.Log.Info(completed
            ? $"ads: the rewarded video at {placement.Name} was watched to its end"
            : $"ads: the rewarded video at {placement.Name} was closed after {watched:0.0} of {LengthSeconds:0.#} s");
        (completed ? VideoCompleted : VideoSkipped)?.Invoke(Network, placement);
    }
}
