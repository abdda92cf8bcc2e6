using System.CommandLine;
using System.Globalization;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Rendering;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar fonts [--texts FILE] [--size PX]</c>: loads the game's font in a hidden window as the game's window
/// loads it and prints what the window measures with: "font NAME SIZE" (the file's name and the size it was loaded
/// at), one "glyph CODEPOINT ADVANCE" line per glyph, and for each line of FILE "width PIXELS" as the window library
/// measures that text at PX pixels (36 unless given). Tests compare it with the metrics the headless host lays
/// labels out by.
/// </summary>
public sealed class FontsCommand
{
    public FontsCommand()
    {
        Command = new Command("fonts", "Print the metrics of the font the window draws text with") { Hidden = true };
        Command.Add(Texts);
        Command.Add(Size);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Option<string?> Texts { get; } = new("--texts")
    {
        Description = "A file of texts, one a line, to measure",
        HelpName = "FILE",
    };

    public Option<int> Size { get; } = new("--size")
    {
        Description = "The size in pixels to measure the texts at",
        HelpName = "PX",
        DefaultValueFactory = static _ => 36,
        CustomParser = static r => CommonOptions.ParsePositive(r, "--size", 1000),
    };

    private int Run(ParseResult result)
    {
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        var path = result.GetValue(Texts);
        string[] texts;
        try
        {
            texts = path is null ? [] : File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brannokar: the texts in '{path}' cannot be read: {e.Message}");
            return 1;
        }
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"brannokar: {problem}");
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Brannokar fonts");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("brannokar: the window could not be opened");
            return 1;
        }
        try
        {
            using var fonts = new FontLibrary(new MemoryLog());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"font {fonts.Name} {fonts.Font.BaseSize}"));
            foreach (var (codepoint, advance) in fonts.Metrics.Advances)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"glyph {codepoint} {advance}"));
            float size = result.GetValue(Size);
            foreach (var text in texts)
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"width {Raylib.MeasureTextEx(fonts.Font, text, size, size * FontMetrics.SpacingPerSize).X:0.###}"));
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }
}
