/*
 * Turns the screenshot command line into one HostSettings record and hands it to DesktopHost.Run,
 * whose return value becomes the exit code. Each option's parser checks its own text while the
 * command line is parsed, so a bad value is reported and the action never starts a window. Once
 * parsing succeeds, Settings takes the shared window options from CommonOptions and lays this
 * command's values over them, with the held point, keys, wheel and clicks gathered into one
 * InputScript. A new option therefore needs three things: its property, an Add in the constructor
 * and a line in Settings.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Input;
using Brannokar.Platform;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar screenshot --scene INDEX|NAME --frames N --out FILE.png [--size WxH] [--skirmish N] [--show PANEL]
/// [--click X,Y[@FRAME]]... [--hold X,Y] [--key KEY]... [--wheel N]</c>: --show and --click open and press what a
/// player would; the last three move the camera as the player would before the picture is taken.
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
        common.AddWindowOptionsTo(Command);
        Command.Add(Hold);
        Command.Add(Keys);
        Command.Add(Wheel);
        // These are added like the others, so they parse normally; Hidden on --video-at, --line-up
        // and --fast only keeps them out of the help text.
        Command.Add(VideoAt);
        Command.Add(LineUp);
        Command.Add(Fast);
        Command.Add(Show);
        Command.Add(Click);
        // Settings is called inside the lambda because option values exist only once a command
        // line has been parsed, not while the command is being built.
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

    /// <summary>The picture formats the window library writes here.</summary>
    public static readonly string[] WrittenExtensions = [".png"];

    /// <summary>
    /// Required covers a missing --out, while ParseOut covers an unusable one. Settings relies on
    /// both when it reads the value with a null-forgiving operator and turns it into a full path.
    /// </summary>
    public Option<string> Out { get; } = new("--out")
    {
        Description = "The PNG file to write",
        HelpName = "FILE.png",
        Required = true,
        CustomParser = ParseOut,
    };

    /// <summary>
    /// Built by the static SkirmishOption below, so another command can offer the same option with
    /// the same limit. Each call makes a new Option instance, and a value must be read through the
    /// instance that was added to its command.
    /// </summary>
    public Option<int?> Skirmish { get; } = SkirmishOption();

    public Option<WindowPoint?> Hold { get; } = new("--hold")
    {
        Description = "Hold the left mouse button at this window point (pixels from the top-left) from the first frame",
        HelpName = "X,Y",
        CustomParser = ParseHold,
    };

    /// <summary>
    /// The value is an array, so repeated --key options gather into one result and ParseKeys sees
    /// all their tokens together. Settings puts an empty array in place of null when none is given.
    /// </summary>
    public Option<Key[]> Keys { get; } = new("--key")
    {
        Description = "Hold this key from the first frame (Left, Right, A, D, ...); may be given more than once",
        HelpName = "KEY",
        CustomParser = ParseKeys,
    };

    public Option<int> Wheel { get; } = new("--wheel")
    {
        Description = $"Turn the mouse wheel N notches, one per frame from the first frame (positive zooms in, -{InputScript.MaxWheelNotches} to {InputScript.MaxWheelNotches})",
        HelpName = "N",
        CustomParser = ParseWheel,
    };

    /// <summary>Pictures of the rewarded video: from frame N on, one is shown as soon as it is ready.</summary>
    public Option<int?> VideoAt { get; } = new("--video-at")
    {
        Hidden = true,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--video-at"),
    };

    /// <summary>Pictures of the unit types: one of each stands side by side in the starting view.</summary>
    public Option<bool> LineUp { get; } = new("--line-up") { Hidden = true };
    public Option<int?> Fast { get; } = new("--fast")
    {
        Description = "Run the first N frames as fast as they can, drawing almost none, to reach a later moment of a match",
        HelpName = "N",
        Hidden = true,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--fast"),
    };

    public Option<string?> Show { get; } = PlayerInputOptions.ShowOption();

    public Option<Input.ScriptedClick[]> Click { get; } = PlayerInputOptions.ClickOption();

    /// <summary>The skirmish start, which playing in the window offers too.</summary>
    internal static Option<int?> SkirmishOption() => new("--skirmish")
    {
        Description = $"Send this many units of mixed types (at most {Game.Scenes.Skirmish.MaxUnitsPerSide}) for each side when the battle scene starts",
        HelpName = "N",
        CustomParser = static r => CommonOptions.ParsePositive(r, "--skirmish", Game.Scenes.Skirmish.MaxUnitsPerSide),
    };

    /// <summary>Refused before any frame runs: no name, a folder, or a format that is not written.</summary>
    private static string ParseOut(ArgumentResult r)
    {
        // An option without a token becomes the empty string, which the first test below refuses
        // with a message instead of an index error.
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        var written = string.Join(", ", WrittenExtensions);
        // The order decides which message is shown: a folder called shots has no extension and
        // would otherwise be reported as a wrong format. The extension is lowered before the
        // lookup, so shot.PNG passes as .png.
        if (string.IsNullOrWhiteSpace(text)) r.AddError($"--out needs the name of the picture to write, such as shot.png (written: {written}).");
        else if (text.EndsWith('/') || Directory.Exists(text)) r.AddError($"--out names a folder, '{text}'; give the picture's file name, such as {Path.Combine(text, "shot.png")}.");
        else if (Array.IndexOf(WrittenExtensions, Path.GetExtension(text).ToLowerInvariant()) < 0)
            r.AddError($"--out '{text}' is not a format the game writes; give a file ending in {written}.");
        // The text is returned even after an error, since a parser must return something; the
        // recorded error is what keeps the command from running.
        return text;
    }

    /// <summary>The host settings of a parsed screenshot command.</summary>
    public HostSettings Settings(CommonOptions common, ParseResult result) => common.Read(result) with
    {
        Scene = result.GetValue(Scene),
        Frames = result.GetValue(Frames),
        ScreenshotPath = Path.GetFullPath(result.GetValue(Out)!),
        Skirmish = result.GetValue(Skirmish),
        Input = new InputScript(result.GetValue(Hold), result.GetValue(Keys) ?? [], result.GetValue(Wheel)) { Clicks = result.GetValue(Click) ?? [] },
        VideoAtFrame = result.GetValue(VideoAt),
        LineUp = result.GetValue(LineUp),
        ShowPanel = result.GetValue(Show),
        FastFrames = result.GetValue(Fast),
    };

    private static WindowPoint? ParseHold(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // The point is returned only when the text parses as one; the null below accompanies an
        // error, whereas a null in Settings means that --hold was not given.
        if (WindowPoint.TryParse(text, out var point)) return point;
        r.AddError($"--hold must be X,Y in pixels from the window's top-left corner, such as 100,620, not '{text}'.");
        return null;
    }

    private static Key[] ParseKeys(ArgumentResult r)
    {
        // One slot per token, filled in the order given on the command line.
        var keys = new Key[r.Tokens.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var text = r.Tokens[i].Value;
            if (!InputScript.TryParseKey(text, out keys[i]))
            {
                r.AddError($"--key must name a key such as Left, Right, A or D, not '{text}'.");
                // Stops at the first unknown name, so one error is shown even if several keys are
                // wrong, and no partly filled array gets out.
                return [];
            }
        }
        return keys;
    }

    private static int ParseWheel(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        // AllowLeadingSign admits -3 and +3 but no spaces, decimals or thousands separators, and
        // the invariant culture keeps the accepted text the same on every machine. The limit is
        // the constant that the option's help and the error below also quote.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && Math.Abs(n) <= InputScript.MaxWheelNotches) return n;
        r.AddError($"--wheel must be a whole number of notches from -{InputScript.MaxWheelNotches} to {InputScript.MaxWheelNotches}, not '{text}'.");
        return 0;
    }
}
