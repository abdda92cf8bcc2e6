using System.Diagnostics;
using Brannokar.Game;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// A run of a replay made again and then handed to the player. <see cref="Prepare"/> checks the replay is this
/// game's and gives what the engine is built from: the seed (<see cref="Random"/>) and the preferences
/// (<see cref="HandOverPreferences"/>, the header's values, the player's own store untouched). The host builds
/// its engine with those and an advertising service of the header's network and timing, and <see cref="Attach"/>
/// makes it the recorded run's: its videos close where they were closed, its web requests are answered when they
/// were, the main menu offers what it offered, and the header's scene is loaded. <see cref="Step"/> and
/// <see cref="PlayTo"/> play the recorded input as fast as the processor allows; <see cref="GoLive"/> hands the
/// engine over: from the next frame the input is the host's, the videos and the web requests are live, and a new
/// replay goes on from a copy of the old one up to the frame reached, so that it plays the whole run again.
/// <para>
/// The headless host builds such an engine with <see cref="Headless"/>; the window builds its own (its log, its
/// services, its video) the same way.
/// </para>
/// </summary>
public sealed class ReplayHandOver
{
    private readonly InputFrame empty = new();
    private readonly Action<InputState> apply;
    private Engine? engine;
    private Action<Action<InputState>>? runFrame;
    private HandOverHttpClient? http;
    private RewardedVideoService? ads;
    private InputFrame input;
    private int nextFrame;
    private int nextEvent;

    private ReplayHandOver(ReplayFile file, IPreferences player)
    {
        File = file;
        Preferences = new HandOverPreferences(file.Header, player);
        input = empty;
        apply = state => input.ApplyTo(state);
    }

    public ReplayFile File { get; }
    public ReplayHeader Header => File.Header;

    /// <summary>The run's preferences store: give it to the engine.</summary>
    public HandOverPreferences Preferences { get; }

    /// <summary>The engine the replay is played in, once attached.</summary>
    public Engine Engine => engine ?? throw new InvalidOperationException("No engine is attached yet.");

    /// <summary>Frames played so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The engine is the player's: <see cref="GoLive"/> has been called.</summary>
    public bool Live { get; private set; }

    /// <summary>The replay's new recording after the hand-over; null before it, or when none could be made.</summary>
    public ReplayRecorder? Recording { get; private set; }

    /// <summary>Refuses (with a <see cref="ReplayFormatException"/> of one line) a replay another game version or other content recorded.</summary>
    public static ReplayHandOver Prepare(ReplayFile file, IPreferences playerPreferences)
    {
        ReplayRunner.CheckPlayable(file);
        return new ReplayHandOver(file, playerPreferences);
    }

    /// <summary>The run's seeded generator: give it to the engine.</summary>
    public IRandom Random() => new SeededRandom(Header.Seed);

