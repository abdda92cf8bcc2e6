namespace Brannokar.Platform;

/// <summary>
/// Writes each line to standard error and appends it to a log file (the data folder's brannokar.log). The
/// file is opened once and flushed after every line, so a crash loses nothing already logged.
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    private readonly StreamWriter? file;
    private readonly TextWriter console;
    private readonly Lock gate = new();

    public FileLog(string? path, TextWriter? console = null)
    {
        this.console = console ?? Console.Error;
        if (path is null) return;
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            this.console.WriteLine($"WARN  the log file {path} cannot be opened ({e.Message}); logging to the console only");
        }
    }

    public string? Path => (file?.BaseStream as FileStream)?.Name;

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
            file.WriteLine($"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {line}");
            if (e is not null) file.WriteLine(e.ToString());
        }
    }

    public void Dispose() => file?.Dispose();
}
