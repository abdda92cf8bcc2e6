namespace Brannokar.Platform;

/// <summary>
/// Appends whole lines to one file, flushed after each, so a crash loses no line already appended. The file is
/// opened at the first line (its folder made if need be) and can be closed to be moved or rotated. A failure to
/// write is logged once until a line goes through again; the caller goes on.
/// </summary>
public sealed class LineAppender(string path, ILog log, string what) : IDisposable
{
    private FileStream? stream;
    private bool failureLogged;

    public string Path { get; } = path;

    /// <summary>Bytes in the file as last opened, 0 when it is not open.</summary>
    public long Length => stream?.Length ?? 0;

    /// <summary>False when the line could not be written.</summary>
    public bool Append(ReadOnlySpan<byte> line)
    {
        try
        {
            if (stream is null)
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                OpenStream();
            }
            stream!.Write(line);
            stream.WriteByte((byte)'\n');
            stream.Flush();
            failureLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Close();
            if (!failureLogged) log.Error($"analytics: {what} could not be written to {Path}: {e.Message}");
            failureLogged = true;
            return false;
        }
    }

    /// <summary>Opens the file now, to learn its length before appending.</summary>
    public void Open()
    {
        if (stream is not null) return;
        try
        {
            if (File.Exists(Path)) OpenStream();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private void OpenStream()
    {
        // A last line cut short by a crash is ended first, so that the next line stands on its own.
        var cut = false;
        if (File.Exists(Path))
        {
            using var read = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (read.Length > 0)
            {
                read.Seek(-1, SeekOrigin.End);
                cut = read.ReadByte() != '\n';
            }
        }
        stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        if (cut) stream.WriteByte((byte)'\n');
    }

    public void Close()
    {
        var closing = stream;
        stream = null;
        // A stream whose last write failed (a full disk) fails again as it flushes while closing; the line it
        // held is dropped, and the file keeps only whole lines written before.
        try { closing?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public void Dispose() => Close();
}
