/*
 * Turns the command-line options into army mixes and sizes and prints one table row for each pair.
 * Run parses the options and prints the heading; Measure then builds a new field for the pair,
 * warms it up, times single frames and formats the row. Marks inside the engine book time to the
 * PhaseClock that Measure hands to the field, so the clock is reset between the warm-up and the
 * measured frames and read only after them.
 */
using System.Diagnostics;
using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// The plain measurement of whole battle frames: for each army size a fresh <see cref="BattleField"/>, the game clock
/// run for the warm-up, then frames timed one by one with the time of each system and the bytes allocated.
/// <code>dotnet run -c Release --project bench/Brannokar.Benchmarks -- --measure [--units 250,500,1000,2000]
///     [--mix melee|mixed|both] [--warmup 8] [--frames 120] [--seed 1] [--alloc] [--stacked]</code>
/// <c>--stacked</c> puts every unit of a side on its spawn point instead of in rows. <c>--alloc</c> also prints what the measured frames allocated, by type, from the runtime's allocation samples.
/// Units are counted over both sides.
/// </summary>
public static class BattleMeasure
{
    /// <summary>
    /// The order matches the phase numbers that PhaseMark books to and Measure reads back, 0 to 3;
    /// the array's length sizes the clock.
    /// </summary>
    private static readonly string[] Phases = ["nav", "physics", "particles", "anim"];

    public static int Run(string[] args)
    {
        int[] sizes = [250, 500, 1000, 2000];
        var mixes = new List<ArmyMix> { ArmyMix.Melee };
        var warmup = 8f;
        var frames = 120;
        ulong seed = 1;
        var sampleAllocations = false;
        var formation = Formation.Rows;
        for (var i = 0; i < args.Length; i++)
        {
            // Holds the argument after the option, or an empty string at the end of the line.
            // Options that take a value step over it with i++, or it would be read as the next
            // option. A malformed number makes Parse throw, while an unknown option returns 2.
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--measure": break;
                case "--units": sizes = Array.ConvertAll(value.Split(','), s => int.Parse(s, CultureInfo.InvariantCulture)); i++; break;
                case "--mix":
                    mixes = value switch
                    {
                        "melee" => [ArmyMix.Melee],
                        "mixed" => [ArmyMix.Mixed],
                        "both" => [ArmyMix.Melee, ArmyMix.Mixed],
                        _ => throw new ArgumentException($"--mix takes melee, mixed or both, not '{value}'."),
                    };
                    i++;
                    break;
                case "--warmup": warmup = float.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--frames": frames = int.Parse(value, CultureInfo.InvariantCulture); i++; break;
                case "--alloc": sampleAllocations = true; break;
                case "--stacked": formation = Formation.Stacked; break;
                case "--seed": seed = ulong.Parse(value, CultureInfo.InvariantCulture); i++; break;
                default:
                    Console.Error.WriteLine($"Unknown option '{args[i]}'.");
                    return 2;
            }
        }

        Console.WriteLine($"# {formation} formation, {frames} frames after {warmup.ToString(CultureInfo.InvariantCulture)} s of game clock, 1/60 s frames, seed {seed}");
        Console.WriteLine("# mix    units  ms/frame  median  max ms  physics-phase  share  nav ms  triggers ms  particles ms  anim ms  other ms  bytes/frame  contacts/step  state");
        foreach (var mix in mixes)
            foreach (var units in sizes)
                Console.WriteLine(Measure(mix, units, warmup, frames, seed, sampleAllocations, formation));
        return 0;
    }

    private static string Measure(ArmyMix mix, int units, float warmup, int frames, ulong seed, bool sampleAllocations, Formation formation)
    {
        using var sampler = sampleAllocations ? new AllocationSampler() : null;
        var clock = new PhaseClock(Phases.Length);
        // Half the units go to each side, so 250 gives 125 against 125.
        using var field = new BattleField(units / 2, mix, clock, seed, formation);
        var host = field.Host;
        host.Advance(warmup);
        var physics = host.Engine.GetSystem<PhysicsWorld>()!;
        // A few frames more so that the tiered compiler has settled the hot methods.
        host.Step(10);

        // Allocated before the first byte count is read, so the array does not show up in
        // bytes/frame.
        var each = new long[frames];
        // Drops the laps booked during the warm-up, so that the phase columns cover the measured
        // frames.
        clock.Reset();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var gcBefore = GC.CollectionCount(0);
        if (sampler is not null) sampler.Recording = true;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        long total = 0, worst = 0, physicsTicks = 0, reports = 0;
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            var t = Stopwatch.GetTimestamp() - start;
            total += t;
            each[f] = t;
            worst = Math.Max(worst, t);
            physicsTicks += host.Engine.PhysicsTicksLastFrame;
            reports += physics.ContactsLastStep;
        }
        // Read before the report below, whose sorting and strings would otherwise count as frame
        // allocations.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        if (sampler is not null)
        {
            sampler.Recording = false;
            foreach (var (type, amount) in sampler.BytesByType.OrderByDescending(kv => kv.Value))
                Console.WriteLine($"#   allocated about {amount,12:N0} bytes of {type}");
        }
        var collections = GC.CollectionCount(0) - gcBefore;

        // Averages over the frames: at 10,000,000 ticks a second, 2,400,000 ticks over 120 frames
        // are 240 ms, or 2 ms a frame. The worst time belongs to a single frame, so the row
        // multiplies its result by frames to undo the division.
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency / frames;
        // Sorting puts the median in the middle: for 120 frames it is index 60, the upper of the
        // two middle values.
        Array.Sort(each);
        var median = each[frames / 2] * 1000.0 / Stopwatch.Frequency;
        var frameMs = Ms(total);
        var physicsMs = Ms(physicsTicks);
        var nav = clock.Milliseconds(0) / frames;
        var triggers = clock.Milliseconds(1) / frames;
        var particles = clock.Milliseconds(2) / frames;
        var anim = clock.Milliseconds(3) / frames;
        // Navigation, triggers and particles are booked within the physics phase, so subtracting
        // them too would count them twice: a 10 ms frame with 6 ms of physics and 1 ms of
        // animation leaves 3 ms.
        var other = frameMs - physicsMs - anim;
        var living = field.LivingUnits;
        var checksum = field.Checksum();
        var note = living == units ? "" : $"  ({living} units alive)";
        if (collections > 0) note += $"  ({collections} gen-0 collections)";
        return string.Create(CultureInfo.InvariantCulture,
            $"{mix,-6} {units,6} {frameMs,9:F2} {median,7:F2} {Ms(worst) * frames,7:F2} {physicsMs,14:F2} {physicsMs / frameMs,6:P0} {nav,7:F2} {triggers,12:F2} {particles,13:F2} {anim,8:F2} {other,9:F2} {bytes / (double)frames,12:F0} {reports / (double)frames,13:F0}  {checksum:x16}{note}");
    }
}