    /// <summary>
    /// A headless host built as the recorded run's, attached: its data folder is <paramref name="dataDirectory"/>,
    /// its videos play as the replay's did. From the hand-over its input is the host's queued input.
    /// </summary>
    public static (HeadlessHost Host, ReplayHandOver HandOver) Headless(ReplayFile file, IPreferences playerPreferences, string dataDirectory, ILog? log = null)
    {
        var handOver = Prepare(file, playerPreferences);
        var host = new HeadlessHost(GameSetup.Configure, file.Header.Seed, dataDirectory, handOver.Preferences, ads: file.Advertising(), log: log);
        try
        {
            handOver.Attach(host.Engine, write => host.QueueInput(write).Step());
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return (host, handOver);
    }

    /// <summary>
    /// Makes <paramref name="target"/> (built with <see cref="Preferences"/>, <see cref="Random"/> and an advertising
    /// service of the header's network and timing, and configured) the recorded run's and loads its first scene.
    /// <paramref name="frame"/> runs one frame after writing its input (by default as the window does: the input
    /// begun, written, and the frame run at 1/60 s).
    /// </summary>
    public void Attach(Engine target, Action<Action<InputState>>? frame = null)
    {
        if (engine is not null) throw new InvalidOperationException("The replay is attached already.");
        var header = Header;
        ads = target.Services.Get<IAdvertising>() as RewardedVideoService
            ?? throw new InvalidOperationException("The engine needs its advertising service installed first.");
        if (ads.Network != header.AdNetwork || ads.LoadSeconds != header.AdLoadSeconds || ads.LengthSeconds != header.AdLengthSeconds)
            throw new ReplayFormatException($"was recorded with the videos of \"{header.AdNetwork}\" ({header.AdLoadSeconds} s to load, {header.AdLengthSeconds} s long), which this run does not play");
        if (header.SceneIndex >= target.Scenes.BuildOrder.Count || target.Scenes.BuildOrder[header.SceneIndex].Name != header.Scene)
            throw new ReplayFormatException($"begins on the scene \"{header.Scene}\", which this game does not have at build index {header.SceneIndex}");
        ads.Available = header.AdsAvailable;
        ads.ReplayCloses(File.AdsClosed);
        var live = target.Services.Get<IHttpClient>() ?? throw new InvalidOperationException("The engine needs a web client.");
        http = new HandOverHttpClient(live, target.Services.MainThread);
        target.Services.Register<IHttpClient>(http);
        target.Services.Register<IMatchResume>(new RecordedOffer(header.ContinueOffered));
        engine = target;
        runFrame = frame ?? (write =>
        {
            var state = target.Services.Input;
            state.BeginFrame();
            write(state);
            target.RunFrame(HeadlessHost.FrameTime);
        });
        target.LoadFirstScene(header.SceneIndex);
    }

    /// <summary>Plays the replay's next frame; false when there is none (or the run is live).</summary>
    public bool Step()
    {
        if (engine is null) throw new InvalidOperationException("Attach an engine first.");
        if (Live || Frame >= File.LastFrame) return false;
        var f = Frame + 1;
        var frames = File.Frames;
        var events = File.Events;
        while (nextFrame < frames.Count && frames[nextFrame].Frame <= f) input = frames[nextFrame++].Input;
        // A frame's answers are posted before it runs, so they land in its posted work as they did.
        for (; nextEvent < events.Count && events[nextEvent].Frame <= f; nextEvent++)
            if (events[nextEvent] is { Kind: ReplayEventKind.HttpAnswer } e && e.Frame == f) http!.AnswerRequest(e.Request, e.Status, e.Error);
        runFrame!(apply);
        Frame = f;
        return true;
    }

    /// <summary>
    /// Plays on to frame <paramref name="frame"/> (at most the replay's last), or until <paramref name="budget"/>
    /// has passed; true once the frame is reached.
    /// </summary>
    public bool PlayTo(int frame, TimeSpan? budget = null)
    {
        var target = Math.Min(frame, File.LastFrame);
        var clock = budget is null ? null : Stopwatch.StartNew();
        while (Frame < target)
        {
            Step();
            if (clock is not null && clock.Elapsed >= budget) break;
        }
        return Frame >= target;
    }

    /// <summary>
    /// Hands the engine to the player after the frame reached: the videos, the web requests and the preferences
    /// are live from the next frame, and the run is recorded into <paramref name="replaysFolder"/> (none when null
    /// or when the folder cannot be used, with one line in the log) as a copy of the old replay up to this frame
    /// followed by what is played from now on.
    /// </summary>
    public ReplayRecorder? GoLive(string? replaysFolder)
    {
        if (engine is null) throw new InvalidOperationException("Attach an engine first.");
        if (Live) return Recording;
        Live = true;
        var log = engine.Log;
        var path = replaysFolder is null ? null : ReplayFolder.NewReplay(replaysFolder, Header.Scene, Header.Seed, DateTime.UtcNow, log);
        if (path is not null)
        {
            var recorder = ReplayRecorder.Resume(path, File, Frame, engine, log);
            if (recorder.Recording)
            {
                recorder.Watch(ads!);
                engine.Recorder = recorder;
                Recording = recorder;
                log.Info($"replay: going on from frame {Frame} of the replay, recording to {path}");
            }
        }
        http!.GoLive(Recording);
        ads!.PlayLive();
        Preferences.GoLive();
        log.Info($"replay: the run is the player's from frame {Frame + 1}");
        return Recording;
    }
}
