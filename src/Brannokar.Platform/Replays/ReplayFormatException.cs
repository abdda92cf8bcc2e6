namespace Brannokar.Platform;

/// <summary>A file that cannot be read as a replay; the message completes "the file ..." in one line.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
