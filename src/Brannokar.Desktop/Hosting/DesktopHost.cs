using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Brannokar.Desktop.Ads;
using Brannokar.Desktop.Audio;
using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Input;
using Brannokar.Desktop.Rendering;
using Brannokar.Desktop.Services;
using Brannokar.Desktop.Ui;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Runs the game in a window. Each turn of the loop is one engine frame of a fixed 1/60 s: the window's input is
/// written into the engine's input state, the frame runs (drawing in its drawing phase when the rendering
/// interval says so), the window is polled for input by hand on frames that were not drawn, the music is fed,
/// focus changes are delivered, and the loop waits for the next frame at the target frame rate. Closing the
/// window, the game's own quit request, SIGTERM, SIGINT or SIGHUP (or reaching the frame limit) delivers the application's
/// quit before anything is released. The analytics and reminder services live in the data folder
/// (<see cref="DesktopServices"/>), and so does the run's replay (docs/replays.md), closed after the last frame.
/// </summary>
public static class DesktopHost
{
    public const int Failure = 1;
    public const float FrameTime = 1f / 60f;

    public static string Version =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static int Run(HostSettings settings)
    {
        var start = StartupTrace.Begin();
        // What takes long and needs no window starts at once on worker threads (the content is already on its
        // way): the font's glyphs and the sounds; the main thread waits for each only where it is first used.
        FontLibrary.Prepare();
        Game.Scenes.Sounds.SoundBank.Prepare();
        // When nothing can refuse the start before the window would open, the window opens on this thread while
        // a worker sets the game up; otherwise the set-up runs first and says why the start is refused.
        var windowLog = new MemoryLog();
        var early = NothingRefusesTheStart(settings);
        HostSetUp setUp;
        if (early)
        {
            var worker = Task.Run(() => SetUp(settings));
            RaylibTraceLog.Install(windowLog);
            start.Mark(StartupPhase.SetUp);
            OpenWindow(settings, GameSetup.VSyncCount);
            start.Mark(StartupPhase.Window);
            try
            {
                setUp = worker.GetAwaiter().GetResult();
            }
            catch
            {
                // A data folder that cannot be used is said by the command line's handler; the window goes first.
                Raylib.CloseWindow();
                throw;
            }
        }
        else setUp = SetUp(settings);
        using (setUp)
        {
            if (setUp.ExitCode is { } refused)
            {
                if (early) Raylib.CloseWindow();
                return refused;
            }
            // What the window library said while the log was being made goes to the log now, in order.
            foreach (var entry in windowLog.Entries) Repeat(setUp.Log, entry);
            return RunWindow(settings, setUp, start, windowOpen: early);
        }
    }

    /// <summary>
    /// True when the start would reach the window: the shipped game (not a fixture), a display, content that
    /// loads, and a scene (and skirmish) the command line may start. Anything else is left to <see cref="SetUp"/>,
    /// which says so as it always has, before a window opens.
    /// </summary>
    private static bool NothingRefusesTheStart(HostSettings settings)
    {
        if (settings.Fixture is not null || DisplayCheck.Problem() is not null || !GameSetup.ContentLoads()) return false;
        var index = settings.Scene is null ? 0 : ResolveScene(SceneNames.BuildOrder, settings.Scene);
        if (index < 0) return false;
        return settings.Skirmish is null || MainMenuChoices.IsBattleScene(SceneNames.BuildOrder[index]);
    }

