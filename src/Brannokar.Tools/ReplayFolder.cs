using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The <c>replays</c> folder of a data folder: one file a run, named by the UTC time it began (so names sort
/// oldest first), the scene, the seed and the process, of which the newest <see cref="Keep"/> are kept.
/// </summary>
public static class ReplayFolder
{
    public const string Name = "replays";
    public const int Keep = 100;
    private static int made;

    public static string Of(string dataDirectory) => Path.Combine(dataDirectory, Name);

    /// <summary>The replays of <paramref name="folder"/>, oldest first.</summary>
    public static IReadOnlyList<string> List(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.GetFiles(folder, "*" + ReplayFormat.Extension);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }

    /// <summary>
    /// Makes the folder, removes its oldest replays so that a new one makes <see cref="Keep"/>, and returns the new
    /// one's path; null, with one line in the log, when the folder cannot be used.
    /// </summary>
    public static string? NewReplay(string folder, string scene, ulong seed, DateTime utc, ILog log)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var files = List(folder);
            for (var i = 0; i < files.Count - (Keep - 1); i++)
            {
                try { File.Delete(files[i]); }
                catch (IOException) { }
            }
            var slug = new string([.. scene.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '-')]);
            var name = string.Create(CultureInfo.InvariantCulture,
                $"{utc:yyyyMMdd-HHmmss-fff}-{slug}-seed{seed}-{Environment.ProcessId}-{Interlocked.Increment(ref made)}{ReplayFormat.Extension}");
            return Path.Combine(folder, name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"replay: the replays folder {folder} cannot be used ({e.Message}); this run is not recorded");
            return null;
        }
    }
}
