/*
 * Plays a grid of match combinations, or merges reports of earlier sweeps, and ends either way in
 * one SweepReport that Write turns into files and a printed table. The list options are resolved
 * while the command line is parsed: ParseList maps each name to its known spelling or records an
 * error on the argument. Run then creates the output folder and takes one of two paths, ReadAll
 * for --from or SweepRunner for new matches. An output folder that cannot be created, or input
 * that does not fit, surfaces as a CommandFailure carrying the exit code.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brannokar.Desktop.Tools;
using Brannokar.Game;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar sweep [--maps "Level 01,Level 02"] [--sizes small,classic] [--difficulties Easy,Medium,Hard]
/// [--bots spender,idle] [--matches M] [--jobs N] [--seed N] [--max-seconds S] [--ads MODE] [--out DIR]</c>: every
/// combination plays M matches headless (seeds N to N+M−1), and <c>DIR/sweep.json</c>, <c>DIR/sweep.md</c> (the
/// table) and <c>DIR/sweep.png</c> (the win rate by difficulty) are written; the table is printed too.
/// </summary>
public sealed class SweepCommand
{
    public const int DefaultMatches = 100;
    public const string DefaultOut = "sweep";

    private readonly CommonOptions common;
    private readonly SimulateCommand simulate;

    public SweepCommand(CommonOptions common)
    {
        this.common = common;
        // The options a sweep shares with simulate are simulate's own, so they read and refuse alike.
        simulate = new SimulateCommand(common);
        Command = new Command("sweep", "Play every combination of map, size, difficulty and bot headless and write the win rates as a table and a chart");
        Command.Add(Maps);
        Command.Add(Sizes);
        Command.Add(Difficulties);
        Command.Add(Bots);
        Command.Add(Matches);
        Command.Add(Jobs);
        Command.Add(simulate.MaxSeconds);
        Command.Add(simulate.Ads);
        Command.Add(Watch);
        Command.Add(Out);
        Command.Add(From);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Option<string[]> Maps { get; } = ListOption("--maps", "Maps, by their classic scene's name", "NAME,...", SweepCombination.Maps);

    public Option<string[]> Sizes { get; } = ListOption("--sizes", "Map sizes", "small|classic,...", SweepCombination.Sizes);

    /// <summary>
    /// Not built with ListOption, which writes the known names into the help text at once: here the
    /// names come from the game's content, and the lambda reads them only when a value is parsed.
    /// </summary>
    public Option<string[]> Difficulties { get; } = new("--difficulties")
    {
        Description = "Difficulty profiles (default: every one the game offers)",
        HelpName = "NAME,...",
        CustomParser = static r => ParseList(r, "--difficulties", ProfileNames()),
    };

    public Option<string[]> Bots { get; } = ListOption("--bots", "Bots playing the player's side", "spender|planner|idle,...", PlayerBots.Names);

    public Option<int> Matches { get; } = new("--matches")
    {
        Description = $"Matches per combination (default {DefaultMatches})",
        HelpName = "M",
        DefaultValueFactory = static _ => DefaultMatches,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--matches"),
    };

    public Option<int> Jobs { get; } = SimulateCommand.JobsOption();

    /// <summary>A sensible player takes the starting bonus: both watch buttons are pressed before Play.</summary>
    public Option<int> Watch { get; } = SimulateCommand.WatchOption(2);

    public Option<string> Out { get; } = new("--out")
    {
        Description = $"Folder the sweep's files are written to (default ./{DefaultOut})",
        HelpName = "DIR",
        DefaultValueFactory = static _ => DefaultOut,
        CustomParser = static r => CommonOptions.ParseFolder(r, "--out"),
    };

    /// <summary>
    /// Sweep files written before, separated by commas: their table and chart are written again as one, nothing
    /// is played. Sweeps of other bots or maps on the same seeds with the same videos go together this way.
    /// </summary>
    public Option<string> From { get; } = new("--from")
    {
        Description = "Write the table and the chart again from sweep.json files written before (separated by commas: the same matches, seeds and videos, no combination twice), without playing; only --out is used with it",
        HelpName = "FILE,...",
    };

    private int Run(ParseResult result)
    {
        // The sweep's matches are silent, as simulate's are: no clips are synthesised for them.
        Game.Scenes.Sounds.SoundBank.Withhold();
        var output = result.InvocationConfiguration.Output;
        var outDir = result.GetValue(Out)!;
        // Created before anything is read or played, so an unusable folder stops the command at
        // once and not after the matches have run.
        try { Directory.CreateDirectory(outDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new CommandFailure($"the sweep cannot write to {outDir}: {e.Message}", Hosting.DesktopHost.Failure);
        }
        var from = result.GetValue(From);
        // With --from the method returns here, so the options that choose combinations, matches
        // and seeds are not looked at.
        if (from is not null)
        {
            Write(output, outDir, ReadAll(from));
            return 0;
        }
        var combinations = SweepRunner.Combinations(
            Chosen(result, Maps, SweepCombination.Maps), Chosen(result, Sizes, SweepCombination.Sizes),
            Chosen(result, Difficulties, ProfileNames()), Chosen(result, Bots, PlayerBots.Names));
        var matches = result.GetValue(Matches);
        var first = result.GetValue(common.Seed) ?? SimulateCommand.DefaultSeed;
        // The last seed is first + matches − 1. Subtracting from the maximum avoids the
        // wrap-around that adding could cause: with 100 matches the highest first seed accepted is
        // ulong.MaxValue − 99.
        if (first > ulong.MaxValue - (ulong)(matches - 1))
            throw new CommandFailure($"--seed {first} with --matches {matches} would need seeds above {ulong.MaxValue}.", BrannokarCommandLine.UsageError);
        // Holds what is the same for all combinations; the combinations, match count, first seed
        // and jobs go to the runner as separate arguments.
        var template = new MatchOptions
        {
            Scene = "",
            Difficulty = "",
            MaxSeconds = result.GetValue(simulate.MaxSeconds),
            Ads = result.GetValue(simulate.Ads),
            Watch = result.GetValue(Watch),
        };

        // Assigned inside the lambda below, so Write relies on MatchProgress.Run having called it
        // before returning; null! only satisfies the compiler's definite assignment and null
        // checks.
        SweepReport report = null!;
        // Counts single matches, not combinations, as the unit of progress: 6 combinations of 100
        // matches make 600.
        var total = combinations.Count * matches;
        MatchProgress.Run(output, $"{combinations.Count} combinations × {matches} matches", total, (_, ended) =>
            report = SweepRunner.Run(combinations, matches, first, result.GetValue(Jobs), template, ended));

        Write(output, outDir, report);
        return 0;
    }

    private static void Write(TextWriter output, string outDir, SweepReport report)
    {
        // Rendered once, so sweep.md and the terminal show the same text. Existing files of these
        // names in the folder are overwritten.
        var markdown = report.ToMarkdown();
        File.WriteAllText(Path.Combine(outDir, "sweep.json"), report.ToJson() + "\n");
        File.WriteAllText(Path.Combine(outDir, "sweep.md"), markdown);
        SweepChart.Save(report, Path.Combine(outDir, "sweep.png"));
        output.Write(markdown);
        output.WriteLine($"Written: {Path.Combine(outDir, "sweep.json")}, {Path.Combine(outDir, "sweep.md")}, {Path.Combine(outDir, "sweep.png")}");
    }

    /// <summary>The reports of the files, their cells one after the other in one report.</summary>
    private static SweepReport ReadAll(string paths)
    {
        // The first report read; its match count, first seed and watch setting are the measure for
        // later files and the header of the merged report.
        SweepReport? all = null;
        var cells = new List<SweepCell>();
        foreach (var path in paths.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var report = Read(path);
            if (all is not null && (report.MatchesPerCombination != all.MatchesPerCombination || report.FirstSeed != all.FirstSeed || report.Watch != all.Watch))
                throw new CommandFailure($"--from {path}: its matches, seeds or videos are not those of the first file; only sweeps of the same matches, seeds and videos go together.", BrannokarCommandLine.UsageError);
            foreach (var cell in report.Cells)
            {
                // Each cell is added right after its check, so the scan covers the cells of
                // earlier files and those already taken from this one.
                foreach (var earlier in cells)
                    if (earlier.Combination == cell.Combination)
                        throw new CommandFailure($"--from {path}: {cell.Combination.MapAndSize}, {cell.Combination.Difficulty}, {cell.Combination.Bot} is in an earlier file too.", BrannokarCommandLine.UsageError);
                cells.Add(cell);
            }
            // Set after the checks, so the first file has nothing to be compared with and later
            // files do not replace it.
            all ??= report;
        }
        // Reached when the option's text holds only commas or spaces, since empty entries are
        // dropped by the split.
        if (all is null) throw new CommandFailure("--from names no file.", BrannokarCommandLine.UsageError);
        return all with { Cells = cells };
    }

    private static SweepReport Read(string path)
    {
        try
        {
            var report = SweepReport.FromJson(File.ReadAllText(path));
            // The pattern refuses a null list as well as an empty one. Throwing JsonException
            // inside the try gives this case the same message and exit code as malformed JSON.
            if (report.Cells is not { Count: > 0 }) throw new System.Text.Json.JsonException("it holds no combination.");
            return report;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Text.Json.JsonException or NotSupportedException)
        {
            throw new CommandFailure($"--from {path}: not a sweep file that can be read: {e.Message}", BrannokarCommandLine.UsageError);
        }
    }

    private static IReadOnlyList<string> ProfileNames()
    {
        var names = new List<string>();
        foreach (var d in GameSetup.Content.Difficulties) names.Add(d.Name);
        return names;
    }

    /// <summary>
    /// Takes the option's value only when it was written on the command line; a missing or implicit
    /// result means the full list.
    /// </summary>
    private static IReadOnlyList<string> Chosen(ParseResult result, Option<string[]> option, IReadOnlyList<string> all) =>
        result.GetResult(option) is { Implicit: false } ? result.GetValue(option)! : all;

    /// <summary>
    /// The known names serve both the help text's default and the parser, so Run must pass the same
    /// list to Chosen for the help to stay true.
    /// </summary>
    private static Option<string[]> ListOption(string name, string description, string helpName, IReadOnlyList<string> known) => new(name)
    {
        Description = $"{description}, separated by commas (default: {string.Join(",", known)})",
        HelpName = helpName,
        CustomParser = r => ParseList(r, name, known),
    };

    /// <summary>Names separated by commas, each one of <paramref name="known"/> in any letter case, none twice.</summary>
    private static string[] ParseList(ArgumentResult r, string name, IReadOnlyList<string> known)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var chosen = new List<string>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string? match = null;
            // Keeps the spelling from the known list, not the typed one, so later code can compare
            // names exactly.
            foreach (var k in known)
                if (string.Equals(k, part, StringComparison.OrdinalIgnoreCase)) match = k;
            if (match is null)
            {
                // The first unknown name ends the parse; the recorded error keeps Run from being
                // invoked, so the empty array is not used as a choice.
                r.AddError($"{name}: '{part}' is not one of {string.Join(", ", known)}.");
                return [];
            }
            // Repeats are dropped without an error and the typed order is kept: "SMALL,
            // small,classic" gives small, classic.
            if (!chosen.Contains(match)) chosen.Add(match);
        }
        if (chosen.Count == 0) r.AddError($"{name} needs at least one of {string.Join(", ", known)}.");
        return [.. chosen];
    }
}
