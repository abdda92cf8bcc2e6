using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using Brannokar.Desktop.Audio;
using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Input;
using Brannokar.Desktop.Rendering;
using Brannokar.Game;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Runs the game in a window. Each turn of the loop is one engine frame of a fixed 1/60 s: the window's input is
/// written into the engine's input state, the frame runs (drawing in its drawing phase when the rendering
/// interval says so), the window is polled for input by hand on frames that were not drawn, the music is fed,
/// focus changes are delivered, and the loop waits for the next frame at the target frame rate. Closing the
/// window (or reaching the frame limit) delivers the application's quit before anything is released.
/// </summary>
public static class DesktopHost
{
    public const int Failure = 1;
    public const float FrameTime = 1f / 60f;

    public static string Version =>
        typeof(DesktopHost).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    public static int Run(HostSettings settings)
    {
        Action<Engine> configure = GameSetup.Configure;
        if (settings.Fixture is not null)
        {
            var fixture = FixtureLoader.Load(settings.Fixture, out var problem);
            if (fixture is null)
            {
                Console.Error.WriteLine($"brannokar: {problem}");
                return BrannokarCommandLine.UsageError;
            }
            configure = fixture;
        }

        var dataDirectory = DataDirectory.Resolve(settings.DataDirectory);
        FilePreferences preferences;
        try
        {
            Directory.CreateDirectory(dataDirectory);
            preferences = new FilePreferences(dataDirectory, new FileLog(null, TextWriter.Null));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brannokar: the data folder {dataDirectory} cannot be used: {e.Message}");
            return Failure;
        }

        using var log = new FileLog(Path.Combine(dataDirectory, "brannokar.log"), new ConsoleEcho(Console.Error));
        if (preferences.SetAsidePath is not null)
            log.Warn($"preferences: the damaged file was moved to {preferences.SetAsidePath}; starting from defaults");
        var seed = settings.Seed ?? BitConverter.ToUInt64(RandomNumberGenerator.GetBytes(8));
        log.Info($"brannokar {Version}: seed {seed}, data in {dataDirectory}");

        var services = new PlatformServices(log, preferences, new SeededRandom(seed));
        var engine = new Engine(services);
        try
        {
            configure(engine);
        }
        catch (Game.Content.ContentException e)
        {
            // Broken content stops the start with its one line: the file, the JSON path and the fault.
            log.Error(e.Message);
            Console.Error.WriteLine($"brannokar: {e.Message}");
            return Failure;
        }

        var sceneIndex = 0;
        if (settings.Scene is not null)
        {
            sceneIndex = ResolveScene(engine, settings.Scene);
            if (sceneIndex < 0)
            {
                Console.Error.WriteLine($"brannokar: there is no scene '{settings.Scene}'; give a build index from 0 to {engine.Scenes.BuildOrder.Count - 1} or a scene name");
                return BrannokarCommandLine.UsageError;
            }
        }

        // Checked before the window library is touched: without a display it ends the process outright.
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem is not null)
        {
            log.Info($"window: {displayProblem}");
            Console.Error.WriteLine($"brannokar: {displayProblem}");
            return Failure;
        }

        return RunWindow(settings, engine, log, sceneIndex);
    }

    private static bool StartSkirmish(Engine engine, int unitsPerSide)
    {
        try
        {
            Game.Scenes.Skirmish.Start(engine, unitsPerSide);
            return true;
        }
        catch (InvalidOperationException e)
        {
            engine.Log.Error($"skirmish: {e.Message}");
            Console.Error.WriteLine($"brannokar: --skirmish needs a battle scene: {e.Message}");
            return false;
        }
    }

    private static bool ShowPanel(Engine engine, string name)
    {
        if (Game.Scenes.BattlePanels.Show(engine, name, out var error)) return true;
        engine.Log.Error($"show: {error}");
        Console.Error.WriteLine($"brannokar: --show: {error}");
        return false;
    }

    private static int ResolveScene(Engine engine, string scene)
    {
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            return index < engine.Scenes.BuildOrder.Count ? index : -1;
        return engine.Scenes.IndexOf(scene);
    }

    private static int RunWindow(HostSettings settings, Engine engine, FileLog log, int sceneIndex)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (engine.Display.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, "Brannokar");
        if (!Raylib.IsWindowReady())
        {
            log.Error("window: the game window could not be opened");
            Console.Error.WriteLine("brannokar: the game window could not be opened (see the log)");
            return Failure;
        }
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
        var input = new RaylibInput(engine.Services.Input);
        if (settings.Clicks.Count > 0) input.Script = new ClickScript(settings.Clicks);
        if (input.HookFailure is not null)
            log.Warn($"input: clicks shorter than a frame may be missed ({input.HookFailure})");
        var pacer = new FramePacer(engine.Display);
        var exitCode = 0;
        var frames = 0;
        var clock = Stopwatch.StartNew();
        // Bytes allocated by the loop after its first second (scene set-up and caches warming), for the log.
        const int WarmFrames = 60;
        long warmBytes = 0;
        try
        {
            engine.LoadFirstScene(sceneIndex);
            bool focused = Raylib.IsWindowFocused();
            while (!Raylib.WindowShouldClose())
            {
                var last = settings.Frames is { } limit && frames + 1 >= limit;
                pacer.ApplySettings();
                input.Read();
                renderer.BeginFrame();
                if (last && settings.ScreenshotPath is not null) renderer.RequestCapture(settings.ScreenshotPath);

                engine.RunFrame(FrameTime);
                if (frames == 0 && settings.Skirmish is { } skirmish && !StartSkirmish(engine, skirmish))
                {
                    exitCode = BrannokarCommandLine.UsageError;
                    break;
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
                if (frames == WarmFrames) warmBytes = GC.GetAllocatedBytesForCurrentThread();
                if (last) break;
                pacer.WaitForNextFrame();
            }
            engine.NotifyQuit();
            var seconds = clock.Elapsed.TotalSeconds;
            var allocated = frames > WarmFrames ? (GC.GetAllocatedBytesForCurrentThread() - warmBytes) / (frames - WarmFrames) : 0;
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
            engine.Renderer = null;
            renderer.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }
}
