using System.Collections.Concurrent;

namespace Brannokar.Platform;

/// <summary>
/// Appends whole lines to one file shared by several writers (threads of this process and other games on the same
/// data folder): each line is written at the file's end in one write while the writer holds the file's
/// <see cref="FileTurn"/>, and flushed, so a crash loses no line already appended and no writer overwrites or splits
/// another's line. A line that could not be written whole (a full disk) is cut off again, so the file keeps only
/// whole lines. The file is opened for each line, so a file moved away by another writer (rotated, sealed for
/// upload) is never written to after it left. A failure to write a file is logged once in the run (a full disk may
/// take a short line and refuse the next long one, and says nothing new); the caller goes on.
/// </summary>
public sealed class LineAppender(string path, ILog log, string what) : IDisposable
{
    /// <summary>Files a write failed to, so that every writer of the process says it once between them.</summary>
    private static readonly ConcurrentDictionary<string, byte> Failed = new(StringComparer.Ordinal);

    private byte[] buffer = new byte[1024];

    public string Path { get; } = path;

    /// <summary>The turn every writer of this file takes; hold it to move or replace the file.</summary>
    public FileTurn Turn { get; } = new(path);

    /// <summary>
    /// Appends a line; when the file holds something and the line would take it past <paramref name="maxBytes"/>,
    /// <paramref name="rotate"/> is called first (within the turn) to move the file away. False when the line could
    /// not be written.
    /// </summary>
    public bool Append(ReadOnlySpan<byte> line, long maxBytes = long.MaxValue, Action? rotate = null)
    {
        using var held = Turn.Take();
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            if (rotate is not null)
            {
                var info = new FileInfo(Path);
                if (info.Exists && info.Length > 0 && info.Length + line.Length + 1 > maxBytes) rotate();
            }
            Write(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (Failed.TryAdd(System.IO.Path.GetFullPath(Path), 0)) log.Error($"analytics: {what} could not be written to {Path}: {e.Message}");
            return false;
        }
    }

    private void Write(ReadOnlySpan<byte> line)
    {
        using var stream = new FileStream(Path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        var end = stream.Length;
        // A last line cut short by a crash is ended first, so that the next line stands on its own.
        var cut = false;
        if (end > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            cut = stream.ReadByte() != '\n';
        }
        var length = (cut ? 1 : 0) + line.Length + 1;
        if (buffer.Length < length) buffer = new byte[Math.Max(length, buffer.Length * 2)];
        var at = 0;
        if (cut) buffer[at++] = (byte)'\n';
        line.CopyTo(buffer.AsSpan(at));
        buffer[length - 1] = (byte)'\n';
        stream.Seek(end, SeekOrigin.Begin);
        try
        {
            stream.Write(buffer, 0, length);
            stream.Flush();
        }
        catch (IOException)
        {
            // Part of the line may have reached the file: it is cut off again, so what stays is whole lines.
            try { stream.SetLength(end); }
            catch (IOException) { }
            throw;
        }
    }

    /// <summary>Nothing is held open between lines; kept for the callers that close before moving the file.</summary>
    public void Close() { }

    public void Dispose() => Turn.Dispose();
}
