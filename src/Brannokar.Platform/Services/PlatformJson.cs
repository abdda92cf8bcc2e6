using System.Text.Json.Serialization;

namespace Brannokar.Platform;

/// <summary>The platform's JSON records, serialised without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(PendingReminder))]
internal sealed partial class PlatformJson : JsonSerializerContext;
