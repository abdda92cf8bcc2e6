using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Platform;

namespace Brannokar.Platform.Tests.Core;

/// <summary>
/// Several games sharing one data folder, as real processes writing the preferences and the log at once: no start
/// calls a valid file damaged, every round ends on a valid file holding a writer's last write, and the log holds
/// every line whole.
/// </summary>
public sealed partial class SharedFolderTests : IDisposable
{
    private const int Writers = 4;
    private const int Rounds = 6;
    private const int WritesPerRound = 60;

    private readonly string dir = Path.Combine(Path.GetTempPath(), "brannokar-shared-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Games_writing_one_folder_at_once_lose_no_setting_and_no_log_line()
    {
        Directory.CreateDirectory(dir);
        new FilePreferences(dir, new MemoryLog()).SetString("diff", "Hard");
        for (var round = 0; round < Rounds; round++)
        {
            var writers = new List<Process>();
            for (var w = 0; w < Writers; w++) writers.Add(StartWriter($"{round}.{w}"));
            foreach (var writer in writers)
            {
                var (exit, errors) = Finish(writer);
                Assert.True(exit == 0, $"round {round}: a writer failed (exit {exit}):\n{errors}");
            }

            // The file is valid, and it is the last write of one of the writers (the last rename wins whole).
            using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, FilePreferences.FileName)));
            var last = doc.RootElement.GetProperty("last").GetString()!;
            Assert.Matches($@"^{round}\.[0-{Writers - 1}]:{WritesPerRound - 1}$", last);
            Assert.Equal("Hard", doc.RootElement.GetProperty("diff").GetString());
            Assert.Empty(Directory.GetFiles(dir, "preferences.damaged-*"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }

        var lines = File.ReadAllLines(Path.Combine(dir, "brannokar.log"));
        Assert.Equal(Rounds * Writers * WritesPerRound, lines.Length);
        Assert.All(lines, line => Assert.Matches(LogLine(), line));
        for (var round = 0; round < Rounds; round++)
            for (var w = 0; w < Writers; w++)
                Assert.Equal(WritesPerRound, lines.Count(l => l.Contains($"writer {round}.{w}: write ", StringComparison.Ordinal)));
    }

    [GeneratedRegex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z INFO  writer \d+\.\d+: write \d+ \.{300} end$")]
    private static partial Regex LogLine();

    private Process StartWriter(string id)
    {
        // The helper's own launcher, built beside the tests.
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brannokar.SharedFolderWriter.exe" : "Brannokar.SharedFolderWriter");
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dir);
        start.ArgumentList.Add(id);
        start.ArgumentList.Add(WritesPerRound.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(start)!;
    }

    private static (int Exit, string Errors) Finish(Process writer)
    {
        using (writer)
        {
            var errors = writer.StandardError.ReadToEndAsync();
            if (!writer.WaitForExit(TimeSpan.FromSeconds(60)))
            {
                writer.Kill(entireProcessTree: true);
                return (-1, "did not finish within 60 s");
            }
            return (writer.ExitCode, errors.Result);
        }
    }
}
