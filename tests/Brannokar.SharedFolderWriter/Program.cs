using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.SharedFolderWriter;

/// <summary>
/// <c>SharedFolderWriter DIR ID WRITES</c>: one of several games sharing the data folder DIR. It opens the log and the
/// preferences there as the game does, then WRITES times stores "last" = "ID:N", logs the write, and every tenth
/// time reopens the preferences as another start would. Exit code 0 when nothing was found damaged and nothing
/// failed; 1 with the log lines that say otherwise on standard error.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var dir = args[0];
        var id = args[1];
        var writes = int.Parse(args[2], CultureInfo.InvariantCulture);
        using var file = new FileLog(Path.Combine(dir, "brannokar.log"), TextWriter.Null);
        var log = new MemoryLog(file);
        var prefs = new FilePreferences(dir, log);
        for (var n = 0; n < writes; n++)
        {
            prefs.SetString("last", $"{id}:{n}");
            log.Info($"writer {id}: write {n} {new string('.', 300)} end");
            if (n % 10 != 9) continue;
            var reopened = new FilePreferences(dir, log);
            if (!reopened.HasKey("last")) log.Error($"writer {id}: a start after write {n} found no value");
        }
        var faults = 0;
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Info) continue;
            Console.Error.WriteLine($"{entry.Level} {entry.Message}");
            faults++;
        }
        return faults == 0 ? 0 : 1;
    }
}
