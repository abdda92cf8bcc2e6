/*
 * Ranks log lines by severity, rising from Info (0) to Error (2).
 */
namespace Brannokar.Platform;

public enum LogLevel
{
    Info,
    Warn,
    Error,
}
