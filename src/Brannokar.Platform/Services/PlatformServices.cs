namespace Brannokar.Platform;

/// <summary>
/// What the game reaches outside itself, handed to the engine by its host. The core services are properties;
/// the others (audio, adverts, analytics, notifications, HTTP) are registered by their interface type.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> extra = [];

    public PlatformServices(ILog log, IPreferences preferences, IRandom random)
    {
        Log = log;
        Preferences = preferences;
        Random = random;
    }

    public ILog Log { get; }
    public IPreferences Preferences { get; }
    public IRandom Random { get; }
    public InputState Input { get; } = new();
    public FramePacing Display { get; } = new();

    /// <summary>
    /// How wide the window's font draws text, by which labels are laid out: the game's typeface as the window
    /// loads it unless the window says otherwise (it gives the metrics of the font it actually loaded).
    /// </summary>
    public FontMetrics TextMetrics { get; set; } = FontMetrics.DejaVuSans;

    /// <summary>Where other threads hand work back to the game's thread.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public PlatformServices Register<T>(T service) where T : class
    {
        extra[typeof(T)] = service;
        return this;
    }

    public T? Get<T>() where T : class => extra.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class => Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} was registered with the platform services.");
}
