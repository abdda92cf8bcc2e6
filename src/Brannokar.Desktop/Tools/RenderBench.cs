using System.Diagnostics;
using System.Globalization;
using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Input;
using Brannokar.Desktop.Rendering;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Platform;
using Brannokar.Tools;
using Raylib_cs;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// <c>bench --render</c>: for each army size the skirmish of the headless bench, in a window of the chosen size
/// with no frame cap, every frame simulated and drawn by the scene renderer, and in the same frame the plain
/// Raylib calls drawing the same frame (<see cref="PlainShapes"/>), each timed on its own. The window is set up
/// as the game's is (the library's messages go to the log through the same callback, the labels are laid out
/// by the font they are drawn with); both sides draw through the warm-up before the timed frames, and each
/// size is measured <c>--runs</c> times, each run on a fresh battle.
/// </summary>
internal static class RenderBench
{
    /// <summary>Runs of each size when <c>--runs</c> is not given.</summary>
    public const int DefaultRuns = 3;

    public static int Run(BenchOptions options, int runs, HostSettings settings, TextWriter output, bool json)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"brannokar: {problem}");
            return DesktopHost.Failure;
        }
        var log = new MemoryLog();
        RaylibTraceLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, "Brannokar bench");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("brannokar: the bench window could not be opened");
            return DesktopHost.Failure;
        }
        Raylib.SetTargetFPS(0);
        var sizes = new List<RenderBenchSize>();
        var medians = new List<RenderBenchSize>();
        try
        {
            using var renderer = new SceneRenderer(log);
            using var plain = new PlainShapes(renderer.Font, renderer.TextMetrics);
            output.WriteLine($"# {options.Frames} frames per size after {options.WarmupSeconds.ToString(CultureInfo.InvariantCulture)} s of game clock, \"{options.Scene}\", window {settings.Size}, every frame drawn, seed {options.Seed}, {runs} run(s) a size");
            output.WriteLine(RenderBenchSize.Header);
            foreach (var units in options.Units)
            {
                var these = new List<RenderBenchSize>();
                for (var run = 1; run <= runs; run++)
                {
                    var size = Measure(units, run, options, renderer, plain);
                    these.Add(size);
                    output.WriteLine(size.Row());
                    output.Flush();
                }
                sizes.AddRange(these);
                if (runs > 1)
                {
                    var median = RenderBenchSize.MedianOf(these);
                    medians.Add(median);
                    output.WriteLine(median.Row());
                }
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (json) output.WriteLine(RenderBenchSize.ToJson(sizes, medians));
        return 0;
    }

    private static RenderBenchSize Measure(int units, int run, BenchOptions options, SceneRenderer renderer, PlainShapes plain)
    {
        using var host = new HeadlessHost(GameSetup.Configure, options.Seed);
        host.Services.TextMetrics = renderer.TextMetrics;
        var input = new RaylibInput(host.Services.Input);
        MainMenuChoices.Write(host.Engine, options.Scene, "");
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(options.Scene);
        Frame(host, input, renderer);
        MatchStart.Play(host.Engine);
        var sent = 2 * Skirmish.Start(host.Engine, units / 2);
        var warmup = (int)Math.Ceiling(options.WarmupSeconds * 60) + BenchRunner.SettleFrames;
        for (var i = 0; i < warmup; i++)
        {
            Frame(host, input, renderer);
            plain.TakeDown(host.Engine);
            plain.Draw();
        }

        var apart = PixelsApart(host, input, renderer, plain);
        var frames = options.Frames;
        var ticks = new long[frames];
        var ratios = new double[frames];
        long physics = 0, draw = 0, plainDraw = 0, bytes = 0, drawBytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var f = 0; f < frames; f++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var drawTicks = Frame(host, input, renderer, out var frameDrawBytes);
            ticks[f] = Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            drawBytes += frameDrawBytes;
            draw += drawTicks;
            physics += host.Engine.PhysicsTicksLastFrame;

            plain.TakeDown(host.Engine);
            var plainStart = Stopwatch.GetTimestamp();
            plain.Draw();
            var plainTicks = Stopwatch.GetTimestamp() - plainStart;
            plainDraw += plainTicks;
            // The two drawings of one frame, side by side under the same load.
            ratios[f] = drawTicks / (double)Math.Max(1, plainTicks);
        }
        long total = 0;
        foreach (var t in ticks) total += t;
        Array.Sort(ticks);
        Array.Sort(ratios);
        return new RenderBenchSize(sent, run, frames, Ms(total) / frames, Ms(BenchRunner.Percentile(ticks, 0.99)), Ms(physics) / frames,
            bytes / (double)frames, drawBytes / (double)frames, Ms(draw) / frames, Ms(plainDraw) / frames, plain.ShapeCount, ratios[frames / 2], apart);
    }

    /// <summary>
    /// One more frame drawn both ways and each picture saved: the pixels where the plain calls' picture differs
    /// from the renderer's, which says whether the two sides draw the same frame.
    /// </summary>
    private static int PixelsApart(HeadlessHost host, RaylibInput input, SceneRenderer renderer, PlainShapes plain)
    {
        var folder = Directory.CreateTempSubdirectory("brannokar-render-bench-");
        try
        {
            var drawn = Path.Combine(folder.FullName, "renderer.png");
            var baseline = Path.Combine(folder.FullName, "plain.png");
            renderer.RequestCapture(drawn);
            Frame(host, input, renderer);
            plain.TakeDown(host.Engine);
            plain.Draw(baseline);
            return PixelsApart(drawn, baseline);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static unsafe int PixelsApart(string first, string second)
    {
        var a = Raylib.LoadImage(first);
        var b = Raylib.LoadImage(second);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height) return Math.Max(a.Width * a.Height, b.Width * b.Height);
            var ca = Raylib.LoadImageColors(a);
            var cb = Raylib.LoadImageColors(b);
            var apart = 0;
            for (var i = 0; i < a.Width * a.Height; i++)
                if (ca[i].R != cb[i].R || ca[i].G != cb[i].G || ca[i].B != cb[i].B || ca[i].A != cb[i].A) apart++;
            Raylib.UnloadImageColors(ca);
            Raylib.UnloadImageColors(cb);
            return apart;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    private static long Frame(HeadlessHost host, RaylibInput input, SceneRenderer renderer) => Frame(host, input, renderer, out _);

    /// <summary>One frame: the window's input, the engine's frame, then the scene drawn; returns the drawing's ticks, and the bytes it allocated in <paramref name="drawBytes"/>.</summary>
    private static long Frame(HeadlessHost host, RaylibInput input, SceneRenderer renderer, out long drawBytes)
    {
        host.Step();
        input.Read();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        renderer.BeginFrame();
        renderer.Render(host.Engine);
        var ticks = Stopwatch.GetTimestamp() - start;
        drawBytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return ticks;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
