using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Services;
using Brannokar.Platform;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// What a window run sets up before its first scene (the log, the services, the engine with its scenes), or the
/// exit code of a start refused on the way; disposing it closes the services and the log in reverse order.
/// </summary>
internal sealed class HostSetUp : IDisposable
{
    private readonly IDisposable[] owned;

    private HostSetUp(int? exitCode, IDisposable[] owned)
    {
        ExitCode = exitCode;
        this.owned = owned;
    }

    /// <summary>Set when the start was refused (a usage error, broken content, no display).</summary>
    public int? ExitCode { get; }

    public FileLog Log { get; private init; } = null!;
    public Engine Engine { get; private init; } = null!;
    public RewardedVideoService Ads { get; private init; } = null!;
    public int SceneIndex { get; private init; }
    public string DataDirectory { get; private init; } = "";
    public ulong Seed { get; private init; }

    /// <summary>What an engine of a match brought back from a replay is built with as well (see <see cref="WindowResume"/>).</summary>
    public IPreferences Preferences { get; private init; } = null!;
    public IHttpClient Http { get; private init; } = null!;
    public DesktopServices Desktop { get; private init; } = null!;
    public Game.Scenes.InternetCheckSettings? InternetCheck { get; private init; }

    public static HostSetUp Refused(int exitCode, params IDisposable[] owned) => new(exitCode, owned);

    public static HostSetUp Ready(FileLog log, Engine engine, RewardedVideoService ads, int sceneIndex, string dataDirectory, ulong seed, SystemHttpClient http, DesktopServices desktop) =>
        new(null, [log, http, desktop])
        {
            Log = log,
            Engine = engine,
            Ads = ads,
            SceneIndex = sceneIndex,
            DataDirectory = dataDirectory,
            Seed = seed,
            Preferences = engine.Preferences,
            Http = http,
            Desktop = desktop,
            InternetCheck = engine.Services.Get<Game.Scenes.InternetCheckSettings>(),
        };

    public void Dispose()
    {
        for (var i = owned.Length - 1; i >= 0; i--) owned[i].Dispose();
    }
}
