using System.CommandLine;
using System.Globalization;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Tools;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar replay FILE</c> plays a replay in the window, in the replay viewer (pause, speeds, a free camera,
/// a timeline to seek on); <c>--verify</c> plays a replay headless and compares the scene's fingerprint with the
/// recorded ones (exit 0 when all agree, 1 naming the frames between which the match first diverged);
/// <c>--summary [--json]</c> plays it and prints the summary of its last battle, as <c>simulate</c> prints one;
/// <c>--chart OUT.png</c> plays it and draws that battle's chart as <c>simulate --chart</c> draws one. A file that is not a whole replay of this game and its content gets one line and exit code 2.
/// </summary>
public sealed class ReplayCommand
{
    public const int Diverged = 1;

    private readonly CommonOptions common;

    public ReplayCommand(CommonOptions common)
    {
        this.common = common;
        Command = new Command("replay", "Watch a recorded replay in the window, check it (--verify), print its match's summary (--summary) or draw its chart (--chart)");
        Command.Add(File);
        Command.Add(Verify);
        Command.Add(Summary);
        Command.Add(Json);
        Command.Add(Chart);
        Command.Add(Phases);
        common.AddWindowOptionsTo(Command);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Argument<string> File { get; } = new("FILE") { Description = "A replay, from the replays folder of the data folder" };

    public Option<bool> Verify { get; } = new("--verify")
    {
        Description = "Play the replay headless and compare the match with the recorded one: exit 0 when it is the same, 1 with the frames where it first differs",
    };

    public Option<bool> Summary { get; } = new("--summary") { Description = "Play the replay headless and print its match's summary" };

    public Option<bool> Json { get; } = new("--json") { Description = "Print the summary as one JSON object" };

    public Option<bool> Phases { get; } = new("--phases")
    {
        Description = "With --verify or --summary: time every phase of the frames played (each system, each component type's ticks) and list where a frame went",
    };

    public Option<string?> Chart { get; } = new("--chart")
    {
        Description = "Play the replay headless and draw its match's army value and gold over the match into a PNG picture",
        HelpName = "OUT.png",
        CustomParser = static r => SimulateCommand.ParseChart(r),
    };

    private int Run(ParseResult result)
    {
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        var path = result.GetValue(File) ?? "";
        var verify = result.GetValue(Verify);
        var summary = result.GetValue(Summary);
        var chart = result.GetValue(Chart);
        // None of them opens the replay in the window's viewer.
        if ((verify ? 1 : 0) + (summary ? 1 : 0) + (chart is null ? 0 : 1) > 1)
        {
            error.WriteLine("brannokar: replay takes at most one of --verify, --summary and --chart OUT.png (see brannokar replay --help)");
            return BrannokarCommandLine.UsageError;
        }
        try
        {
            var file = ReplayReader.Read(path);
            if (verify && !file.Finished)
                throw new ReplayFormatException($"ends at frame {file.LastFrame} without the run's end{(file.CutOff ? ", cut off inside a record" : "")}: the recording was stopped before the run was over, so there is no result to compare (--summary plays it to there)");
            ReplayRunner.CheckPlayable(file);
            if (!verify && !summary && chart is null) return ReplayWindow.Run(file, path, common.Read(result), output, error);
            // Played headless, the replay is silent as simulate's matches are: no clips are synthesised for it (they
            // were most of the time before its first frame).
            Game.Scenes.Sounds.SoundBank.Withhold();
            var phases = result.GetValue(Phases) ? new FramePhases() : null;
            var outcome = ReplayRunner.Play(file, stopAtDivergence: verify, phases);
            if (phases is not null) WritePhases(output, phases);
            if (verify)
            {
                if (outcome.Divergence is { } d)
                {
                    output.WriteLine($"{path}: {d}");
                    return Diverged;
                }
                var rate = outcome.Frames / Math.Max(outcome.RealSeconds, 1e-9);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: the same match, {outcome.Frames} frames from \"{file.Header.Scene}\" with seed {file.Header.Seed} ({Result(file)}), {outcome.FingerprintsAgreed} fingerprints as recorded; played in {outcome.RealSeconds:0.00} s ({rate:0} frames a second)"));
                return 0;
            }
            if (outcome.Summary is not { } s)
            {
                output.WriteLine($"{path}: no battle was played in its {outcome.Frames} frames");
                return Diverged;
            }
            if (chart is not null)
            {
                if (s is not { Player.Figures: { } player, Enemy.Figures: { } enemy })
                {
                    output.WriteLine($"{path}: its battle has no figures to draw");
                    return Diverged;
                }
                MatchChart.Save(player, enemy, $"{file.Header.Scene}, seed {s.Seed}: " + (s.Winner is null ? "no winner" : s.Winner + " wins"), chart);
                output.WriteLine($"{path}: the chart of its last battle is in {chart}");
                return 0;
            }
            output.WriteLine(result.GetValue(Json) ? s.ToJson() : s.ToText());
            return 0;
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine($"brannokar: the file {path} {e.Message}");
            return BrannokarCommandLine.UsageError;
        }
    }

    /// <summary>Where the frames played went: the frame's mean of the phases timed, then its dearest phases.</summary>
    private static void WritePhases(TextWriter output, FramePhases phases)
    {
        var lines = BenchRunner.PerFrame(phases);
        var frameMs = lines.Sum(static l => l.MsPerFrame);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{phases.Frames} frames timed, {frameMs:F4} ms a frame in its phases:"));
        output.WriteLine(BenchReport.PhaseLines(lines, frameMs));
    }

    private static string Result(ReplayFile file) => file.End?.Winner is { } w ? $"{w} won" : "no winner";
}
