/*
 * Records each call as an entry, in call order, before passing it to the next log if there is one,
 * so the entry is kept even when that log throws.
 */
namespace Brannokar.Platform;

/// <summary>Keeps every line in memory (tests read it) and optionally passes it on.</summary>
public sealed class MemoryLog(ILog? next = null) : ILog
{
    private readonly List<LogEntry> entries = [];

    /// <summary>
    /// The live list, not a copy: lines logged later appear in it, and logging while enumerating it
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<LogEntry> Entries => entries;

    public void Info(string message) { entries.Add(new(LogLevel.Info, message, null)); next?.Info(message); }

    public void Warn(string message) { entries.Add(new(LogLevel.Warn, message, null)); next?.Warn(message); }

    public void Error(string message, Exception? exception = null) { entries.Add(new(LogLevel.Error, message, exception)); next?.Error(message, exception); }

    public bool Contains(string fragment) => entries.Exists(e => e.Message.Contains(fragment, StringComparison.Ordinal));
}
