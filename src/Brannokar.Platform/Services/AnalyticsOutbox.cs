using System.Globalization;
using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// Events waiting on disk to be uploaded, in <c>analytics/outbox</c>. New events are appended to
/// <c>pending.jsonl</c>; the uploader seals that file into a numbered segment (<c>segment-N.jsonl</c>, never
/// written again) and takes batches from the oldest segment in order. After an acknowledged batch the number of
/// lines sent is written beside the segment (<c>segment-N.sent</c>, replaced atomically) before the next batch is
/// taken, and a segment sent to its end is deleted, so a restart resumes after the last acknowledged batch and
/// sends nothing twice. A batch the endpoint refuses for good is moved to <c>rejected.jsonl</c>, kept, and never
/// sent again. Safe to use from the game's thread (appending) and one uploading thread at once, and by other games
/// sharing the folder: the queue file and the segments are each changed within their <see cref="FileTurn"/>, and
/// a segment one of them takes batches from is claimed for it (<c>segment-N.claim</c>, the process's id) until it is
/// sent or the outbox is closed, so no two games send the same batch; a claim of a process that is gone is taken
/// over.
/// </summary>
public sealed class AnalyticsOutbox : IDisposable
{
    public const string FolderName = "outbox";
    public const string PendingFileName = "pending.jsonl";
    public const string RejectedFileName = "rejected.jsonl";

    private readonly Lock gate = new();
    private readonly ILog log;
    private readonly LineAppender pending;
    private readonly FileTurn segments;
    private readonly HashSet<string> claimed = new(StringComparer.Ordinal);

    public AnalyticsOutbox(string dataDirectory, ILog log)
    {
        this.log = log;
        Folder = Path.Combine(dataDirectory, JsonLinesAnalytics.FolderName, FolderName);
        pending = new LineAppender(PendingPath, log, "an event queued for upload");
        segments = new FileTurn(Folder);
    }

    public string Folder { get; }

    /// <summary>Raised (on the appending thread) after an event was queued.</summary>
    public event Action? Appended;

    public void Append(ReadOnlySpan<byte> line)
    {
        lock (gate)
        {
            if (!pending.Append(line)) return;
        }
        Appended?.Invoke();
    }

    /// <summary>
    /// The next lines to send, at most <paramref name="maxEvents"/>, all from one segment; false when nothing
    /// waits. Until the batch is acknowledged or rejected, the same batch is taken again.
    /// </summary>
    public bool TryTakeBatch(int maxEvents, out OutboxBatch batch)
    {
        lock (gate)
        {
            using var turn = segments.Take();
            batch = default;
            for (var guard = 0; guard < 1000; guard++)
            {
                var segment = OldestUnclaimed() ?? SealPending();
                if (segment is null || !Claim(segment)) return false;
                var lines = ReadLines(segment);
                var sent = ReadSent(segment);
                if (sent >= lines.Count)
                {
                    DeleteSegment(segment);
                    continue;
                }
                var count = Math.Min(maxEvents, lines.Count - sent);
                batch = new OutboxBatch(segment, sent, lines.GetRange(sent, count));
                return true;
            }
            return false;
        }
    }

    /// <summary>The endpoint took the batch: it is never sent again.</summary>
    public void Acknowledge(OutboxBatch batch)
    {
        lock (gate)
        {
            using var turn = segments.Take();
            var sent = batch.FirstLine + batch.Lines.Count;
            var total = ReadLines(batch.Segment).Count;
            if (sent >= total) DeleteSegment(batch.Segment);
            else AtomicFile.Write(SentPath(batch.Segment), Encoding.ASCII.GetBytes(sent.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>The endpoint refuses the batch for good: its lines are kept in the rejected file instead.</summary>
    public void Reject(OutboxBatch batch)
    {
        lock (gate)
        {
            File.AppendAllLines(Path.Combine(Folder, RejectedFileName), batch.Lines);
        }
        Acknowledge(batch);
    }

    /// <summary>Events queued and not yet acknowledged.</summary>
    public int Count()
    {
        lock (gate)
        {
            using var turn = segments.Take();
            var n = 0;
            if (!Directory.Exists(Folder)) return 0;
            foreach (var (_, segment) in Segments()) n += Math.Max(0, ReadLines(segment).Count - ReadSent(segment));
            if (File.Exists(PendingPath)) n += ReadLines(PendingPath).Count;
            return n;
        }
    }

    private string PendingPath => Path.Combine(Folder, PendingFileName);

    private static string SentPath(string segment) => Path.ChangeExtension(segment, ".sent");

    private List<(long N, string Path)> Segments()
    {
        var found = new List<(long, string)>();
        if (!Directory.Exists(Folder)) return found;
        foreach (var path in Directory.EnumerateFiles(Folder, "segment-*.jsonl"))
        {
            var middle = Path.GetFileName(path)["segment-".Length..^".jsonl".Length];
            if (long.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) found.Add((n, path));
        }
        found.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return found;
    }

    /// <summary>The oldest segment no other live game has claimed.</summary>
    private string? OldestUnclaimed()
    {
        foreach (var (_, path) in Segments())
            if (claimed.Contains(path) || ClaimedBy(path) is not { } owner || !IsAlive(owner)) return path;
        return null;
    }

    private static string ClaimPath(string segment) => Path.ChangeExtension(segment, ".claim");

    private static int? ClaimedBy(string segment)
    {
        try
        {
            return int.TryParse(File.ReadAllText(ClaimPath(segment)).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    private static bool IsAlive(int pid)
    {
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Marks the segment as this game's; false when the claim cannot be written.</summary>
    private bool Claim(string segment)
    {
        if (claimed.Contains(segment)) return true;
        try
        {
            AtomicFile.Write(ClaimPath(segment), Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: the queued events in {segment} could not be claimed for upload: {e.Message}");
            return false;
        }
        claimed.Add(segment);
        return true;
    }

    private string? SealPending()
    {
        // Within the queue file's turn, so that no event is appended to the file as it becomes a segment.
        using var turn = pending.Turn.Take();
        if (!File.Exists(PendingPath) || new FileInfo(PendingPath).Length == 0) return null;
        var all = Segments();
        var next = all.Count > 0 ? all[^1].N + 1 : 1;
        var segment = Path.Combine(Folder, $"segment-{next.ToString("D12", CultureInfo.InvariantCulture)}.jsonl");
        File.Move(PendingPath, segment);
        return segment;
    }

    /// <summary>The complete lines of a file; a last line cut short by a crash (no line end) is left out.</summary>
    private static List<string> ReadLines(string path)
    {
        var text = File.ReadAllText(path, Encoding.UTF8);
        var end = text.LastIndexOf('\n');
        var lines = new List<string>();
        if (end < 0) return lines;
        foreach (var line in text[..end].Split('\n'))
            if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static int ReadSent(string segment)
    {
        var path = SentPath(segment);
        if (!File.Exists(path)) return 0;
        return int.TryParse(File.ReadAllText(path).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    private void DeleteSegment(string segment)
    {
        File.Delete(segment);
        File.Delete(SentPath(segment));
        File.Delete(ClaimPath(segment));
        claimed.Remove(segment);
    }

    public void Dispose()
    {
        lock (gate)
        {
            // What this game did not finish sending is left to the next one that takes it.
            using (segments.Take())
            {
                foreach (var segment in claimed)
                {
                    try { File.Delete(ClaimPath(segment)); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
            }
            claimed.Clear();
            pending.Dispose();
            segments.Dispose();
        }
    }
}
