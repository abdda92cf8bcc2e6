using System.CommandLine;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Input;
using Brannokar.Game;
using Brannokar.Game.Content;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// The <c>brannokar</c> command line. The root command plays; subcommands (<c>screenshot</c>, and the tools added
/// later) are built by their own classes and added in <see cref="Build"/>. A command line that does not parse
/// gets one line on standard error and exit code 2. Whatever a command cannot do (broken content, a data folder
/// it cannot use) is caught here, for every command, and becomes one line and the command's own exit code.
/// </summary>
public static class BrannokarCommandLine
{
    public const int UsageError = 2;

    public static RootCommand Build()
    {
        var common = new CommonOptions();
        var root = new RootCommand("Brannokar: a real-time castle battle against the computer.");
        common.AddTo(root);
        common.AddWindowOptionsTo(root);

        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames",
            HelpName = "N",
            CustomParser = static r => CommonOptions.ParsePositive(r, "--frames"),
        };
        root.Add(frames);
        var scene = new Option<string?>("--scene")
        {
            Description = "Start on this scene (build index 0 to 5 or name) instead of scene 0",
            HelpName = "INDEX|NAME",
        };
        root.Add(scene);
        var skirmish = ScreenshotCommand.SkirmishOption();
        root.Add(skirmish);
        var noAds = new Option<bool>("--no-ads")
        {
            Description = $"Play with no rewarded videos (as does ${Ads.LocalAdvertising.NoAdsVariable}=1)",
        };
        root.Add(noAds);
        var show = PlayerInputOptions.ShowOption();
        root.Add(show);
        var click = PlayerInputOptions.ClickOption();
        root.Add(click);
        var monkey = new Option<ulong?>("--monkey")
        {
            Description = "Feed the window random input from this seed every frame, checking what the game promises (with --frames)",
            HelpName = "SEED",
            Hidden = true,
            CustomParser = static r => CommonOptions.ParseSeed(r, "--monkey"),
        };
        root.Add(monkey);
        root.SetAction(result => DesktopHost.Run(common.Read(result) with
        {
            Frames = result.GetValue(frames),
            Scene = result.GetValue(scene),
            Skirmish = result.GetValue(skirmish),
            NoAds = result.GetValue(noAds),
            ShowPanel = result.GetValue(show),
            Input = InputScript.None with { Clicks = result.GetValue(click) ?? [] },
            MonkeySeed = result.GetValue(monkey),
        }));

        root.Add(new ScreenshotCommand(common).Command);
        root.Add(new SimulateCommand(common).Command);
        root.Add(new SweepCommand(common).Command);
        root.Add(new BenchCommand(common).Command);
        root.Add(new EventsCommand(common).Command);
        root.Add(new SoundsCommand().Command);
        root.Add(new LayoutCommand(common).Command);
        root.Add(new FontsCommand().Command);
        root.Add(new ReplayCommand(common).Command);
        return root;
    }

    public static int Run(string[] args, TextWriter? output = null, TextWriter? error = null)
    {
        error ??= Console.Error;
        // Most commands read the content (parsing the difficulty names among the first), so it is read on a
        // worker thread from the start while the command line is parsed and the runtime warms up.
        GameSetup.Prepare();
        try
        {
            // Parsing may read the content too (the difficulty names), so it stands inside the catch.
            var result = Build().Parse(args);
            if (result.Errors.Count > 0)
            {
                error.WriteLine($"brannokar: {result.Errors[0].Message.TrimEnd('.')} (see brannokar --help)");
                return UsageError;
            }
            var config = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
            if (output is not null) config.Output = output;
            config.Error = error;
            return result.Invoke(config);
        }
        catch (ContentException e)
        {
            error.WriteLine($"brannokar: {e.Message}");
            return DesktopHost.Failure;
        }
        catch (CommandFailure e)
        {
            error.WriteLine($"brannokar: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file or folder a command needed and could not use.
            error.WriteLine($"brannokar: {e.Message}");
            return DesktopHost.Failure;
        }
    }
}
