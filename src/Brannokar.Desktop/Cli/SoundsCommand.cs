/*
 * Synthesises the whole sound bank in memory, then writes its clips one by one into the chosen
 * folder and reports on each. Synthesis comes before the folder is touched, and the closing line
 * takes its time from the bank, so writing to disk is not counted in it.
 */
using System.CommandLine;
using System.Globalization;
using Brannokar.Game.Scenes.Sounds;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar sounds --out DIR</c>: synthesises the game's clips as at start-up and writes each to
/// <c>DIR/NAME.wav</c> (16-bit PCM, mono), one line per file with its length and peak level, and one with the
/// time the synthesis took.
/// </summary>
public sealed class SoundsCommand
{
    public SoundsCommand()
    {
        Command = new Command("sounds", "Write the game's synthesised music and sounds to WAV files");
        Command.Add(Out);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Option<string> Out { get; } = new("--out")
    {
        Description = "Folder to write the WAV files into (made if missing)",
        HelpName = "DIR",
        Required = true,
        CustomParser = static r => CommonOptions.ParseFolder(r, "--out"),
    };

    private int Run(ParseResult result)
    {
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        var folder = result.GetValue(Out)!;
        var bank = SoundBank.Synthesise(SoundBank.SampleRate);
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var clip in bank.All)
            {
                var path = Path.Combine(folder, clip.Name + ".wav");
                File.WriteAllBytes(path, clip.ToWav());
                // The peak is the largest distance from zero in either direction. Samples are
                // widened to int first, because the lowest 16-bit value, -32768, has no positive
                // counterpart in 16 bits.
                var peak = 0;
                foreach (var s in clip.Samples) peak = Math.Max(peak, Math.Abs((int)s));
                // Decibels relative to full scale: a peak of 16384 is 0.500 of 32767 and prints as
                // -6.0. A silent clip gets negative infinity.
                var dbfs = peak == 0 ? double.NegativeInfinity : 20 * Math.Log10(peak / 32767.0);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{path}: {clip.Length:0.000} s, peak {peak / 32767.0:0.000} ({dbfs:0.0} dBFS)"));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only file system failures become a message and exit code; clips written before the
            // failure stay in the folder.
            error.WriteLine($"brannokar: the sounds could not be written to {folder}: {e.Message}");
            return Hosting.DesktopHost.Failure;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"synthesised {bank.All.Count} clips at {SoundBank.SampleRate} Hz in {bank.SynthesisMilliseconds:0} ms"));
        return 0;
    }
}
