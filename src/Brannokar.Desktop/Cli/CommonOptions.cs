using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// Options every command of <c>brannokar</c> accepts (declared once on the root command and inherited by the
/// subcommands), and the reading of them into <see cref="HostSettings"/>. A new command adds its own options
/// beside these and starts from <see cref="Read"/>.
/// </summary>
public sealed class CommonOptions
{
    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "Folder for preferences and the log (default: $BRANNOKAR_HOME, else $XDG_CONFIG_HOME/brannokar, else ~/.config/brannokar)",
        HelpName = "DIR",
        Recursive = true,
    };

    public Option<WindowSize> Size { get; } = new("--size")
    {
        Description = "Window size in pixels",
        HelpName = "WxH",
        Recursive = true,
        DefaultValueFactory = static _ => WindowSize.Default,
        CustomParser = ParseSize,
    };

    public Option<bool> Fullscreen { get; } = new("--fullscreen")
    {
        Description = "Open full screen",
        Recursive = true,
    };

    public Option<ulong?> Seed { get; } = new("--seed")
    {
        Description = "Seed of the game's random numbers (default: a new one each run, written to the log)",
        HelpName = "N",
        Recursive = true,
        CustomParser = ParseSeed,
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
        command.Add(Size);
        command.Add(Fullscreen);
        command.Add(Seed);
        command.Add(Fixture);
    }

    public HostSettings Read(ParseResult result) => new()
    {
        DataDirectory = result.GetValue(DataDir),
        Size = result.GetValue(Size),
        Fullscreen = result.GetValue(Fullscreen),
        Seed = result.GetValue(Seed),
        Fixture = result.GetValue(Fixture),
    };

    internal static int ParsePositive(ArgumentResult r, string what)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        r.AddError($"{what} must be a whole number above 0, not '{text}'.");
        return 0;
    }

    private static WindowSize ParseSize(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (WindowSize.TryParse(text, out var size)) return size;
        r.AddError($"--size must be WIDTHxHEIGHT between 160x120 and 16384x16384, such as 1280x720, not '{text}'.");
        return WindowSize.Default;
    }

    private static ulong? ParseSeed(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return n;
        r.AddError($"--seed must be a whole number from 0 to {ulong.MaxValue}, not '{text}'.");
        return null;
    }
}
