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

    /// <summary>
    /// Reads one stored line; null when it is not a whole event line (a line cut short by a crash, or one lacking a
    /// field or holding a value of the wrong kind).
    /// </summary>
    public static StoredAnalyticsEvent? Parse(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            if (Text(root, "time") is not { } stamp || Text(root, "name") is not { } name || Text(root, "session") is not { } session) return null;
            if (!DateTimeOffset.TryParse(stamp, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AssumeUniversal, out var time))
                return null;
            if (!root.TryGetProperty("params", out var list) || list.ValueKind != JsonValueKind.Array) return null;
            var parameters = new List<AnalyticsParameter>();
            foreach (var p in list.EnumerateArray())
            {
                if (p.ValueKind != JsonValueKind.Object || Text(p, "name") is not { } pname) return null;
                if (p.TryGetProperty("int", out var i))
                {
                    if (i.ValueKind != JsonValueKind.Number || !i.TryGetInt64(out var n)) return null;
                    parameters.Add(new AnalyticsParameter(pname, n));
                }
                else if (Text(p, "string") is { } value) parameters.Add(new AnalyticsParameter(pname, value));
                else return null;
            }
            var user = new Dictionary<string, string>(StringComparer.Ordinal);
            if (root.TryGetProperty("user", out var u) && u.ValueKind == JsonValueKind.Object)
                foreach (var prop in u.EnumerateObject()) user[prop.Name] = prop.Value.ValueKind == JsonValueKind.String ? prop.Value.GetString()! : "";
            return new StoredAnalyticsEvent(time, name, parameters, session, user, Text(root, "version") ?? "", line);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>A member's text, or null when it is missing or not a string.</summary>
    private static string? Text(JsonElement element, string member) =>
        element.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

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
