using System.Diagnostics;
using System.Globalization;
using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Rendering;
using Brannokar.Game;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// A match brought back into the window from its replay: an engine built as the window's own (its log, web client,
/// reminders, the text metrics of its font, a video drawn as the window draws its own) but as the recorded run's
/// (its seed, its preferences over the player's store, the videos' timing of the recording; silent, and its
/// analytics held back, while it re-simulates), played to the replay's last whole frame a slice at a time so that
/// the menu can show how far it has come, then handed over.
/// </summary>
internal sealed class WindowResume
{
    private readonly ReplayHandOver handOver;
    private readonly HandOverAnalytics analytics;
    private readonly int target;
    private readonly string what;
    private readonly Stopwatch clock = Stopwatch.StartNew();

    private WindowResume(ReplayHandOver handOver, HandOverAnalytics analytics, Engine engine, RewardedVideoService ads, int target, string what)
    {
        this.handOver = handOver;
        this.analytics = analytics;
        Engine = engine;
        Ads = ads;
        this.target = target;
        this.what = what;
    }

    public Engine Engine { get; }
    public RewardedVideoService Ads { get; }

    /// <summary>How far the re-simulation has come, 0 to 1.</summary>
    public float Progress => target == 0 ? 1f : handOver.Frame / (float)target;

    /// <summary>
    /// Builds the engine of the replay at <paramref name="path"/>, to be brought to its frame <paramref name="frame"/>; null,
    /// with one line in the log, when the replay cannot be played. <paramref name="what"/> names the match in the
    /// log ("the last match" continued from the menu, "the match taken over" in the replay viewer).
    /// </summary>
    public static WindowResume? Begin(ReplayFile file, string path, int frame, HostSetUp setUp, SceneRenderer renderer, string what)
    {
        var log = setUp.Log;
        try
        {
            var handOver = ReplayHandOver.Prepare(file, setUp.Preferences);
            var header = handOver.Header;
            var services = new PlatformServices(log, handOver.Preferences, handOver.Random());
            services.Register<IHttpClient>(setUp.Http);
            if (setUp.InternetCheck is { } check) services.Register(check);
            var analytics = new HandOverAnalytics(setUp.Desktop.Analytics);
            services.Register<IAnalytics>(analytics);
            services.Register<ILocalNotifications>(setUp.Desktop.Notifications);
            services.Register<IAudioOutput>(new SilentAudioOutput());
            services.TextMetrics = renderer.TextMetrics;
            var engine = new Engine(services);
            var ads = RewardedVideoService.Install(engine, new LocalAdvertising(header.AdNetwork, header.AdLoadSeconds, header.AdLengthSeconds, header.AdsAvailable));
            GameSetup.Configure(engine);
            handOver.Attach(engine);
            log.Info($"replay: bringing back the match of {path} to frame {frame}");
            return new WindowResume(handOver, analytics, engine, ads, frame, what);
        }
        catch (ReplayFormatException e)
        {
            log.Warn($"replay: the match cannot be brought back: {path} {e.Message}");
            return null;
        }
    }

    /// <summary>Re-simulates for at most <paramref name="slice"/>; true once the match stands at the frame asked for.</summary>
    public bool Work(TimeSpan slice) => handOver.PlayTo(target, slice);

    /// <summary>
    /// Hands the match to the window: its sound (the music the match had started while it was silent plays on the
    /// window's device from the hand-over), its analytics, and a new replay in <paramref name="replaysFolder"/>.
    /// </summary>
    public ReplayRecorder? GoLive(string replaysFolder, IAudioOutput audio)
    {
        if (Engine.Services.Get<IAudioOutput>() is SilentAudioOutput { IsMusicPlaying: true, MusicClip: { } music } silent)
            audio.PlayMusic(music, silent.MusicVolume, silent.MusicLoops);
        Engine.Services.Register(audio);
        analytics.GoLive();
        var recorder = handOver.GoLive(replaysFolder);
        var seconds = clock.Elapsed.TotalSeconds;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"replay: {what} was brought back to frame {handOver.Frame} in {seconds:0.00} s ({handOver.Frame / Math.Max(seconds, 1e-9):0} frames a second); it is the player's again"));
        return recorder;
    }
}
