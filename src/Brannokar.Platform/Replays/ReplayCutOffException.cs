namespace Brannokar.Platform;

/// <summary>The bytes of a replay ran out inside a record: the recording was cut off there.</summary>
internal sealed class ReplayCutOffException : Exception;
