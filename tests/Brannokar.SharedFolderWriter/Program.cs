using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.SharedFolderWriter;

/// <summary>
/// <c>SharedFolderWriter DIR ID WRITES</c>: one of several games sharing the data folder DIR. It opens the log and the
/// preferences there as the game does, then WRITES times stores "last" = "ID:N", logs the write, and every tenth
/// time reopens the preferences as another start would. Exit code 0 when nothing was found damaged and nothing
/// failed; 1 with the log lines that say otherwise on standard error.
/// <para>
/// <c>SharedFolderWriter --until-killed DIR ID</c>: a game that is killed while it writes. It opens the preferences
/// and the analytics store (with its upload queue) in DIR and, until the process is killed, stores "last" = "ID:N"
/// and logs the event "probe" with "n" = "ID:N", writing "stored ID:N" to standard output once both calls have
/// returned, so whoever kills it knows what had been written through.
/// </para>
/// <para>
/// <c>SharedFolderWriter --send DIR</c>: a game uploading the events queued in DIR. It takes batches of three from
/// the upload queue, "sends" each by writing its lines to standard output, acknowledges it, and stops when nothing
/// is left for it to take.
/// </para>
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args[0] == "--until-killed") return WriteUntilKilled(args[1], args[2]);
        if (args[0] == "--send") return Send(args[1]);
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
        return ReportFaults(log) == 0 ? 0 : 1;
    }

    /// <summary>Writes the log's warnings and errors to standard error; returns how many there were.</summary>
    private static int ReportFaults(MemoryLog log)
    {
        var faults = 0;
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Info) continue;
            Console.Error.WriteLine($"{entry.Level} {entry.Message}");
            faults++;
        }
        return faults;
    }

    private static int WriteUntilKilled(string dir, string id)
    {
        var log = new MemoryLog();
        var prefs = new FilePreferences(dir, log);
        using var outbox = new AnalyticsOutbox(dir, log);
        using var analytics = new JsonLinesAnalytics(dir, log, "crash", outbox);
        var stdout = Console.Out;
        for (var n = 0; ; n++)
        {
            var tag = $"{id}:{n.ToString(CultureInfo.InvariantCulture)}";
            prefs.SetString("last", tag);
            analytics.RecordEvent("probe", "n", tag);
            if (ReportFaults(log) > 0) return 1;
            stdout.WriteLine($"stored {tag}");
            stdout.Flush();
        }
    }

    private static int Send(string dir)
    {
        var log = new MemoryLog();
        using var outbox = new AnalyticsOutbox(dir, log);
        var stdout = Console.Out;
        while (outbox.TryTakeBatch(3, out var batch))
        {
            foreach (var line in batch.Lines) stdout.WriteLine(line);
            stdout.Flush();
            // The time a request takes, so that the senders overlap.
            Thread.Sleep(3);
            outbox.Acknowledge(batch);
        }
        return ReportFaults(log) == 0 ? 0 : 1;
    }
}
