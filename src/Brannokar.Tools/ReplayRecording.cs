using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Starts recording a run of the game, in the window or headless, before its first frame: the header from the
/// engine (the seed, the preferences the game reads, the scene, the videos' timing) and the file in the
/// replays folder; the recorder then hears every frame, the videos' ends and the web requests' answers.
/// </summary>
public static class ReplayRecording
{
    /// <summary>
    /// The preference keys a match reads; their values as the run found them go into the header. The player's own
    /// settings are among them: the interface's size moves where a click lands, the keys decide what a key press
    /// does, and reduced motion how far the camera has gone when a building is tapped.
    /// </summary>
    public static IEnumerable<string> PreferenceKeysOf(string adNetwork) =>
        [PreferenceKeys.ChosenDifficulty, PreferenceKeys.Map, PreferenceKeys.MapSize, PreferenceKeys.TutorialDone, Sound.MusicKey, Sound.SoundKey,
            RewardedVideoService.ConsentKeyPrefix + adNetwork, PreferenceKeys.InterfaceSize, PreferenceKeys.SideColourScheme,
            PreferenceKeys.MusicVolume, PreferenceKeys.EffectsVolume, PreferenceKeys.ReducedMotion, PreferenceKeys.SoundCaptions,
            .. Enum.GetValues<KeyAction>().Select(PreferenceKeys.KeyBinding)];

    /// <summary>
    /// Records <paramref name="engine"/>'s run from its next frame; null when the replays folder cannot be used.
    /// <paramref name="continueOffered"/>: the run's menu offers to continue an unfinished match, which its scene shows.
    /// </summary>
    public static ReplayRecorder? Start(Engine engine, string replaysFolder, ulong seed, int sceneIndex, string origin, bool continueOffered = false)
    {
        var ads = engine.Services.Get<IAdvertising>() as RewardedVideoService
            ?? throw new InvalidOperationException("A recorded run needs the advertising service installed first.");
        var scene = engine.Scenes.BuildOrder[sceneIndex].Name;
        var now = DateTime.UtcNow;
        var path = ReplayFolder.NewReplay(replaysFolder, scene, seed, now, engine.Log);
        if (path is null) return null;
        var header = new ReplayHeader
        {
            GameVersion = AppVersion.Current,
            ContentHash = ContentHash.Current,
            Seed = seed,
            Scene = scene,
            SceneIndex = sceneIndex,
            Preferences = ReplayHeader.ReadPreferences(engine.Preferences, PreferenceKeysOf(ads.Network)),
            AdNetwork = ads.Network,
            AdLoadSeconds = ads.LoadSeconds,
            AdLengthSeconds = ads.LengthSeconds,
            AdsAvailable = ads.Available,
            ContinueOffered = continueOffered,
            Origin = origin,
            Recorded = now.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
        };
        var recorder = ReplayRecorder.Start(path, header, engine.Log);
        if (!recorder.Recording) return null;
        recorder.Watch(ads);
        if (engine.Services.Get<IHttpClient>() is { } http) engine.Services.Register<IHttpClient>(new RecordedHttpClient(http, recorder));
        engine.Recorder = recorder;
        engine.Log.Info($"replay: recording to {path}");
        return recorder;
    }

    /// <summary>
    /// Ends the recording after the run's last frame (before the quit is delivered) and detaches it. A run in
    /// which no match began (the menu opened and closed) keeps no replay, so that it takes no room among the
    /// newest.
    /// </summary>
    public static void Finish(Engine engine, ReplayRecorder? recorder)
    {
        if (recorder is null) return;
        recorder.Close(engine);
        if (engine.Recorder == recorder) engine.Recorder = null;
        if (recorder.MatchesStarted > 0) return;
        try
        {
            File.Delete(recorder.Path);
            engine.Log.Info($"replay: no match was played, so {recorder.Path} is not kept");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Warn($"replay: {recorder.Path}, of a run without a match, could not be removed ({e.Message})");
        }
    }

    /// <summary>
    /// The run's replay as flushed so far, and the frame a viewer starts on to show the latest match from its
    /// beginning: the state after the frame before the match's first, its battle just loaded. Null when the run
    /// is not being recorded or its file cannot be read back.
    /// </summary>
    public static (ReplayFile File, int StartFrame)? SoFar(ReplayRecorder? recorder, ILog log)
    {
        if (recorder is not { Recording: true }) return null;
        try
        {
            var file = ReplayReader.Read(recorder.Path).RunningTo(recorder.Frames);
            return (file, Math.Clamp(recorder.MatchStartFrame - 1, 0, file.LastFrame));
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            log.Warn($"replay: {recorder.Path} could not be read back to watch it ({e.Message})");
            return null;
        }
    }
}
