using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// One event as the analytics store keeps it, one JSON object per line of <c>analytics/events.jsonl</c>:
/// <code>
/// {"time":"2026-01-05T18:22:41.503Z","name":"map_start","params":[{"name":"map_id","string":"Level 01"}],
///  "session":"3f0c9a51d2e87b64","user":{"sign_up_method":"guest"},"version":"0.1.0"}
/// </code>
/// Parameters keep their order and their type: a string parameter has a "string" member, an integer one "int".
/// </summary>
public sealed record StoredAnalyticsEvent(
    DateTimeOffset Time,
    string Name,
    IReadOnlyList<AnalyticsParameter> Parameters,
    string Session,
    IReadOnlyDictionary<string, string> User,
    string Version,
    string Line)
{
    /// <summary>Writes an event as its line (without the line end).</summary>
    public static void Write(Utf8JsonWriter w, DateTimeOffset time, string name, ReadOnlySpan<AnalyticsParameter> parameters,
        string session, IReadOnlyDictionary<string, string> user, string version)
    {
        w.WriteStartObject();
        w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
        w.WriteString("name", name);
        w.WriteStartArray("params");
        foreach (var p in parameters)
        {
            w.WriteStartObject();
            w.WriteString("name", p.Name);
            if (p.IsInteger) w.WriteNumber("int", p.IntegerValue);
            else w.WriteString("string", p.StringValue);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteString("session", session);
        w.WriteStartObject("user");
        foreach (var (key, value) in user) w.WriteString(key, value);
        w.WriteEndObject();
        w.WriteString("version", version);
        w.WriteEndObject();
    }

    /// <summary>Reads one stored line; null when it is not an event line (a line cut short by a crash).</summary>
    public static StoredAnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            var time = DateTimeOffset.Parse(root.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture,
                System.Globalization.DateTimeStyles.AssumeUniversal);
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("params").EnumerateArray())
            {
                var pname = p.GetProperty("name").GetString()!;
                parameters.Add(p.TryGetProperty("int", out var i)
                    ? new AnalyticsParameter(pname, i.GetInt64())
                    : new AnalyticsParameter(pname, p.GetProperty("string").GetString()!));
            }
            var user = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("user", out var u))
                foreach (var prop in u.EnumerateObject()) user[prop.Name] = prop.Value.GetString() ?? "";
            return new StoredAnalyticsEvent(time, root.GetProperty("name").GetString()!, parameters,
                root.GetProperty("session").GetString()!, user, root.TryGetProperty("version", out var v) ? v.GetString() ?? "" : "", line);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// Every stored event of a data folder, oldest first: the rotated files (highest number first), then the
    /// current one. Lines that are not events are passed over.
    /// </summary>
    public static List<StoredAnalyticsEvent> ReadAll(string dataDirectory)
    {
        var result = new List<StoredAnalyticsEvent>();
        foreach (var path in JsonLinesAnalytics.StoreFiles(dataDirectory))
        {
            IEnumerable<string> lines;
            try { lines = File.ReadAllLines(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            foreach (var line in lines)
                if (Parse(line) is { } stored) result.Add(stored);
        }
        return result;
    }

    /// <summary>The value of a parameter as text (integers in decimal), or null when the event has none of that name.</summary>
    public string? Value(string parameter)
    {
        foreach (var p in Parameters)
            if (p.Name == parameter) return p.IsInteger ? p.IntegerValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : p.StringValue;
        return null;
    }
}
