using System.Text;

namespace Brannokar.Platform;

/// <summary>
/// Writes each line to standard error and appends it to a log file (the data folder's brannokar.log). The
/// file is opened once and each entry is written whole, at the file's end, in one write and at once, so a crash
/// loses nothing already logged and several games sharing the folder neither overwrite nor split each other's
/// lines (they take turns through a lock named after the file).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly FileStream? file;
    private readonly FileTurn? turn;
    private readonly TextWriter console;
    private readonly Lock gate = new();

    public FileLog(string? path, TextWriter? console = null)
    {
        this.console = console ?? Console.Error;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            turn = new FileTurn(file.Name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"WARN  the log file {path} cannot be opened ({e.Message}); logging to the console only");
        }
    }

    public string? Path => file?.Name;

    public void Info(string message) => Write("INFO ", message, null);

    public void Warn(string message) => Write("WARN ", message, null);

    public void Error(string message, Exception? exception = null) => Write("ERROR", message, exception);

    private void Write(string level, string message, Exception? e)
    {
        var line = $"{level} {message}";
        lock (gate)
        {
            console.WriteLine(line);
            if (file is null) return;
            var text = $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}\n";
            if (e is not null) text += e.ToString().ReplaceLineEndings("\n") + "\n";
            Append(Encoding.UTF8.GetBytes(text));
        }
    }

    private void Append(byte[] bytes)
    {
        using var held = turn!.Take();
        try
        {
            file!.Seek(0, SeekOrigin.End);
            file.Write(bytes);
        }
        catch (IOException)
        {
            // A full disk or a vanished file: the line has reached the console at least.
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        turn?.Dispose();
    }
}
