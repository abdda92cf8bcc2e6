using System.Text;
using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// Preferences kept in a JSON file (one object; strings as JSON strings, integers as JSON numbers). Every change
/// is written at once and atomically: a temporary file beside the real one is written, flushed to disk and
/// renamed over it, so a crash mid-write leaves the old values. A file that cannot be read as preferences is
/// moved aside under a new name, one line goes to the log, and the store starts empty (the game's defaults).
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    public const string FileName = "preferences.json";
    private readonly ILog log;

    public FilePreferences(string directory, ILog log)
    {
        this.log = log;
        Directory.CreateDirectory(directory);
        FilePath = System.IO.Path.Combine(directory, FileName);
        Load();
    }

    public string FilePath { get; }

    /// <summary>Where a damaged file was moved, if one was found at start.</summary>
    public string? SetAsidePath { get; private set; }

    public override void Save() => Write();

    protected override void Changed() => Write();

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.String:
                        Values[p.Name] = p.Value.GetString()!;
                        break;
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        Values[p.Name] = i;
                        break;
                    default:
                        throw new JsonException($"the value of '{p.Name}' is neither a string nor a 32-bit integer");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Values.Clear();
            SetAside(e.Message);
        }
    }

    private void SetAside(string reason)
    {
        var dir = System.IO.Path.GetDirectoryName(FilePath)!;
        string target;
        var n = 1;
        do target = System.IO.Path.Combine(dir, $"preferences.damaged-{n++}.json");
        while (File.Exists(target));
        try
        {
            File.Move(FilePath, target);
            SetAsidePath = target;
            log.Warn($"The preferences file {FilePath} could not be read ({reason}); it was kept as {target} and the defaults are used.");
        }
        catch (IOException e)
        {
            log.Warn($"The preferences file {FilePath} could not be read ({reason}) nor moved aside ({e.Message}); the defaults are used.");
        }
    }

    private void Write()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var (key, value) in Values)
            {
                if (value is string s) w.WriteString(key, s);
                else w.WriteNumber(key, (int)value);
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');

        var temp = FilePath + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                buffer.Position = 0;
                buffer.CopyTo(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory for this run; the old file is untouched.
            log.Error($"The preferences could not be saved to {FilePath}: {e.Message}");
            try { File.Delete(temp); } catch (IOException) { }
        }
    }

    public override string ToString() => Encoding.UTF8.GetString(File.Exists(FilePath) ? File.ReadAllBytes(FilePath) : []);
}
