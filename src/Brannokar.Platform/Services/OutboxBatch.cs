namespace Brannokar.Platform;

/// <summary>Lines of one outbox segment taken for one upload, starting at line <see cref="FirstLine"/> (from 0).</summary>
public readonly record struct OutboxBatch(string Segment, int FirstLine, List<string> Lines);
