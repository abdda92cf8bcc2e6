using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// Options every command of <c>brannokar</c> accepts (declared once on the root command and inherited by the
/// subcommands), the window's own (<see cref="Size"/>, <see cref="Fullscreen"/>, added by each command that opens
/// a window), and the reading of them into <see cref="HostSettings"/>. A new command adds its own options beside
/// these and starts from <see cref="Read"/>.
/// </summary>
public sealed class CommonOptions
{
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for preferences and the log (default: $BRANNOKAR_HOME, else $XDG_CONFIG_HOME/brannokar, else ~/.config/brannokar)",
        HelpName = "DIR",
        Recursive = true,
        CustomParser = static r => ParseFolder(r, "--data-dir"),
    };

    public Option<WindowSize> Size { get; } = new("--size")
    {
        Description = "Window size in pixels",
        HelpName = "WxH",
        DefaultValueFactory = static _ => WindowSize.Default,
        CustomParser = ParseSize,
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen")
    {
        Description = "Open full screen",
    };

    public Option<float?> UiScale { get; } = new("--ui-scale")
    {
        Description = $"Scale of the interface, as the display's scaling: 1.25 for 125 %, 2 for 200 % (default: ${UiScaleSetting.EnvironmentVariable}, else what the window system says, else 1)",
        HelpName = "S",
        CustomParser = ParseUiScale,
    };

    public Option<ulong?> Seed { get; } = new("--seed")
    {
        Description = "Seed of the game's random numbers (default: in the window a new one each run, written to the log; in simulate and bench 1)",
        HelpName = "N",
        Recursive = true,
        CustomParser = static r => ParseSeed(r, "--seed"),
    };

    /// <summary>Test fixtures: configure the engine from ASSEMBLY:TYPE (a static Configure(Engine)) instead of the game.</summary>
    public Option<string?> Fixture { get; } = new("--fixture")
    {
        Hidden = true,
        Recursive = true,
    };

    public void AddTo(Command command)
    {
        command.Add(DataDir);
        command.Add(Seed);
        command.Add(Fixture);
    }

    /// <summary>The window's options, for a command that opens one.</summary>
    public void AddWindowOptionsTo(Command command)
    {
        command.Add(Size);
        command.Add(Fullscreen);
        command.Add(UiScale);
    }

    public HostSettings Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(DataDir),
        Size = result.GetResult(Size) is null ? WindowSize.Default : result.GetValue(Size),
        SizeGiven = result.GetResult(Size) is { Implicit: false },
        UiScale = result.GetResult(UiScale) is null ? null : result.GetValue(UiScale),
        Fullscreen = result.GetResult(Fullscreen) is not null && result.GetValue(Fullscreen),
        Seed = result.GetValue(Seed),
        Fixture = result.GetValue(Fixture),
    };

    /// <summary>A whole number above 0, and at most <paramref name="max"/> when the option has a limit.</summary>
    internal static int ParsePositive(ArgumentResult r, string what, int max = int.MaxValue)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 && n <= max) return n;
        r.AddError(max == int.MaxValue
            ? $"{what} must be a whole number above 0, not '{text}'."
            : $"{what} must be a whole number from 1 to {max}, not '{text}'.");
        return 0;
    }

    private static WindowSize ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size)) return size;
        r.AddError($"--size must be WIDTHxHEIGHT between 160x120 and 16384x16384, such as 1280x720, not '{text}'.");
        return WindowSize.Default;
    }

    private static float? ParseUiScale(ArgumentResult r)
    {
        var scale = UiScaleSetting.Parse(r.Tokens.Count > 0 ? r.Tokens[0].Value : "", "--ui-scale", out var error);
        if (error is not null) r.AddError(error + ".");
        return scale;
    }

    internal static ulong? ParseSeed(ArgumentResult r, string what)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"{what} must be a whole number from 0 to {ulong.MaxValue}, not '{text}'.");
        return null;
    }

    /// <summary>A folder's name as given; an empty one is a command line to correct.</summary>
    internal static string ParseFolder(ArgumentResult r, string what)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text)) r.AddError($"{what} needs the name of a folder, not an empty one.");
        return text;
    }
}
