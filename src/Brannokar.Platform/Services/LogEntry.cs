/*
 * Holds one logged line, whose text form pads the level to five characters and leaves the
 * exception out.
 */
namespace Brannokar.Platform;

public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception)
{
    public override string ToString() => $"{Level.ToString().ToUpperInvariant(),-5} {Message}";
}
