using Brannokar.Desktop.Cli;

namespace Brannokar.Desktop.Hosting;

/// <summary>Makes sure the data folder exists and is a folder, before preferences or the log are opened in it.</summary>
public static class DataFolder
{
    /// <summary>Creates <paramref name="path"/> if needed; a folder that cannot be used is a <see cref="CommandFailure"/>.</summary>
    public static string Prepare(string path)
    {
        path = Path.GetFullPath(path);
        try
        {
            if (File.Exists(path)) throw new IOException("it is a file, not a folder");
            for (var above = Path.GetDirectoryName(path); above is not null; above = Path.GetDirectoryName(above))
                if (File.Exists(above)) throw new IOException($"{above} is a file, not a folder");
            Directory.CreateDirectory(path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new CommandFailure($"the data folder {path} cannot be used: {Reason(path, e)}", DesktopHost.Failure);
        }
    }

    private static string Reason(string path, Exception e) => e switch
    {
        UnauthorizedAccessException => $"it cannot be created or written there ({e.Message})",
        FileNotFoundException or DirectoryNotFoundException => $"no folder can be created in {Path.GetDirectoryName(path)}",
        _ => e.Message,
    };
}
