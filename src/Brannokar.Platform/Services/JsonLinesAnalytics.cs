using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// The analytics service kept on this machine: every event is appended as one JSON line (see
/// <see cref="StoredAnalyticsEvent"/>) to <c>analytics/events.jsonl</c> in the data folder and flushed at once,
/// so a crash loses nothing already logged. A file that would grow past its size limit is rotated to
/// <c>events.1.jsonl</c> (older ones move up to <c>events.N.jsonl</c>, the oldest beyond the kept count is
/// deleted). The collection switch and the user properties are kept in <c>analytics/state.json</c> across runs.
/// A session ends after its time-out without events; the next event starts a new one with a new id, also across
/// runs (a run that starts within the time-out of the last stored event continues its session). When an
/// <see cref="AnalyticsOutbox"/> is given, every stored event is also queued there for upload.
/// <para>Events come from the game's thread; the store check runs on the thread pool.</para>
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FolderName = "analytics";
    public const string FileName = "events.jsonl";
    public const string StateFileName = "state.json";
    public const long DefaultMaxFileBytes = 4L * 1024 * 1024;
    public const int DefaultKeptFiles = 4;
    public static readonly TimeSpan DefaultSessionTimeout = TimeSpan.FromMinutes(30);

    private readonly Lock gate = new();
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly string version;
    private readonly string? configurationProblem;
    private readonly long maxFileBytes;
    private readonly int keptFiles;
    private readonly Dictionary<string, string> user = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> buffer = new(512);
    private readonly Utf8JsonWriter writer;
    private readonly LineAppender file;
    private readonly Action rotate;
    private bool collection = true;
    private TimeSpan sessionTimeout = DefaultSessionTimeout;
    private string? session;
    private DateTimeOffset lastEvent;
    private bool sessionRecovered;

    /// <param name="configurationProblem">Why the service's settings are not valid, or null when they are.</param>
    public JsonLinesAnalytics(string dataDirectory, ILog log, string version, AnalyticsOutbox? outbox = null,
        string? configurationProblem = null, TimeProvider? time = null, long maxFileBytes = DefaultMaxFileBytes, int keptFiles = DefaultKeptFiles)
    {
        this.log = log;
        this.version = version;
        this.configurationProblem = configurationProblem;
        this.time = time ?? TimeProvider.System;
        this.maxFileBytes = Math.Max(1, maxFileBytes);
        this.keptFiles = Math.Max(1, keptFiles);
        Outbox = outbox;
        Folder = Path.Combine(dataDirectory, FolderName);
        FilePath = Path.Combine(Folder, FileName);
        writer = new Utf8JsonWriter(buffer);
        file = new LineAppender(FilePath, log, "an event");
        rotate = RotateOrSay;
        LoadState();
    }

    public string Folder { get; }
    public string FilePath { get; }
    public AnalyticsOutbox? Outbox { get; }

    public bool CollectionEnabled
    {
        get { lock (gate) return collection; }
    }

    /// <summary>The id of the session the last event belonged to, or null before the first event of the run.</summary>
    public string? Session
    {
        get { lock (gate) return session; }
    }

    /// <summary>The store files of a data folder, oldest first: events.N.jsonl from the highest N, then events.jsonl.</summary>
    public static List<string> StoreFiles(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, FolderName);
        var rotated = new List<(int N, string Path)>();
        if (Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "events.*.jsonl"))
            {
                var middle = Path.GetFileName(path)["events.".Length..^".jsonl".Length];
                if (int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) rotated.Add((n, path));
            }
        }
        rotated.Sort(static (a, b) => b.N.CompareTo(a.N));
        var files = rotated.ConvertAll(static r => r.Path);
        var current = Path.Combine(folder, FileName);
        if (File.Exists(current)) files.Add(current);
        return files;
    }

    /// <summary>
    /// Runs the store check on the calling thread and hands back a finished task, so that a headless run sees
    /// its answer at the same frame every time; the window leaves it off and checks on a worker thread.
    /// </summary>
    public bool CheckInline { get; init; }

    public Task<AnalyticsStatus> CheckStoreAsync() =>
        CheckInline ? Task.FromResult(CheckStore()) : Task.Run(CheckStore);

    private AnalyticsStatus CheckStore()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var probe = Path.Combine(Folder, $".probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
            File.WriteAllBytes(probe, [1]);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"analytics: the events folder {Folder} is not writable: {e.Message}");
            return AnalyticsStatus.StoreNotWritable;
        }
        if (configurationProblem is not null)
        {
            log.Warn($"analytics: {configurationProblem}");
            return AnalyticsStatus.ConfigurationInvalid;
        }
        return AnalyticsStatus.Available;
    }

    public void SetCollecting(bool enabled)
    {
        lock (gate)
        {
            if (collection == enabled) return;
            collection = enabled;
            SaveState();
        }
    }

    public void SetUserProperty(string name, string? value)
    {
        lock (gate)
        {
            var changed = value is null ? user.Remove(name) : !(user.TryGetValue(name, out var old) && old == value);
            if (!changed) return;
            if (value is not null) user[name] = value;
            SaveState();
        }
    }

    public void SetSessionTimeout(TimeSpan timeout)
    {
        lock (gate) sessionTimeout = timeout > TimeSpan.Zero ? timeout : DefaultSessionTimeout;
    }

    public void RecordEvent(string name) => RecordEvent(name, ReadOnlySpan<AnalyticsParameter>.Empty);

    public void RecordEvent(string name, string parameterName, string parameterValue) =>
        RecordEvent(name, [new AnalyticsParameter(parameterName, parameterValue)]);

    public void RecordEvent(string name, params ReadOnlySpan<AnalyticsParameter> parameters)
    {
        lock (gate)
        {
            if (!collection) return;
            var now = time.GetUtcNow();
            if (!sessionRecovered) RecoverSession();
            if (session is null || now - lastEvent > sessionTimeout) session = NewSessionId();
            lastEvent = now;

            buffer.Clear();
            writer.Reset(buffer);
            StoredAnalyticsEvent.Write(writer, now, name, parameters, session, user, version);
            writer.Flush();
            var line = buffer.WrittenSpan;
            Append(line);
            Outbox?.Append(line);
        }
    }

    private void Append(ReadOnlySpan<byte> line) => file.Append(line, maxFileBytes, rotate);

    /// <summary>Called within the file's turn, so that no other writer appends to a file being moved.</summary>
    private void RotateOrSay()
    {
        try { Rotate(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: {FilePath} could not be rotated: {e.Message}");
        }
    }

    private void Rotate()
    {
        var oldest = Rotated(keptFiles);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var n = keptFiles - 1; n >= 1; n--)
            if (File.Exists(Rotated(n))) File.Move(Rotated(n), Rotated(n + 1));
        File.Move(FilePath, Rotated(1));
    }

    private string Rotated(int n) => Path.Combine(Folder, $"events.{n.ToString(CultureInfo.InvariantCulture)}.jsonl");

    /// <summary>Continues the session of the last stored event if this run started within its time-out.</summary>
    private void RecoverSession()
    {
        sessionRecovered = true;
        var path = File.Exists(FilePath) && new FileInfo(FilePath).Length > 0 ? FilePath : Rotated(1);
        if (LastLine(path) is not { } line || StoredAnalyticsEvent.Parse(line) is not { } last) return;
        session = last.Session;
        lastEvent = last.Time;
    }

    private static string? LastLine(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = (int)Math.Min(fs.Length, 64 * 1024);
            fs.Seek(-length, SeekOrigin.End);
            var bytes = new byte[length];
            fs.ReadExactly(bytes);
            var text = Encoding.UTF8.GetString(bytes).TrimEnd('\n');
            var cut = text.LastIndexOf('\n');
            return cut < 0 ? text : text[(cut + 1)..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string NewSessionId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8));

    private string StatePath => Path.Combine(Folder, StateFileName);

    private void LoadState()
    {
        if (!File.Exists(StatePath)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(StatePath));
            var root = doc.RootElement;
            if (root.TryGetProperty("collection", out var c)) collection = c.GetBoolean();
            if (root.TryGetProperty("user", out var u))
                foreach (var p in u.EnumerateObject()) user[p.Name] = p.Value.GetString() ?? "";
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            collection = true;
            user.Clear();
            log.Warn($"analytics: the settings in {StatePath} could not be read ({e.Message}); collection is on and no user property is set");
        }
    }

    private void SaveState()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var bytes = new ArrayBufferWriter<byte>();
            using (var w = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteBoolean("collection", collection);
                w.WriteStartObject("user");
                foreach (var (key, value) in user) w.WriteString(key, value);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            // Other games sharing the folder replace it too: one at a time.
            using var turn = new FileTurn(StatePath);
            using (turn.Take()) AtomicFile.Write(StatePath, bytes.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"analytics: the settings could not be saved to {StatePath}: {e.Message}");
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            file.Dispose();
            writer.Dispose();
        }
    }
}
