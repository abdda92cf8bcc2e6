using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Brannokar.Platform;

namespace Brannokar.Desktop.Services;

/// <summary>
/// Stored analytics events as one OTLP/HTTP logs request in the protocol's JSON encoding
/// (<c>ExportLogsServiceRequest</c>): one resource (service.name "brannokar", its version), one scope, one log
/// record per event with the event's name as body and <c>event.name</c>, its time, its session
/// (<c>session.id</c>), the game version that logged it (<c>app.version</c>), the user properties
/// (<c>user.NAME</c>) and its parameters under their own names, integers as <c>intValue</c>. Each record also
/// carries <c>event.id</c>, the same every time that event is sent (a hash of its stored line and its place in the
/// queue), so a receiver can drop a record it was sent twice (a batch cut off at shutdown is sent again).
/// </summary>
public static class OtlpLogsRequest
{
    public const string ServiceName = "brannokar";
    public const string ScopeName = "brannokar.analytics";

    /// <summary>
    /// The request body; <paramref name="skipped"/> counts lines that were not events. <paramref name="firstLine"/>
    /// is the place of the first line in its queue segment.
    /// </summary>
    public static byte[] Build(IReadOnlyList<string> lines, string version, out int skipped, int firstLine = 0)
    {
        skipped = 0;
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("resourceLogs");
            w.WriteStartObject();
            w.WriteStartObject("resource");
            w.WriteStartArray("attributes");
            StringAttribute(w, "service.name", ServiceName);
            StringAttribute(w, "service.version", version);
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteStartArray("scopeLogs");
            w.WriteStartObject();
            w.WriteStartObject("scope");
            w.WriteString("name", ScopeName);
            w.WriteString("version", version);
            w.WriteEndObject();
            w.WriteStartArray("logRecords");
            for (var i = 0; i < lines.Count; i++)
            {
                if (StoredAnalyticsEvent.Parse(lines[i]) is not { } e)
                {
                    skipped++;
                    continue;
                }
                Record(w, e, RecordId(lines[i], firstLine + i));
            }
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The id of an event as sent: the same line at the same place gives the same id.</summary>
    public static string RecordId(string line, int place) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{place}\n{line}"))).AsSpan(0, 16));

    private static void Record(Utf8JsonWriter w, StoredAnalyticsEvent e, string id)
    {
        var nanos = (e.Time.ToUnixTimeMilliseconds() * 1_000_000L).ToString(CultureInfo.InvariantCulture);
        w.WriteStartObject();
        w.WriteString("timeUnixNano", nanos);
        w.WriteString("observedTimeUnixNano", nanos);
        w.WriteNumber("severityNumber", 9);
        w.WriteString("severityText", "INFO");
        w.WriteString("eventName", e.Name);
        w.WriteStartObject("body");
        w.WriteString("stringValue", e.Name);
        w.WriteEndObject();
        w.WriteStartArray("attributes");
        StringAttribute(w, "event.name", e.Name);
        StringAttribute(w, "event.id", id);
        StringAttribute(w, "session.id", e.Session);
        StringAttribute(w, "app.version", e.Version);
        foreach (var (key, value) in e.User) StringAttribute(w, "user." + key, value);
        foreach (var p in e.Parameters)
        {
            if (p.IsInteger)
            {
                w.WriteStartObject();
                w.WriteString("key", p.Name);
                w.WriteStartObject("value");
                // Protobuf's JSON mapping writes 64-bit integers as strings.
                w.WriteString("intValue", p.IntegerValue.ToString(CultureInfo.InvariantCulture));
                w.WriteEndObject();
                w.WriteEndObject();
            }
            else StringAttribute(w, p.Name, p.StringValue!);
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void StringAttribute(Utf8JsonWriter w, string key, string value)
    {
        w.WriteStartObject();
        w.WriteString("key", key);
        w.WriteStartObject("value");
        w.WriteString("stringValue", value);
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
