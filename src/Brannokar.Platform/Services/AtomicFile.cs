namespace Brannokar.Platform;

/// <summary>Replaces a small file whole: a temporary file beside it is written, flushed to disk and renamed over it.</summary>
public static class AtomicFile
{
    /// <exception cref="IOException">The file could not be written; the old one is untouched.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        var temp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }
}
