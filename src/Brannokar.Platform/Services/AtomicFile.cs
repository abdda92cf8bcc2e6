using System.Globalization;
using System.Security.Cryptography;

namespace Brannokar.Platform;

/// <summary>
/// Replaces a small file whole: a temporary file beside it, of this writer's own name and created new (never opened
/// through a name that is already there, such as a link planted to point out of the folder), is written, flushed to
/// disk and renamed over it.
/// </summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temp = TemporaryName(path);
        var created = false;
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a file this writer made is removed: one that was there already (CreateNew refused it) is left.
            if (created)
                try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>A name beside the file that no other writer uses: the process and a random part.</summary>
    public static string TemporaryName(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.tmp");
}
