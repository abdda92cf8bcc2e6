using System.CommandLine;
using Brannokar.Desktop.Hosting;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar screenshot --scene INDEX|NAME --frames N --out FILE.png [--size WxH] [--skirmish N] [--show PANEL]
/// [--click X,Y[@FRAME]]...</c>.
/// </summary>
public sealed class ScreenshotCommand
{
    public ScreenshotCommand(CommonOptions common)
    {
        Command = new Command("screenshot", "Run a scene for a number of frames in a window and save what the window shows as a PNG file");
        Command.Add(Scene);
        Command.Add(Frames);
        Command.Add(Out);
        Command.Add(Skirmish);
        Command.Add(Show);
        Command.Add(Click);
        Command.SetAction(result => DesktopHost.Run(Settings(common, result)));
    }

    public Command Command { get; }

    public Option<string> Scene { get; } = new("--scene")
    {
        Description = "Build index (0 to 5) or name of the scene",
        HelpName = "INDEX|NAME",
        Required = true,
    };

    public Option<int> Frames { get; } = new("--frames")
    {
        Description = "Frames to run before the picture is taken",
        HelpName = "N",
        Required = true,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--frames"),
    };

    public Option<string> Out { get; } = new("--out")
    {
        Description = "The PNG file to write",
        HelpName = "FILE.png",
        Required = true,
    };

    public Option<int?> Skirmish { get; } = SkirmishOption();

    public Option<string?> Show { get; } = PlayerInputOptions.ShowOption();

    public Option<Input.ScriptedClick[]> Click { get; } = PlayerInputOptions.ClickOption();

    /// <summary>The skirmish start, which playing in the window offers too.</summary>
    internal static Option<int?> SkirmishOption() => new("--skirmish")
    {
        Description = "Send this many units of mixed types for each side when the battle scene starts",
        HelpName = "N",
        CustomParser = static r => CommonOptions.ParsePositive(r, "--skirmish"),
    };

    /// <summary>The host settings of a parsed screenshot command.</summary>
    public HostSettings Settings(CommonOptions common, ParseResult result) => common.Read(result) with
    {
        Scene = result.GetValue(Scene),
        Frames = result.GetValue(Frames),
        ScreenshotPath = Path.GetFullPath(result.GetValue(Out)!),
        Skirmish = result.GetValue(Skirmish),
        ShowPanel = result.GetValue(Show),
        Clicks = result.GetValue(Click) ?? [],
    };
}
