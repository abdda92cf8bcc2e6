using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Brannokar.Desktop.Hosting;
using Brannokar.Desktop.Services;

namespace Brannokar.Desktop.Tools;

/// <summary>
/// <c>bench --startup</c>: starts this very build as a player does (<c>brannokar --frames 1</c>, each start on a
/// fresh data folder of its own) a number of times, one after another, and reports for each the seconds from the
/// process's start to the main menu's first frame on screen (read from the line the game logs) and the whole
/// process's wall time, quitting included, with the median of each. The reminder's timer is switched off for
/// the starts, so that measuring leaves no timers behind.
/// </summary>
internal static class StartupBench
{
    public const int DefaultRuns = 7;

    /// <summary>How long one start may take before the bench gives up on it.</summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    public static int Run(int runs, TextWriter output, TextWriter error, bool json)
    {
        var problem = DisplayCheck.Problem();
        // The starts open displays of their own; this process keeps none.
        DisplayCheck.Release();
        if (problem is not null)
        {
            error.WriteLine($"brannokar: {problem}");
            return DesktopHost.Failure;
        }
        var (program, prefix) = Self();
        var scratch = Directory.CreateTempSubdirectory("brannokar-startup-");
        var firstFrames = new List<double>();
        var wholes = new List<double>();
        var traces = new List<string>();
        try
        {
            output.WriteLine($"# {runs} starts of \"brannokar --frames 1\" to the main menu's first frame, one after another, each on a fresh data folder");
            output.WriteLine("  run  first frame s  whole process s");
            for (var i = 1; i <= runs; i++)
            {
                var folder = Path.Combine(scratch.FullName, i.ToString(CultureInfo.InvariantCulture));
                var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
                foreach (var a in prefix) start.ArgumentList.Add(a);
                foreach (var a in new[] { "--frames", "1", "--data-dir", folder }) start.ArgumentList.Add(a);
                start.Environment[DesktopServices.ReminderTimerVariable] = "off";
                var watch = Stopwatch.StartNew();
                using var process = Process.Start(start)!;
                var stdout = process.StandardOutput.ReadToEndAsync();
                var stderr = process.StandardError.ReadToEndAsync();
                if (!process.WaitForExit(Limit))
                {
                    process.Kill(entireProcessTree: true);
                    error.WriteLine($"brannokar: start {i} did not end within {Limit.TotalSeconds:0} s");
                    return DesktopHost.Failure;
                }
                var whole = watch.Elapsed.TotalSeconds;
                var trace = File.Exists(Path.Combine(folder, "brannokar.log"))
                    ? File.ReadLines(Path.Combine(folder, "brannokar.log")).FirstOrDefault(l => l.Contains(StartupTrace.LinePrefix, StringComparison.Ordinal))
                    : null;
                if (process.ExitCode != 0 || trace is null || !StartupTrace.TryReadTotal(trace, out var firstFrame))
                {
                    error.WriteLine($"brannokar: start {i} ended with {process.ExitCode} and logged no first frame: {stderr.Result.Trim()}");
                    return DesktopHost.Failure;
                }
                firstFrames.Add(firstFrame);
                wholes.Add(whole);
                traces.Add(trace[trace.IndexOf(StartupTrace.LinePrefix, StringComparison.Ordinal)..]);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {i,3}  {firstFrame,13:0.000}  {whole,15:0.000}"));
                output.Flush();
            }
        }
        finally
        {
            try
            {
                scratch.Delete(recursive: true);
            }
            catch (IOException)
            {
            }
        }
        var medianFirst = Median(firstFrames);
        var medianWhole = Median(wholes);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  median {medianFirst,10:0.000}  {medianWhole,15:0.000}"));
        // The phases of the start closest to the median, to show where its time went.
        var nearest = firstFrames.IndexOf(firstFrames.OrderBy(f => Math.Abs(f - medianFirst)).First());
        output.WriteLine($"  {traces[nearest]}");
        if (json)
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"runs\": {runs}, \"firstFrameMedianSeconds\": {medianFirst:0.000}, \"processMedianSeconds\": {medianWhole:0.000}, \"firstFrameSeconds\": [{string.Join(", ", firstFrames.Select(f => f.ToString("0.000", CultureInfo.InvariantCulture)))}], \"processSeconds\": [{string.Join(", ", wholes.Select(f => f.ToString("0.000", CultureInfo.InvariantCulture)))}]}}"));
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    /// <summary>The program that started this process and what goes before its own arguments: the apphost alone, or <c>dotnet brannokar.dll</c>.</summary>
    private static (string Program, string[] Prefix) Self()
    {
        var program = Environment.ProcessPath ?? "dotnet";
        var entry = Assembly.GetEntryAssembly()?.Location;
        var name = Path.GetFileNameWithoutExtension(program);
        return name == "dotnet" && !string.IsNullOrEmpty(entry) ? (program, [entry]) : (program, []);
    }
}
