using System.Text;
using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// Preferences kept in a JSON file (one object; strings as JSON strings, integers as JSON numbers). Every change
/// is written at once and atomically: a temporary file of this writer's own beside the real one is written,
/// flushed to disk and renamed over it, so a crash mid-write leaves the old values and several games sharing the
/// folder never see each other's half-written files. A save changes only the keys this run set or deleted, on top of
/// what the file holds at that moment (read, merged and replaced within the file's <see cref="FileTurn"/>), so a
/// value another game stored meanwhile is kept.
/// <para>
/// A file that cannot be read as preferences is set aside under a new name and one line goes to the log: when
/// only some values are bad (not a string nor a 32-bit integer) those are dropped by name and the rest kept;
/// when the file as a whole is not a JSON object the store starts empty (the game's defaults). A file that cannot
/// be set aside (a read-only folder) is left where it is, and a folder in place of the file is said once and not
/// written to. A file that cannot be read at all (another owner's, or larger than <see cref="MaxFileBytes"/>) is
/// never overwritten: the run uses the defaults, saves nothing and says so once. A byte-order mark before the
/// object is accepted.
/// </para>
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";

    /// <summary>A preferences file is a few hundred bytes; one past this is not read.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private const int ReadAttempts = 5;
    private static readonly TimeSpan StaleTemporary = TimeSpan.FromMinutes(1);
    private readonly ILog log;
    private readonly string directory;
    private bool blocked;
    private bool saveFailing;
    private readonly HashSet<string> changed = new(StringComparer.Ordinal);
    private readonly FileTurn turn;

    public FilePreferences(string directory, ILog log)
    {
        this.log = log;
        Directory.CreateDirectory(directory);
        this.directory = directory;
        FilePath = System.IO.Path.Combine(directory, FileName);
        turn = new FileTurn(FilePath);
        RemoveStaleTemporaries();
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was copied, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    protected override void Changed(string key)
    {
        changed.Add(key);
        Write();
    }

    private void Load()
    {
        if (Directory.Exists(FilePath))
        {
            blocked = true;
            log.Warn($"The preferences file {FilePath} is a folder, not a file; the defaults are used and no change is saved this run.");
            return;
        }
        if (!File.Exists(FilePath)) return;

        // Another game sharing the folder may be replacing the file: a read that fails is tried again, and the
        // file is only called damaged when the same bytes fail twice.
        byte[]? previous = null;
        string? fault = null;
        for (var attempt = 0; attempt < ReadAttempts; attempt++)
        {
            byte[] bytes;
            try
            {
                bytes = ReadBounded();
            }
            catch (FileNotFoundException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                fault = e.Message;
                Thread.Sleep(10 * (attempt + 1));
                continue;
            }
            Values.Clear();
            var bad = new List<string>();
            fault = Parse(bytes, bad);
            if (fault is null && bad.Count == 0) return;
            if (previous is not null && previous.AsSpan().SequenceEqual(bytes))
            {
                Damaged(fault, bad);
                return;
            }
            previous = bytes;
            Thread.Sleep(10 * (attempt + 1));
        }
        Values.Clear();
        blocked = true;
        log.Warn($"The preferences file {FilePath} could not be read ({fault}); the defaults are used, it is left as it is and no change is saved this run.");
    }

    private byte[] ReadBounded()
    {
        using var fs = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        if (fs.Length > MaxFileBytes) throw new IOException($"it holds {fs.Length} bytes, more than the {MaxFileBytes} a preferences file may");
        var bytes = new byte[fs.Length];
        fs.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>Reads the values that read well into <see cref="MemoryPreferences.Values"/>; returns what makes the whole file unreadable.</summary>
    private string? Parse(byte[] bytes, List<string> bad) => Parse(bytes, Values, bad);

    private static string? Parse(byte[] bytes, SortedDictionary<string, object> values, List<string> bad)
    {
        try
        {
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not an object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        values[p.Name] = i;
                        break;
                    default:
                        bad.Add(p.Name);
                        break;
                }
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            values.Clear();
            return e.Message;
        }
    }

    private void Damaged(string? fault, List<string> bad)
    {
        var reason = fault ?? $"{(bad.Count == 1 ? "the value of" : "the values of")} {string.Join(", ", bad.ConvertAll(static k => $"'{k}'"))} {(bad.Count == 1 ? "is" : "are")} neither a string nor a 32-bit integer";
        var outcome = fault is null
            ? (bad.Count == 1 ? "that value is dropped and the others are kept" : "those values are dropped and the others are kept")
            : "the defaults are used";
        if (fault is not null) Values.Clear();

        string target;
        try
        {
            // A file with some good values is copied, then rewritten with those; an unreadable one is moved.
            target = SetAside(move: fault is not null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder: the file stays as it is, and nothing is written over it this run.
            blocked = true;
            log.Warn($"The preferences file {FilePath} could not be read ({reason}) and could not be set aside ({e.Message}); it is left where it is, {outcome}, and no change is saved this run.");
            return;
        }
        SetAsidePath = target;
        log.Warn($"The preferences file {FilePath} could not be read ({reason}); it was kept as {target} and {outcome}.");
        if (fault is null) Write(whole: true);
    }

    /// <summary>Copies or moves the file to the first free preferences.damaged-N.json, never over another one.</summary>
    private string SetAside(bool move)
    {
        for (var n = 1; ; n++)
        {
            var target = System.IO.Path.Combine(directory, $"preferences.damaged-{n}.json");
            if (File.Exists(target)) continue;
            try
            {
                if (move) File.Move(FilePath, target, overwrite: false);
                else File.Copy(FilePath, target, overwrite: false);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Another game took this name first.
            }
        }
    }

    /// <summary>
    /// A value the game cannot use (<paramref name="reason"/>): the file as it is is copied to the next
    /// preferences.damaged-N.json, the key dropped and the rest written back, and one line says so.
    /// </summary>
    public override void SetAside(string key, string reason)
    {
        if (!HasKey(key)) return;
        if (!blocked && File.Exists(FilePath))
        {
            try
            {
                var target = SetAside(move: false);
                log.Warn($"The preferences file {FilePath} holds an unusable '{key}' ({reason}); it was kept as {target} and the default is used.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"The preferences file {FilePath} holds an unusable '{key}' ({reason}) and could not be copied aside ({e.Message}); the default is used.");
            }
        }
        else
        {
            log.Warn($"The preference '{key}' is unusable ({reason}); the default is used.");
        }
        DeleteKey(key);
    }

    public override void Save() => Write();

    /// <param name="whole">Writes this store's values as they are, in place of the file's.</param>
    private void Write(bool whole = false)
    {
        if (blocked) return;
        using var held = turn.Take();
        var temp = $"{FilePath}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp";
        try
        {
            var buffer = Serialize(whole ? Values : Merged());
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
            if (saveFailing) log.Info($"preferences: saved to {FilePath} again");
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The values stay in memory for this run; the old file is untouched. A full disk fails every change
            // alike, so it is said once until a save goes through again.
            if (!saveFailing)
                log.Error($"The preferences could not be saved to {FilePath}: {e.Message} (the game goes on with the changes in memory)");
            saveFailing = true;
            TryDelete(temp);
        }
    }

    /// <summary>What the file holds now, with the keys this run changed as this run has them.</summary>
    private SortedDictionary<string, object> Merged()
    {
        var merged = new SortedDictionary<string, object>(StringComparer.Ordinal);
        // The first save into a new folder has no file to merge with (asked first: a throw costs more than the save).
        if (!File.Exists(FilePath)) return Values;
        byte[] current;
        try { current = ReadBounded(); }
        catch (FileNotFoundException) { return Values; }
        catch (DirectoryNotFoundException) { return Values; }
        // A file that does not read as preferences now is replaced by this run's values, as before.
        if (Parse(current, merged, []) is not null) return Values;
        foreach (var key in changed)
        {
            if (Values.TryGetValue(key, out var value)) merged[key] = value;
            else merged.Remove(key);
        }
        return merged;
    }

    private static MemoryStream Serialize(SortedDictionary<string, object> values)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is string s) w.WriteString(key, s);
                else w.WriteNumber(key, (int)value);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer;
    }

    /// <summary>Temporary files left by a game that stopped in the middle of a write.</summary>
    private void RemoveStaleTemporaries()
    {
        try
        {
            foreach (var temp in Directory.EnumerateFiles(directory, FileName + ".*tmp"))
                if (temp.EndsWith(".json.tmp", StringComparison.Ordinal) || DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > StaleTemporary)
                    TryDelete(temp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    public override string ToString() => Encoding.UTF8.GetString(File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : []);
}
