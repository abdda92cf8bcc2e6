/*
 * Plays matches without a window and prints their summaries, or hands over to a soak or monkey run
 * that checks the game over a long stretch. Parsers check single values, the validator in the
 * constructor then refuses combinations that make no sense together, and only after that does Run
 * start. Run builds one MatchOptions with the log, preferences and replay folder that the matches
 * share, then branches: RunSoak, MonkeyRunner, or MatchSeries wrapped in MatchProgress. Plain
 * matches exit with 0 whoever wins, while soak and monkey runs exit with 1 when their report did
 * not pass.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Tools;
using Brannokar.Game;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar simulate --scene NAME|INDEX --difficulty NAME --bot idle|spender [--seed N] [--max-seconds S]
/// [--speed K] [--json] [--matches M] [--ads complete|skip|none] [--watch N] [--from-menu] [--jobs N] [--data-dir DIR] [--chart OUT.png]</c>: matches played headless, one summary each (a JSON
/// object on one line with <c>--json</c>), and with <c>--matches</c> a total after them. With <c>--jobs</c> (default:
/// the processor count) the matches play side by side, one engine each, and print in seed order what one job would. The first seed is 1
/// unless given; with <c>--data-dir</c> the folder's log hears the matches' log lines too. <c>--chart</c> draws a
/// single match's army value and gold over the match.
/// </summary>
public sealed class SimulateCommand
{
    /// <summary>
    /// Kept because the seed and data folder are options of CommonOptions: the validator and Run
    /// must look them up through these same instances.
    /// </summary>
    private readonly CommonOptions common;

    public SimulateCommand(CommonOptions common)
    {
        this.common = common;
        Command = new Command("simulate", "Play matches headless as fast as the machine allows and print how each ended");
        Command.Add(Scene);
        Command.Add(Difficulty);
        Command.Add(Bot);
        Command.Add(MaxSeconds);
        Command.Add(Speed);
        Command.Add(Json);
        Command.Add(Matches);
        Command.Add(Ads);
        Command.Add(Soak);
        Command.Add(Monkey);
        Command.Add(Frames);
        Command.Add(Watch);
        Command.Add(FromMenu);
        Command.Add(Jobs);
        Command.Add(Chart);
        // Checks that involve more than one option belong here, since an option's own parser sees
        // only its own tokens. The pattern Implicit: false matches an option the user typed and
        // not one filled in from its default, which matters for --matches, --speed and others that
        // have a default value.
        Command.Validators.Add(r =>
        {
            if (r.GetResult(Chart) is { Implicit: false } && (r.GetResult(Soak) is { Implicit: false } || r.GetResult(Monkey) is { Implicit: false }
                || r.GetResult(Matches) is { Implicit: false }))
                r.AddError("--chart draws one match; leave out --matches, --soak and --monkey.");
            // A soak or monkey run chooses the scene, the difficulty and the bot itself; a match needs all three.
            var soak = r.GetResult(Soak) is { Implicit: false };
            var monkey = r.GetResult(Monkey) is { Implicit: false };
            // Names the run in the messages below. With both switches given it says --monkey, but
            // the next line refuses that pair anyway.
            var run = monkey ? "--monkey" : "--soak";
            if (soak && monkey) r.AddError("--soak and --monkey are two different runs; give one.");
            foreach (var option in new Option[] { Scene, Difficulty, Bot })
            {
                // None of these three has a default value, so a result is present only when the
                // user gave the option.
                var given = r.GetResult(option) is not null;
                // Required is not set on the options themselves because that would also demand
                // them for soak and monkey runs, where the next line refuses them.
                if (!soak && !monkey && !given) r.AddError($"Option '{option.Name}' is required.");
                // Name[2..] drops the two dashes, so --difficulty reads as \"chooses the
                // difficulty itself\".
                if ((soak || monkey) && given) r.AddError($"{run} chooses the {option.Name[2..]} itself; leave out {option.Name}.");
            }
            if ((soak || monkey) && r.GetResult(Ads) is not null) r.AddError($"{run} watches every rewarded video it starts to its end; leave out --ads.");
            if ((soak || monkey) && r.GetResult(Watch) is { Implicit: false }) r.AddError($"{run} chooses what to watch itself; leave out --watch.");
            if ((soak || monkey) && r.GetResult(FromMenu) is { Implicit: false }) r.AddError($"{run} goes through the menu itself; leave out --from-menu.");
            if (r.GetResult(Frames) is not null && !monkey) r.AddError("--frames counts the frames of a --monkey run.");
            if (monkey)
                foreach (var option in new Option[] { Matches, Speed, MaxSeconds })
                    if (r.GetResult(option) is { Implicit: false }) r.AddError($"--monkey plays no matches of its own; leave out {option.Name}.");
            // Seeds N, N+1, ... must all be seeds: the last may not run past the largest. The tokens are read
            // here, since a seed or count that did not parse has said so already.
            var first = DefaultSeed;
            // Without a seed token the pattern fails and first keeps DefaultSeed. A token that is
            // no plain run of digits ends the validator here, because TryParse has then set first
            // to 0 and the range check would judge the wrong number.
            if (r.GetResult(common.Seed) is { Tokens: [var seedToken, ..] }
                && !ulong.TryParse(seedToken.Value, NumberStyles.None, CultureInfo.InvariantCulture, out first)) return;
            // Mirrors the default of --matches, so a command without that option passes the range
            // check below.
            var matches = 1;
            if (r.GetResult(Matches) is { Tokens: [var countToken, ..] }
                && !int.TryParse(countToken.Value, NumberStyles.None, CultureInfo.InvariantCulture, out matches)) return;
            // Subtracts from the maximum instead of adding to the seed, as the sum could wrap
            // round to a small number and pass. With 3 matches the last allowed first seed is
            // 18446744073709551613, whose run ends exactly on 18446744073709551615. The test for
            // more than 1 comes first so that a count of 0 is never cast from -1 to a huge ulong.
            if (matches > 1 && first > ulong.MaxValue - (ulong)(matches - 1))
                r.AddError($"--seed {first} with --matches {matches} would need seeds above {ulong.MaxValue}; give a seed of at most {ulong.MaxValue - (ulong)(matches - 1)}.");
        });
        Command.SetAction(Run);
    }

    /// <summary>
    /// Used by both the validator and Run; the two must agree, or the range check would cover other
    /// seeds than those played.
    /// </summary>
    public const ulong DefaultSeed = 1;

    public Command Command { get; }

    /// <summary>
    /// The option's value is what SceneChoice.TryResolve hands back, not necessarily the text
    /// typed. It is null when the option is absent, which the validator allows only for soak and
    /// monkey runs.
    /// </summary>
    public Option<string> Scene { get; } = new("--scene")
    {
        Description = "Battle scene, by build index (2 to 5) or name",
        HelpName = "INDEX|NAME",
        CustomParser = static r => Parse(r, static (string text, out string value, out string error) => SceneChoice.TryResolve(text, out value, out error)),
    };

    public Option<string> Difficulty { get; } = new("--difficulty")
    {
        Description = "Difficulty profile, as the main menu offers it (Easy, Medium, Hard)",
        HelpName = "NAME",
        CustomParser = static r => Parse(r, static (string text, out string value, out string error) => DifficultyChoice.TryResolve(text, GameSetup.Content, out value, out error)),
    };

    public Option<string> Bot { get; } = new("--bot")
    {
        Description = "Who plays the player's side: idle presses nothing, spender keeps hiring soldiers, planner plays to a plan",
        HelpName = "idle|spender|planner",
        CustomParser = static r => Parse(r, static (string text, out string value, out string error) =>
        {
            value = text;
            // Set even when the name is known, because an out parameter must be assigned; Parse
            // uses it only on a false return. It ends without a full stop since Parse adds one.
            error = $"--bot must be {string.Join(" or ", PlayerBots.Names)}, not '{text}'";
            return PlayerBots.IsKnown(text);
        }),
    };

    public Option<float> MaxSeconds { get; } = new("--max-seconds")
    {
        Description = $"End a match with no winner after S seconds of game clock (default {MatchOptions.DefaultMaxSeconds.ToString(CultureInfo.InvariantCulture)})",
        HelpName = "S",
        DefaultValueFactory = static _ => MatchOptions.DefaultMaxSeconds,
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            // NaN fails s > 0 and infinity fails IsFinite, so a match cannot be given an endless
            // limit. NumberStyles.Float also takes forms such as 1e3, which gives 1000 seconds.
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && float.IsFinite(s)) return s;
            r.AddError($"--max-seconds must be a number of seconds above 0, not '{text}'.");
            return 0f;
        },
    };

    public Option<int> Speed { get; } = new("--speed")
    {
        Description = "Game speed, as the speed buttons set it: 1, 2 or 3",
        HelpName = "K",
        DefaultValueFactory = static _ => 1,
        CustomParser = static r => ParseDigit(r, "--speed", 1, 3),
    };

    /// <summary>
    /// The default of 0 presses no watch button; WatchOption takes it as a parameter so that
    /// another command can offer the option with a different one.
    /// </summary>
    public Option<int> Watch { get; } = WatchOption(0);

    /// <summary>How many of the starting bonus's watch buttons are pressed before Play: 0, 1 (tier 2) or 2 (tiers 2 and 3).</summary>
    public static Option<int> WatchOption(int byDefault) => new("--watch")
    {
        Description = $"Before Play, press the starting bonus's watch buttons: 0 (none), 1 (tier 2) or 2 (tiers 2 and 3); default {byDefault}",
        HelpName = "N",
        DefaultValueFactory = _ => byDefault,
        CustomParser = static r => ParseDigit(r, "--watch", 0, 2),
    };

    public Option<bool> Json { get; } = new("--json")
    {
        Description = "Print each summary as one JSON object on one line",
    };

    /// <summary>
    /// Whether this was typed matters as well as its value: --matches 1 prints a total after the
    /// single match, while leaving it out prints none, and a soak run ignores the default of 1.
    /// </summary>
    public Option<int> Matches { get; } = new("--matches")
    {
        Description = "Play M matches with seeds N, N+1, ... and print a total after them",
        HelpName = "M",
        DefaultValueFactory = static _ => 1,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--matches"),
    };

    public Option<int> Jobs { get; } = JobsOption();

    /// <summary>How many matches play at once; the processor count unless given.</summary>
    public static Option<int> JobsOption() => new("--jobs")
    {
        Description = "Matches played at once, each on its own engine (default: the processor count)",
        HelpName = "N",
        DefaultValueFactory = static _ => Environment.ProcessorCount,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--jobs"),
    };

    public Option<HeadlessAdMode> Ads { get; } = new("--ads")
    {
        Description = "What becomes of the rewarded videos the player asks for: complete (watched to the end, the default), skip, or none (never ready)",
        HelpName = "complete|skip|none",
        DefaultValueFactory = static _ => HeadlessAdMode.Complete,
        CustomParser = static r =>
        {
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
            if (HeadlessAdvertising.TryParseMode(text, out var mode)) return mode;
            r.AddError($"--ads must be complete, skip or none, not '{text}'.");
            return HeadlessAdMode.Complete;
        },
    };

    public Option<bool> Soak { get; } = new("--soak")
    {
        Description = "Play --matches M matches (default 50) in one run of the game through the menu, cycling maps, sizes, profiles and bots, and report leaks and memory",
    };

    public Option<bool> Monkey { get; } = new("--monkey")
    {
        Description = "Hostile input on every scene from the main menu on, for --frames N frames (default 100000), checking what the game promises",
    };

    public Option<int> Frames { get; } = new("--frames")
    {
        Description = "Frames of a --monkey run",
        HelpName = "N",
        DefaultValueFactory = static _ => 100_000,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--frames"),
    };

    public Option<string?> Chart { get; } = new("--chart")
    {
        Description = "Draw the match's army value and gold over the match into a PNG picture",
        HelpName = "OUT.png",
        CustomParser = static r => ParseChart(r),
    };

    public Option<bool> FromMenu { get; } = new("--from-menu")
    {
        Description = "Reach each match as a player does: choose in the main menu, press Play, wait through loading and, on a fresh data folder, page through the tutorial",
    };

    private int Run(ParseResult result)
    {
        // The matches are silent: no clips are synthesised for them. Making them on workers beside the first match
        // took cores from it on a busy machine (its median from 1.21 to 1.04 s, process start to summary).
        Game.Scenes.Sounds.SoundBank.Withhold();
        var output = result.InvocationConfiguration.Output;
        var json = result.GetValue(Json);
        var count = result.GetValue(Matches);
        var first = result.GetValue(common.Seed) ?? DefaultSeed;
        // Without a data folder this is null, and so are the log, the preferences and the replay
        // folder below; such a run keeps none of them.
        var dataDirectory = result.GetValue(common.DataDir) is { } dir ? DataFolder.Prepare(dir) : null;
        // The using declaration keeps the log open until Run returns, which includes the soak and
        // monkey branches. The log exists exactly when the folder does, which is why the
        // preferences below can use log! without a check.
        using var log = dataDirectory is null ? null : new FileLog(Path.Combine(dataDirectory, "brannokar.log"), new ConsoleEcho(result.InvocationConfiguration.Error));
        // Built before the branches because a soak run takes its time limit, folder, preferences
        // and log from it. The fallbacks for scene, difficulty and bot serve soak and monkey runs,
        // since the validator insists on all three for plain matches.
        var options = new MatchOptions
        {
            Scene = result.GetValue(Scene) ?? "",
            Difficulty = result.GetValue(Difficulty) ?? "",
            Bot = result.GetValue(Bot) ?? PlayerBots.Idle,
            MaxSeconds = result.GetValue(MaxSeconds),
            Speed = result.GetValue(Speed),
            Ads = result.GetValue(Ads),
            Watch = result.GetValue(Watch),
            FromMenu = result.GetValue(FromMenu),
            DataDirectory = dataDirectory,
            // Opened once for all the matches, as one start of the game would: a fault in it is said once.
            Preferences = dataDirectory is null ? null : new LockedPreferences(new FilePreferences(dataDirectory, log!)),
            Log = log,
            // Every match is recorded into the data folder's replays (a temporary folder keeps none).
            Replays = dataDirectory is null ? null : ReplayFolder.Of(dataDirectory),
        };
        // Soak and monkey runs return from here on, so the progress display, chart and totals
        // further down belong to plain matches only.
        if (result.GetValue(Soak)) return RunSoak(result, options, first, json);
        if (result.GetValue(Monkey))
        {
            var frames = result.GetValue(Frames);
            log?.Info($"simulate: a monkey of {frames} frames from seed {first}");
            var report = MonkeyRunner.Run(frames, first, dataDirectory, log);
            output.WriteLine(json ? report.ToJson() : report.ToText());
            return report.Passed ? 0 : 1;
        }
        log?.Info($"simulate: {count} {(count == 1 ? "match" : "matches")} of \"{options.Scene}\" from seed {first}");

        var jobs = result.GetValue(Jobs);
        // Filled by the lambda passed to MatchProgress.Run and read afterwards for the chart and
        // the totals. The summaries themselves are printed earlier, through the write callback, so
        // output does not wait for the whole series.
        MatchSummary[] summaries = [];
        MatchProgress.Run(output, $"{options.Scene}, {options.Difficulty}", count, (write, ended) =>
            summaries = MatchSeries.Run(options, first, count, jobs, s => write(json ? s.ToJson() : s.ToText()), ended));
        // The pattern holds for exactly one summary with figures for both sides. The validator
        // refuses --chart together with --matches, so the count here is the default of 1.
        if (result.GetValue(Chart) is { } chart && summaries is [{ Player.Figures: { } player, Enemy.Figures: { } enemy } only])
        {
            MatchChart.Save(player, enemy, $"{options.Scene}, {options.Difficulty}, {options.Bot}, seed {only.Seed}: " +
                (only.Winner is null ? "no winner" : only.Winner + " wins"), chart);
            log?.Info($"simulate: the chart went to {chart}");
        }
        // Asks whether --matches was typed, not whether more than one match was played, so a
        // script that passes --matches 1 still gets its total.
        if (result.GetResult(Matches) is { Implicit: false })
        {
            var totals = MatchTotals.Of(summaries);
            output.WriteLine(json ? totals.ToJson() : totals.ToText());
        }
        return 0;
    }

    private int RunSoak(ParseResult result, MatchOptions match, ulong first, bool json)
    {
        var output = result.InvocationConfiguration.Output;
        // The default of --matches is 1, which would make a soak of a single match; when it was
        // not typed, the count comes from a fresh SoakOptions instead.
        var matches = result.GetResult(Matches) is { Implicit: false } ? result.GetValue(Matches) : new SoakOptions().Matches;
        match.Log?.Info($"simulate: a soak of {matches} matches from seed {first}");
        // Only these settings reach a soak run. With --json no writer is passed, which keeps the
        // runner's own lines out of output and leaves just the report object printed below.
        var report = SoakRunner.Run(new SoakOptions
        {
            Matches = matches,
            Seed = first,
            MaxSeconds = match.MaxSeconds,
            DataDirectory = match.DataDirectory,
            Preferences = match.Preferences,
            Log = match.Log,
        }, json ? null : output);
        output.WriteLine(json ? report.ToJson() : report.ToText());
        return report.Passed ? 0 : 1;
    }

    /// <summary>A picture's name ending in .png, not a folder; refused before the match plays.</summary>
    internal static string? ParseChart(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // A folder is refused even if its name ends in .png, as that test looks at the disk as
        // well as the text. The extension is compared without regard to case, so chart.PNG passes.
        if (string.IsNullOrWhiteSpace(text) || text.EndsWith('/') || Directory.Exists(text) || !text.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            r.AddError($"--chart needs the name of a PNG picture to write, such as chart.png, not '{text}'.");
            return null;
        }
        // Made absolute during parsing, so the later save does not depend on the current folder
        // staying the same. ReplayCommand uses this parser too and reads null as no chart wanted.
        return Path.GetFullPath(text);
    }

    /// <summary>A single digit from <paramref name="lowest"/> to <paramref name="highest"/>; else the error names the choices.</summary>
    private static int ParseDigit(ArgumentResult r, string option, int lowest, int highest)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // Subtracting '0' turns '2' into 2; a letter or sign falls outside 0 to 9 and fails the
        // range test, as 'a' gives 49. The length test refuses 02 and +2.
        if (text.Length == 1 && text[0] - '0' is var digit && digit >= lowest && digit <= highest) return digit;
        // Builds the list for the message: 1 to 3 reads as \"1, 2 or 3\". The wording needs at
        // least two choices, since the last one is split off after \"or\".
        var choices = Enumerable.Range(lowest, highest - lowest + 1).Select(d => d.ToString(CultureInfo.InvariantCulture)).ToArray();
        r.AddError($"{option} must be {string.Join(", ", choices[..^1])} or {choices[^1]}, not '{text}'.");
        return lowest;
    }

    /// <summary>
    /// A named delegate is needed because Func cannot describe out parameters. An implementation
    /// returns false with an error that has no closing full stop.
    /// </summary>
    private delegate bool Resolver(string text, out string value, out string error);

    private static string Parse(ArgumentResult r, Resolver resolve)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // On success the resolver's value replaces the typed text; on failure the empty string is
        // only a filler beside the recorded error.
        if (resolve(text, out var value, out var error)) return value;
        r.AddError(error + ".");
        return "";
    }
}
