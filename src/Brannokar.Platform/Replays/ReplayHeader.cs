using System.Text;
using System.Text.Json;

namespace Brannokar.Platform;

/// <summary>
/// What a replay's frames are played on: the game and content it was recorded with, the seed, the preferences as
/// the run found them, the scene it began on and the rewarded videos' timing. Stored as one JSON object after the
/// file's signature and format version.
/// </summary>
public sealed record ReplayHeader
{
    public required string GameVersion { get; init; }

    /// <summary>A hash of every file of the content folder (see the tools' content hash).</summary>
    public required string ContentHash { get; init; }

    public required ulong Seed { get; init; }

    /// <summary>The scene the run began on, by name and build index.</summary>
    public required string Scene { get; init; }
    public required int SceneIndex { get; init; }

    /// <summary>Every preference the game reads, as the run found it: a string or a whole number.</summary>
    public required IReadOnlyDictionary<string, object> Preferences { get; init; }

    public required string AdNetwork { get; init; }
    public required float AdLoadSeconds { get; init; }
    public required float AdLengthSeconds { get; init; }
    public required bool AdsAvailable { get; init; }

    public int CheckpointFrames { get; init; } = ReplayFormat.CheckpointFrames;

    /// <summary>
    /// The run's main menu offered to continue a match left unfinished (its button is part of the scene); written
    /// only when true.
    /// </summary>
    public bool ContinueOffered { get; init; }

    /// <summary>Where the match was played ("window", "simulate") and when (UTC, ISO 8601); neither affects the match.</summary>
    public string Origin { get; init; } = "";
    public string Recorded { get; init; } = "";

    public byte[] ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("game", GameVersion);
            w.WriteString("content", ContentHash);
            w.WriteNumber("seed", Seed);
            w.WriteString("scene", Scene);
            w.WriteNumber("sceneIndex", SceneIndex);
            w.WriteStartObject("preferences");
            foreach (var (key, value) in Preferences.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                if (value is int i) w.WriteNumber(key, i);
                else w.WriteString(key, (string)value);
            }
            w.WriteEndObject();
            w.WriteStartObject("ads");
            w.WriteString("network", AdNetwork);
            w.WriteNumber("loadSeconds", AdLoadSeconds);
            w.WriteNumber("lengthSeconds", AdLengthSeconds);
            w.WriteBoolean("available", AdsAvailable);
            w.WriteEndObject();
            w.WriteNumber("checkpointFrames", CheckpointFrames);
            if (ContinueOffered) w.WriteBoolean("continueOffered", true);
            w.WriteString("origin", Origin);
            w.WriteString("recorded", Recorded);
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>Reads a header; throws <see cref="ReplayFormatException"/> for anything but a whole, well-formed one.</summary>
    public static ReplayHeader Parse(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            var prefs = new SortedDictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in root.GetProperty("preferences").EnumerateObject())
                prefs[p.Name] = p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetInt32() : p.Value.GetString()!;
            var ads = root.GetProperty("ads");
            var header = new ReplayHeader
            {
                GameVersion = root.GetProperty("game").GetString()!,
                ContentHash = root.GetProperty("content").GetString()!,
                Seed = root.GetProperty("seed").GetUInt64(),
                Scene = root.GetProperty("scene").GetString()!,
                SceneIndex = root.GetProperty("sceneIndex").GetInt32(),
                Preferences = prefs,
                AdNetwork = ads.GetProperty("network").GetString()!,
                AdLoadSeconds = ads.GetProperty("loadSeconds").GetSingle(),
                AdLengthSeconds = ads.GetProperty("lengthSeconds").GetSingle(),
                AdsAvailable = ads.GetProperty("available").GetBoolean(),
                CheckpointFrames = root.GetProperty("checkpointFrames").GetInt32(),
                ContinueOffered = root.TryGetProperty("continueOffered", out var offered) && offered.GetBoolean(),
                Origin = root.TryGetProperty("origin", out var o) ? o.GetString() ?? "" : "",
                Recorded = root.TryGetProperty("recorded", out var r) ? r.GetString() ?? "" : "",
            };
            if (header.CheckpointFrames < 1 || header.SceneIndex < 0 || header.AdLengthSeconds <= 0 || header.AdLoadSeconds < 0)
                throw new ReplayFormatException("has a damaged header (a value out of range)");
            return header;
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or DecoderFallbackException)
        {
            throw new ReplayFormatException("has a damaged header");
        }
    }

    /// <summary>A store of the preferences as the run found them, for a run that plays the replay.</summary>
    public MemoryPreferences ToPreferences()
    {
        var prefs = new MemoryPreferences();
        foreach (var (key, value) in Preferences)
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
        }
        return prefs;
    }

    /// <summary>Reads <paramref name="keys"/> from a store as they stand (a key the store lacks is left out).</summary>
    public static IReadOnlyDictionary<string, object> ReadPreferences(IPreferences store, IEnumerable<string> keys)
    {
        const string NotAString = "\u0000";
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in keys)
        {
            if (!store.HasKey(key)) continue;
            var text = store.GetString(key, NotAString);
            values[key] = text == NotAString ? store.GetInt(key) : text;
        }
        return values;
    }
}
