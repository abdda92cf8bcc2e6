/*
 * Defines the bench command and picks which of three measurements it runs. The constructor adds
 * the options to the command and sets Run as its action; the options' own parsers reject bad
 * numbers while the command line is read, before Run starts. Run fills in the defaults that depend
 * on other options, then hands over to StartupBench or RenderBench, or measures the sizes itself
 * through BenchRunner and prints a row for each. The value Run returns becomes the command's exit
 * code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Reflection;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Tools;
using Brannokar.Tools;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar bench [--units 250,500,1000,2000] [--frames N] [--json]</c>: the cost of a battle frame headless
/// for each army size; <c>brannokar bench --render [--units 100,500]</c>: the same in a window, with frames per
/// second beside plain Raylib calls drawing the same shapes; <c>brannokar bench --startup [--runs 7]</c>: whole
/// starts of the game to the menu's first frame. With <c>--json</c> the last line is one JSON object.
/// </summary>
public sealed class BenchCommand
{
    /// <summary>
    /// Used when --render is given without --units. The description of --units spells these figures
    /// out, so change both together.
    /// </summary>
    public static readonly int[] DefaultRenderUnits = [100, 500];

    private readonly CommonOptions common;

    public BenchCommand(CommonOptions common)
    {
        this.common = common;
        Command = new Command("bench", "Measure what a battle frame costs as the armies grow (headless, or drawn in a window with --render)");
        // Property initialisers run before a constructor's body, so the options already exist
        // here.
        Command.Add(Units);
        Command.Add(Frames);
        Command.Add(Json);
        Command.Add(Render);
        Command.Add(Startup);
        Command.Add(Runs);
        Command.Add(Record);
        Command.Add(Phases);
        Command.Add(common.Size);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    /// <summary>
    /// Has no default of its own: null tells Run that no sizes were typed, and the choice then
    /// depends on --render.
    /// </summary>
    public Option<int[]?> Units { get; } = new("--units")
    {
        Description = $"Army sizes from 2 to {BenchOptions.MaxUnits}, both sides together, separated by commas (default 250,500,1000,2000; with --render 100,500)",
        HelpName = "N,N,...",
        CustomParser = ParseSizes,
    };

    public Option<int> Frames { get; } = new("--frames")
    {
        Description = $"Frames timed per army size (default {BenchOptions.DefaultFrames})",
        HelpName = "N",
        DefaultValueFactory = static _ => BenchOptions.DefaultFrames,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--frames"),
    };

    public Option<bool> Json { get; } = new("--json")
    {
        Description = "End with the figures as one JSON object on one line",
    };

    public Option<bool> Render { get; } = new("--render")
    {
        Description = "Draw the battles in a window and compare with plain Raylib calls drawing the same shapes",
    };

    public Option<bool> Startup { get; } = new("--startup")
    {
        Description = "Start the game to the main menu's first frame several times and time each start (needs a display)",
    };

    /// <summary>
    /// The default here is the one for --startup; Run replaces it for --render when no number was
    /// typed.
    /// </summary>
    public Option<int> Runs { get; } = new("--runs")
    {
        Description = $"Starts timed by --startup (default {StartupBench.DefaultRuns}), or runs of each size with --render (default {RenderBench.DefaultRuns})",
        HelpName = "N",
        DefaultValueFactory = static _ => StartupBench.DefaultRuns,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--runs"),
    };

    public Option<bool> Record { get; } = new("--record")
    {
        Description = "Record each battle as a replay while the pointer moves every frame, and measure what recording costs a frame",
    };

    public Option<bool> Phases { get; } = new("--phases")
    {
        Description = "Time every phase of the frames (each system, each component type's ticks) and list where a frame went",
    };

    private int Run(ParseResult result)
    {
        // Taken from the invocation rather than the console, so a caller can redirect what the
        // bench prints.
        var output = result.InvocationConfiguration.Output;
        // The bench keeps nothing, but a data folder given must be one it could use.
        if (result.GetValue(common.DataDir) is { } dir) DataFolder.Prepare(dir);
        // Broken content is reported before the table's header is printed.
        _ = Game.GameSetup.Content;
        var json = result.GetValue(Json);
        var render = result.GetValue(Render);
        // Typed sizes win over either default list. Without a seed the value 1 is used, so
        // repeated runs measure the same set-up.
        var options = new BenchOptions
        {
            Units = result.GetValue(Units) ?? (render ? DefaultRenderUnits : BenchOptions.DefaultUnits),
            Frames = result.GetValue(Frames),
            Seed = result.GetValue(common.Seed) ?? 1,
            Record = result.GetValue(Record),
            Phases = result.GetValue(Phases),
        };
        // Goes to the error stream, which keeps the table and the JSON line free of it.
        if (IsUnoptimised())
            result.InvocationConfiguration.Error.WriteLine("brannokar: this is a debug build; measure a release build (dotnet run -c Release ...) for figures that mean something");
        // Tested before --render, so --startup wins when both are given; the army sizes are not
        // passed on.
        if (result.GetValue(Startup)) return StartupBench.Run(result.GetValue(Runs), output, result.InvocationConfiguration.Error, json);
        if (render)
        {
            // The option has a default, so its value alone cannot show whether it was typed;
            // Implicit can. A plain --render takes RenderBench.DefaultRuns, while --render --runs
            // 3 takes 3.
            var runs = result.GetResult(Runs) is { Implicit: false } ? result.GetValue(Runs) : RenderBench.DefaultRuns;
            return RenderBench.Run(options, runs, common.Read(result), output, json);
        }

        // The invariant culture keeps a decimal point in the figure whatever the system's
        // language.
        output.WriteLine($"# {options.Frames} frames per size after {options.WarmupSeconds.ToString(CultureInfo.InvariantCulture)} s of game clock, \"{options.Scene}\", headless, seed {options.Seed}");
        output.WriteLine(BenchReport.Header + (options.Record ? BenchReport.RecordHeader : ""));
        var sizes = new List<BenchSize>();
        foreach (var units in options.Units)
        {
            var size = BenchRunner.Measure(units, options);
            sizes.Add(size);
            output.WriteLine(BenchReport.Row(size));
            if (size.Phases is not null) output.WriteLine(BenchReport.PhaseLines(size));
            // A large size can take a while, so finished rows are pushed out before the next one
            // starts.
            output.Flush();
        }
        // Written after the table, from the sizes gathered in the loop, so a script can read just
        // the last line.
        if (json) output.WriteLine(new BenchReport(sizes).ToJson());
        return 0;
    }

    /// <summary>
    /// Reads the flag the compiler leaves on the assembly holding BenchRunner; an assembly without
    /// the attribute counts as optimised.
    /// </summary>
    private static bool IsUnoptimised() =>
        typeof(BenchRunner).Assembly.GetCustomAttribute<System.Diagnostics.DebuggableAttribute>()?.IsJITOptimizerDisabled ?? false;

    /// <summary>
    /// Turns "250,500" into 250 and 500, keeping order and repeats. It is all or nothing: the first
    /// bad part adds an error that quotes the whole text, and null is returned.
    /// </summary>
    private static int[]? ParseSizes(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var parts = text.Split(',');
        var sizes = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            // NumberStyles.None takes digits only, so "250, 500", "+250" and the empty part in
            // "250,,500" fail, as does a number too large for an int.
            if (int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 2 && n <= BenchOptions.MaxUnits)
            {
                sizes[i] = n;
                continue;
            }
            r.AddError($"--units must be army sizes from 2 to {BenchOptions.MaxUnits} separated by commas, such as 250,500,1000, not '{text}'.");
            return null;
        }
        return sizes;
    }
}
