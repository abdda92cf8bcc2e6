using System.Diagnostics;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Measures what a battle frame costs as the armies grow: for each size a fresh headless battle scene, half the
/// units a side sent through the skirmish start, the armies run for the warm-up, then frames timed one by one,
/// with the physics phase's time as the engine reports it, the bytes allocated on this thread over the timed
/// frames, and the garbage collections that ran in them with the longest of their pauses. The match is started by
/// Play, but with no difficulty chosen the opponent stays idle: the armies are the skirmish's alone.
/// </summary>
public static class BenchRunner
{
    /// <summary>Frames after the warm-up that are run but not timed, so that the compiler has settled the hot methods.</summary>
    public const int SettleFrames = 10;

    public static BenchSize Measure(int units, BenchOptions options) => Measure(units, options, GameSetup.Configure);

    public static BenchSize Measure(int units, BenchOptions options, Action<Engine> configure)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(units, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Frames, 1);
        using var host = new HeadlessHost(configure, options.Seed);
        MainMenuChoices.Write(host.Engine, options.Scene, "");
        MatchStart.SkipTutorial(host.Services.Preferences);
        host.Load(options.Scene);
        // The replay goes to the host's own temporary data folder, deleted with it.
        var recorder = options.Record
            ? ReplayRecording.Start(host.Engine, ReplayFolder.Of(host.DataDirectory!), options.Seed, host.Engine.Scenes.IndexOf(options.Scene), "bench")
            : null;
        TimedRecorder? timed = null;
        if (recorder is not null) host.Engine.Recorder = timed = new TimedRecorder(recorder);
        host.Step();
        // Play on the starting-bonus panel starts the match; with no difficulty chosen the opponent stays idle.
        MatchStart.Play(host);
        var sent = 2 * Skirmish.Start(host.Engine, units / 2);
        host.Advance(options.WarmupSeconds);
        host.Step(SettleFrames);

        var frames = options.Frames;
        var ticks = new long[frames];
        long physics = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        var seen = collectionsBefore;
        var longestPause = TimeSpan.Zero;
        var phases = options.Phases ? new FramePhases() : null;
        host.Engine.Phases = phases;
        var recordTicks = timed?.Ticks ?? 0;
        var replayBytes = recorder?.Bytes ?? 0;
        // With a recording the pointer sweeps a circle of whole pixels, a few pixels a frame, so every frame changes.
        var screen = host.Services.Input.ScreenSize;
        var sweep = 0;
        Action<InputState> move = input => input.SetPointer(new System.Numerics.Vector2(
            MathF.Round(screen.X / 2 + 200 * MathF.Cos(sweep * 0.02f)), MathF.Round(screen.Y / 2 + 200 * MathF.Sin(sweep * 0.02f))));
        for (var f = 0; f < frames; f++)
        {
            sweep = f;
            if (recorder is not null) host.QueueInput(move);
            var start = Stopwatch.GetTimestamp();
            host.Step();
            ticks[f] = Stopwatch.GetTimestamp() - start;
            physics += host.Engine.PhysicsTicksLastFrame;
            var collections = GC.CollectionCount(0);
            if (collections == seen) continue;
            seen = collections;
            longestPause = Max(longestPause, LastPause());
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        host.Engine.Phases = null;
        recordTicks = (timed?.Ticks ?? 0) - recordTicks;
        replayBytes = (recorder?.Bytes ?? 0) - replayBytes;
        if (recorder is not null)
        {
            host.Engine.Recorder = recorder;
            ReplayRecording.Finish(host.Engine, recorder);
        }

        long total = 0;
        foreach (var t in ticks) total += t;
        Array.Sort(ticks);
        var match = new BattleMatch(host.Engine);
        return new BenchSize(sent, frames, Ms(total) / frames, Ms(Percentile(ticks, 0.99)), Ms(physics) / frames, bytes / (double)frames,
            match.UnitsAlive(friendly: true) + match.UnitsAlive(friendly: false), seen - collectionsBefore, longestPause.TotalMilliseconds)
        {
            RecordMs = recorder is null ? null : Ms(recordTicks) / frames,
            ReplayBytesPerFrame = recorder is null ? null : replayBytes / (double)frames,
            Phases = phases is null ? null : PerFrame(phases),
            PhaseBytes = phases is null ? null : BytesPerFrame(phases),
        };
    }

    /// <summary>Every phase's milliseconds a frame, dearest first (equal ones in the order they were met).</summary>
    public static List<(string Phase, double MsPerFrame)> PerFrame(FramePhases phases)
    {
        var lines = new List<(string Phase, double MsPerFrame)>();
        foreach (var (phase, ms) in phases.Lines) lines.Add((phase, ms / Math.Max(phases.Frames, 1)));
        return [.. lines.OrderByDescending(static l => l.MsPerFrame)];
    }

    /// <summary>The bytes a frame of every phase that allocated, most first (equal ones in the order they were met).</summary>
    public static List<(string Phase, double BytesPerFrame)> BytesPerFrame(FramePhases phases)
    {
        var lines = new List<(string Phase, double BytesPerFrame)>();
        foreach (var (phase, bytes) in phases.ByteLines)
            if (bytes > 0) lines.Add((phase, bytes / (double)Math.Max(phases.Frames, 1)));
        return [.. lines.OrderByDescending(static l => l.BytesPerFrame)];
    }

    /// <summary>The longest pause of the last collection (a background one pauses twice).</summary>
    private static TimeSpan LastPause()
    {
        var pauses = GC.GetGCMemoryInfo(GCKind.Any).PauseDurations;
        var longest = TimeSpan.Zero;
        foreach (var p in pauses) longest = Max(longest, p);
        return longest;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    /// <summary>The value below which the given share of the sorted values lie (nearest rank).</summary>
    public static long Percentile(long[] sorted, double share)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(share * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