    /// <summary>The data folder, log, preferences, services and the engine with its scenes, or why the start is refused.</summary>
    private static HostSetUp SetUp(HostSettings settings)
    {
        Action<Engine> configure = GameSetup.Configure;
        if (settings.Fixture is not null)
        {
            var fixture = FixtureLoader.Load(settings.Fixture, out var problem);
            if (fixture is null)
            {
                Console.Error.WriteLine($"brannokar: {problem}");
                return HostSetUp.Refused(BrannokarCommandLine.UsageError);
            }
            configure = fixture;
        }

        var dataDirectory = DataFolder.Prepare(DataDirectory.Resolve(settings.DataDirectory));
        var log = new FileLog(Path.Combine(dataDirectory, "brannokar.log"), new ConsoleEcho(Console.Error));
        // A damaged preferences file is set aside (or left in place when it cannot be) and said so in the log.
        var preferences = new FilePreferences(dataDirectory, log);
        var seed = settings.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        log.Info($"brannokar {Version}: seed {seed}, data in {dataDirectory}");

        var services = new PlatformServices(log, preferences, new SeededRandom(seed));
        var http = new SystemHttpClient(services.MainThread);
        services.Register<IHttpClient>(http);
        services.Register(InternetCheckSettings.FromEnvironment(Environment.GetEnvironmentVariable(InternetCheckSettings.EnvironmentVariable), log));
        var desktopServices = new DesktopServices(dataDirectory, log, Version, AnalyticsSettings.FromEnvironment(), DesktopServices.ReminderTimerFromEnvironment());
        desktopServices.RegisterWith(services);
        HostSetUp Refused(int code) => HostSetUp.Refused(code, log, http, desktopServices);
        var engine = new Engine(services);
        // The advertising service is the first system: a video on show takes the input before the game sees it.
        var ads = RewardedVideoService.Install(engine, new LocalAdvertising(available: !settings.NoAds && !LocalAdvertising.SwitchedOffByEnvironment()));
        try
        {
            configure(engine);
        }
        catch (Game.Content.ContentException e)
        {
            // Broken content stops the start with its one line on the terminal (the file, the JSON path and the
            // fault).
            Tell(log, $"content: {e.Message}; the game does not start", e.Message);
            return Refused(Failure);
        }

        var sceneIndex = 0;
        if (settings.Scene is not null)
        {
            sceneIndex = ResolveScene(engine.Scenes.BuildOrder.Select(s => s.Name).ToArray(), settings.Scene);
            if (sceneIndex < 0)
            {
                Console.Error.WriteLine($"brannokar: there is no scene '{settings.Scene}'; give a build index from 0 to {engine.Scenes.BuildOrder.Count - 1} or a scene name");
                return Refused(BrannokarCommandLine.UsageError);
            }
        }
        // The game's own scenes are known before the window opens: a skirmish on one without a battle is refused.
        if (settings.Skirmish is not null && settings.Fixture is null && !MainMenuChoices.IsBattleScene(engine.Scenes.BuildOrder[sceneIndex].Name))
        {
            Console.Error.WriteLine($"brannokar: {SkirmishNeedsABattle}");
            return Refused(BrannokarCommandLine.UsageError);
        }

        // Checked before the window library is touched: without a display it ends the process outright.
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem is not null)
        {
            Tell(log, $"window: {displayProblem}", displayProblem);
            return Refused(Failure);
        }

        // A battle started from the command line stands for one chosen in the menu: what reads the stored mode
        // (the camera's bounds, the quick values of income and opponent) then matches the scene.
        var sceneName = engine.Scenes.BuildOrder[sceneIndex].Name;
        if (settings.Fixture is null && MainMenuChoices.BattleScenes.Contains(sceneName)) MainMenuChoices.WriteMap(preferences, sceneName);
        // A skirmish and a panel shown from the command line need the match running, not the first-match tutorial.
        if (settings.Skirmish is not null || settings.LineUp || settings.ShowPanel is not null) MatchStart.SkipTutorial(preferences);

