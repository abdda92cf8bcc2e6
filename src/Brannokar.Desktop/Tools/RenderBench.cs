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
/// Raylib calls drawing the same shapes (<see cref="PlainShapes"/>), each timed on its own.
/// </summary>
internal static class RenderBench
{
    public static int Run(BenchOptions options, HostSettings settings, TextWriter output, bool json)
    {
        var problem = DisplayCheck.Problem();
        if (problem is not null)
        {
            Console.Error.WriteLine($"brannokar: {problem}");
            return DesktopHost.Failure;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, "Brannokar bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("brannokar: the bench window could not be opened");
            return DesktopHost.Failure;
        }
        Raylib.SetTargetFPS(0);
        var log = new MemoryLog();
        var sizes = new List<RenderBenchSize>();
        try
        {
            using var renderer = new SceneRenderer(log);
            using var plain = new PlainShapes();
            output.WriteLine($"# {options.Frames} frames per size after {options.WarmupSeconds.ToString(CultureInfo.InvariantCulture)} s of game clock, \"{options.Scene}\", window {settings.Size}, every frame drawn, seed {options.Seed}");
            output.WriteLine(RenderBenchSize.Header);
            foreach (var units in options.Units)
            {
                var size = Measure(units, options, renderer, plain);
                sizes.Add(size);
                output.WriteLine(size.Row());
                output.Flush();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        if (json) output.WriteLine(RenderBenchSize.ToJson(sizes));
        return 0;
    }

    private static RenderBenchSize Measure(int units, BenchOptions options, SceneRenderer renderer, PlainShapes plain)
    {
        using var host = new HeadlessHost(GameSetup.Configure, options.Seed);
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

        var frames = options.Frames;
        var ticks = new long[frames];
        long physics = 0, draw = 0, plainDraw = 0, bytes = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        for (var f = 0; f < frames; f++)
        {
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            var drawTicks = Frame(host, input, renderer);
            ticks[f] = Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            draw += drawTicks;
            physics += host.Engine.PhysicsTicksLastFrame;

            plain.TakeDown(host.Engine);
            var plainStart = Stopwatch.GetTimestamp();
            plain.Draw();
            plainDraw += Stopwatch.GetTimestamp() - plainStart;
        }
        long total = 0;
        foreach (var t in ticks) total += t;
        Array.Sort(ticks);
        return new RenderBenchSize(sent, frames, Ms(total) / frames, Ms(BenchRunner.Percentile(ticks, 0.99)), Ms(physics) / frames,
            bytes / (double)frames, Ms(draw) / frames, Ms(plainDraw) / frames, plain.ShapeCount);
    }

    /// <summary>One frame: the window's input, the engine's frame, then the scene drawn; returns the drawing's ticks.</summary>
    private static long Frame(HeadlessHost host, RaylibInput input, SceneRenderer renderer)
    {
        host.Step();
        input.Read();
        var start = Stopwatch.GetTimestamp();
        renderer.BeginFrame();
        renderer.Render(host.Engine);
        return Stopwatch.GetTimestamp() - start;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