        return HostSetUp.Ready(log, engine, ads, sceneIndex, dataDirectory, seed, http, desktopServices);
    }

    private static void Repeat(ILog log, LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) log.Error(entry.Message, entry.Exception);
        else if (entry.Level == LogLevel.Warn) log.Warn(entry.Message);
        else log.Info(entry.Message);
    }

    /// <summary>Opens the game's resizable window; whether it opened is asked of the window library afterwards.</summary>
    private static void OpenWindow(HostSettings settings, int vSyncCount)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (vSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, "Brannokar");
        DisplayCheck.Release();
    }

    /// <summary>
    /// Before frame <paramref name="fast"/> the frames run as fast as they can and are drawn once in a thousand;
    /// from it on the game's own pacing is back.
    /// </summary>
    private static void FastForward(FramePacing display, int frame, int fast, ref (int Rate, int Interval)? paced)
    {
        if (frame < fast && paced is null)
        {
            paced = (display.TargetFrameRate, display.RenderInterval);
            display.TargetFrameRate = 1_000_000;
            display.RenderInterval = 1000;
        }
        else if (frame >= fast && paced is { Rate: > 0 } back)
        {
            display.TargetFrameRate = back.Rate;
            display.RenderInterval = back.Interval;
            paced = (-1, -1);
        }
    }

    /// <summary>
    /// Starts the run's replay in the data folder's replays folder, unless the command line changes the match
    /// other than through its input (a skirmish, a panel shown, a video put on show, a test's scenes).
    /// </summary>
    private static ReplayRecorder? StartRecording(HostSettings settings, Engine engine, string dataDirectory, ulong seed, int sceneIndex, bool continueOffered)
    {
        var outside = settings.Fixture is not null ? "--fixture" : settings.Skirmish is not null ? "--skirmish" : settings.ShowPanel is not null ? "--show"
            : settings.VideoAtFrame is not null ? "--video-at" : null;
        if (outside is not null)
        {
            engine.Log.Info($"replay: not recorded, since {outside} changes the match outside its input");
            return null;
        }
        return ReplayRecording.Start(engine, ReplayFolder.Of(dataDirectory), seed, sceneIndex, "window", continueOffered);
    }

    /// <summary>How long a frame of the menu waits for the match to be brought back once the player asked for it.</summary>
    private static readonly TimeSpan WaitingFrameGap = TimeSpan.FromMilliseconds(80);

    /// <summary>What a player reads when <c>--skirmish</c> is given for a scene without a battle.</summary>
    public static string SkirmishNeedsABattle =>
        $"--skirmish needs a battle scene: give --scene 2 to 5 or one of {SceneChoice.List(MainMenuChoices.BattleScenes)}";

    private static bool StartSkirmish(Engine engine, int unitsPerSide)
    {
        try
        {
            // The match starts as Play on the starting-bonus panel starts it, then the armies are sent.
            Brannokar.Tools.MatchStart.Play(engine);
            Game.Scenes.Skirmish.Start(engine, unitsPerSide);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Tell(engine.Log, $"skirmish: {e.Message}", SkirmishNeedsABattle);
            return false;
        }
    }

    private static bool StartLineUp(Engine engine)
    {
        try
        {
            Brannokar.Tools.MatchStart.Play(engine);
            Game.Scenes.Skirmish.LineUp(engine);
            return true;
        }
        catch (InvalidOperationException e)
        {
            Tell(engine.Log, $"line-up: {e.Message}", SkirmishNeedsABattle.Replace("--skirmish", "--line-up", StringComparison.Ordinal));
            return false;
        }
    }

    private static bool ShowPanel(Engine engine, string name)
    {
        if (Game.Scenes.BattlePanels.Show(engine, name, out var error)) return true;
        Tell(engine.Log, $"show: {error}", $"--show: {error}");
        return false;
    }

    /// <summary>
    /// Tells the player on the terminal in one line; the log keeps the line too, at a level the terminal does not
    /// echo a second time.
    /// </summary>
    private static void Tell(ILog log, string logLine, string terminalLine)
    {
        log.Info(logLine);
        Console.Error.WriteLine($"brannokar: {terminalLine}");
    }

    private static int ResolveScene(IReadOnlyList<string> buildOrder, string scene)
    {
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return index < buildOrder.Count ? index : -1;
        for (var i = 0; i < buildOrder.Count; i++)
            if (buildOrder[i] == scene) return i;
        return -1;
    }

    /// <summary>
    /// Watch replay: the run's replay as flushed so far, in the replay viewer in this window, from the beginning
    /// of the match that just ended. The run waits meanwhile, its frames not running, and goes on at the end
    /// panel when the viewer is left; Take over in the viewer returns the match brought back to the frame on
    /// screen, to be handed to the player.
    /// </summary>
    private static WindowResume? WatchReplay(HostSetUp setUp, Engine engine, ReplayRecorder recorder, SceneRenderer renderer, RaylibInput input, DisplayScale scale, Func<bool> quit, Action eachFrame)
    {
        if (ReplayRecording.SoFar(recorder, engine.Log) is not { } replay) return null;
        engine.Log.Info($"replay viewer: Watch replay pressed, from frame {replay.StartFrame} of {replay.File.LastFrame}");
        try
        {
            var viewer = new ReplayViewer(replay.File, Path.GetFileName(recorder.Path), renderer, input, engine.Services.Input, () => scale.Current, engine.Log.Info);
            var exit = viewer.Run(replay.StartFrame, quit, eachFrame,
                frame => WindowResume.Begin(replay.File, recorder.Path, frame, setUp, renderer, "the match taken over"));
            engine.Log.Info(exit switch
            {
                ViewerExit.Left => "replay viewer: left; back to the end of the match",
                ViewerExit.TakenOver => "replay viewer: the match taken over goes on live",
                _ => "replay viewer: the window was closed",
            });
            return exit == ViewerExit.TakenOver ? viewer.TakenOver : null;
        }
        catch (Exception e) when (e is ReplayFormatException or IOException or UnauthorizedAccessException)
        {
            // The viewer's engine keeps its writes in a scratch folder of the temporary folder, which may be unusable.
            engine.Log.Warn($"replay viewer: the run's replay cannot be shown ({e.Message})");
            return null;
        }
    }

    private static int RunWindow(HostSettings settings, HostSetUp setUp, StartupTrace start, bool windowOpen)
    {
        var (engine, ads, log, sceneIndex, dataDirectory, seed) = (setUp.Engine, setUp.Ads, setUp.Log, setUp.SceneIndex, setUp.DataDirectory, setUp.Seed);
        RaylibTraceLog.Install(log);
        if (!windowOpen)
        {
            start.Mark(StartupPhase.SetUp);
            OpenWindow(settings, engine.Display.VSyncCount);
            start.Mark(StartupPhase.Window);
        }
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: the game window could not be opened");
            Console.Error.WriteLine("brannokar: the game window could not be opened (see the log)");
            return Failure;
        }
        var scale = DisplayScale.Resolve(settings, warning => Tell(log, $"display: {warning}", warning));
        if (!settings.SizeGiven && !settings.Fullscreen && scale.Current > 1f)
        {
            var monitor = Raylib.GetCurrentMonitor();
            var (w, h) = DisplayScale.WindowSizeFor(settings.Size, scale.Current, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(w, h);
            log.Info($"display: the window opens at {w}x{h} for the interface's scale, on a {Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)} monitor");
        }
        log.Info($"display: interface scale {scale}");
        if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);

        // A missing sound device is reported at length by the libraries below; one line in the log says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        var audio = RaylibAudioOutput.Open(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        engine.Services.Register(audio);

        var renderer = new SceneRenderer(log);
        engine.Renderer = renderer;
        // Labels are laid out by the font the window draws them with.
        engine.Services.TextMetrics = renderer.TextMetrics;
        var input = new RaylibInput(engine.Services.Input, settings.Input) { Scale = scale };
        if (!settings.Input.IsEmpty) log.Info($"input: scripted from the command line: {settings.Input}");
        if (input.HookFailure is not null)
            log.Warn($"input: clicks shorter than a frame may be missed ({input.HookFailure})");
        var pacer = new FramePacer(engine.Display);
        var exitCode = 0;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Bytes allocated by the loop after its first second (scene set-up and caches warming), for the log.
        const int WarmFrames = 60;
        long warmBytes = 0;
        ReplayRecorder? recorder = null;
        try
        {
            using var signals = new QuitSignals();
            start.Mark(StartupPhase.Renderer);
            // The menu of a run that starts on it offers the last match when it was left unfinished; the offer is
            // read before this run's own replay becomes the newest.
            var offer = sceneIndex == 0 && settings.Fixture is null ? LastMatchOffer.Find(ReplayFolder.Of(dataDirectory), SceneNames.BuildOrder, log) : null;
            if (offer is not null) engine.Services.Register<IMatchResume>(offer);
            // The match is re-simulated on a worker while the menu shows the offer, so that a press hands it over
            // at once, or after only what is left.
            using var ahead = offer is null ? null : new ResumeAhead<WindowResume>(offer,
                () => WindowResume.Begin(offer.File, offer.Path, offer.Frame, setUp, renderer, "the last match"),
                static (r, slice) => r.Work(slice), static r => r.Progress, log);
            ahead?.Begin();
            Stopwatch? pressed = null;
            recorder = StartRecording(settings, engine, dataDirectory, seed, sceneIndex, offer is not null);
            // Watch replay on the end-of-match panel, while the run is being recorded.
            var watchButton = new WatchReplayButton(renderer.Font);
            renderer.Overlay = () =>
            {
                if (recorder is { Recording: true }) watchButton.Draw(engine);
            };
            engine.LoadFirstScene(sceneIndex);
            start.Mark(StartupPhase.Scene);
            bool focused = Raylib.IsWindowFocused();
            (int Rate, int Interval)? paced = null;
            var monkey = settings.MonkeySeed is { } monkeySeed ? new Monkey(monkeySeed, engine) : null;
            var monkeyChecks = monkey is null ? null : new MonkeyChecks(engine);
            // The menu's own frames, while the match is brought back behind them and otherwise, for the log.
            var menuFrames = new MenuFrameTimes();
            while (!Raylib.WindowShouldClose() && !signals.Requested)
            {
                var frameStart = Stopwatch.GetTimestamp();
                var last = settings.Frames is { } limit && frames + 1 >= limit;
                if (settings.FastFrames is { } fast) FastForward(engine.Display, frames, fast, ref paced);
                pacer.ApplySettings();
                input.Read();
                monkey?.Next(engine.Input);
                renderer.BeginFrame();
                if (last && settings.ScreenshotPath is not null) renderer.RequestCapture(settings.ScreenshotPath);

                engine.RunFrame(FrameTime);
                monkeyChecks?.AfterFrame();
                WindowResume? handOver = null;
                if (recorder is { Recording: true } && watchButton.Clicked(engine))
                    handOver = WatchReplay(setUp, engine, recorder, renderer, input, scale, () => signals.Requested, audio.Update);
                if (handOver is null && ahead is not null && offer is not null)
                {
                    handOver = ahead.Update(engine.ActiveScene?.BuildIndex == 0 && engine == setUp.Engine);
                    if (pressed is null && offer.Requested) pressed = Stopwatch.StartNew();
                    if (handOver is not null)
                    {
                        offer = null;
                        log.Info(string.Create(CultureInfo.InvariantCulture, $"replay: {pressed!.Elapsed.TotalSeconds:0.00} s from the press of \"Continue last match\" to the hand-over"));
                    }
                }
                if (handOver is not null)
                {
                    // This run ends here (one without a match keeps no replay: the menu's) and the match brought back
                    // (the last one left unfinished, or one taken over in the replay viewer) goes on in the window.
                    // The engine swapped out hears the quit, as the last one does at the window's close.
                    ReplayRecording.Finish(engine, recorder);
                    engine.NotifyQuit();
                    audio.StopMusic();
                    engine.Renderer = null;
                    engine = handOver.Engine;
                    ads = handOver.Ads;
                    engine.Renderer = renderer;
                    recorder = handOver.GoLive(ReplayFolder.Of(dataDirectory), audio);
                    input.Retarget(engine.Services.Input);
                    pacer = new FramePacer(engine.Display);
                    monkey = null;
                    monkeyChecks = null;
                }
                if (Game.Vocabulary.PlayerOptions.Of(engine).Pressed(Game.Vocabulary.KeyAction.Fullscreen)
                    && !Game.Vocabulary.PlayerOptions.Of(engine).CapturingKey)
                    Raylib.ToggleBorderlessWindowed();
                if (frames == 0 && settings.Skirmish is { } skirmish && !StartSkirmish(engine, skirmish))
                {
                    exitCode = BrannokarCommandLine.UsageError;
                    break;
                }
                if (frames == 0 && settings.LineUp && !StartLineUp(engine))
                {
                    exitCode = BrannokarCommandLine.UsageError;
                    break;
                }
                if (settings.VideoAtFrame is { } videoAt && ads.VideosShown == 0)
                {
                    ads.Initialize();
                    if (frames + 1 >= videoAt) ads.ShowVideo();
                }

                if (frames == 0 && settings.ShowPanel is { } panel && !ShowPanel(engine, panel))
                {
                    exitCode = BrannokarCommandLine.UsageError;
                    break;
                }

                if (!renderer.DrewThisFrame)
                {
                    // The screenshot is of this very frame, drawn even off the rendering interval.
                    if (last && settings.ScreenshotPath is not null) renderer.Render(engine);
                    else Raylib.PollInputEvents();
                }
                audio.Update();
                bool nowFocused = Raylib.IsWindowFocused();
                if (nowFocused != focused)
                {
                    focused = nowFocused;
                    engine.NotifyFocus(focused);
                }
                frames++;
                if (frames == 1)
                {
                    start.Mark(StartupPhase.FirstFrame);
                    log.Info(start.Describe());
                }
                if (frames == WarmFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
                if (last || engine.QuitRequested) break;
                if (engine == setUp.Engine && engine.ActiveScene?.BuildIndex == 0)
                    menuFrames.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds, behind: ahead is { Running: true, Ready: false });
                pacer.WaitForNextFrame();
                // While the player waits for the match the menu shows only its sign: a few frames a second leave the
                // processor to the re-simulation, and the hand-over follows the end of the work at once.
                if (offer is { Requested: true } && ahead is { Running: true, Ready: false }) ahead.Wait(WaitingFrameGap);
            }
            // The frames' own allocations: what the quit below saves and reports is not a frame's.
            var allocatedInFrames = GC.GetAllocatedBytesForCurrentThread() - warmBytes;
            if (monkey is not null && monkeyChecks is not null)
            {
                var report = monkeyChecks.Report(settings.MonkeySeed!.Value, monkey);
                foreach (var line in report.ToText().Split('\n')) log.Info(line);
                if (!report.Passed && exitCode == 0) exitCode = Failure;
            }
            if (signals.SignalName is { } signal) log.Info($"window: {signal} received; quitting as when the window is closed");
            // The replay ends with the run's last frame, before the quit is delivered.
            ReplayRecording.Finish(engine, recorder);
            engine.NotifyQuit();
            // The menu's frame times join the window's closing lines, after the quit has reached the game.
            if (menuFrames.Describe() is { } menuTimes) log.Info(menuTimes);
            var seconds = clock.Elapsed.TotalSeconds;
            var allocated = frames > WarmFrames ? allocatedInFrames / (frames - WarmFrames) : 0;
            log.Info(string.Create(CultureInfo.InvariantCulture, $"window: {frames} frames in {seconds:0.00} s ({frames / Math.Max(seconds, 1e-9):0.0} frames per second) at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, {allocated} bytes allocated per frame after the first {WarmFrames}"));
            // A start refused on the command line (--skirmish, --show) keeps its exit code: no picture was due.
            if (settings.ScreenshotPath is not null && exitCode == 0)
            {
                if (renderer.CaptureSucceeded) log.Info($"screenshot: {settings.ScreenshotPath}");
                else
                {
                    Console.Error.WriteLine($"brannokar: the screenshot {settings.ScreenshotPath} was not written (see the log)");
                    exitCode = Failure;
                }
            }
        }
        finally
        {
            recorder?.Dispose();
            engine.Renderer = null;
            renderer.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}
