using System.Security.Cryptography;
using System.Text;
using Brannokar.Game.Content;

namespace Brannokar.Tools;

/// <summary>
/// A hash of the content folder a match is played with: SHA-256 over every file's path (relative, with '/') and
/// bytes, in path order, shortened to 16 bytes of hex. A replay recorded with other content plays another match.
/// </summary>
public static class ContentHash
{
    private static readonly Lazy<string> Shipped = new(() => Of(ContentLocation.Resolve()));

    /// <summary>The hash of the folder the game reads its content from (computed once per run).</summary>
    public static string Current => Shipped.Value;

    public static string Of(string root)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(root))
        {
            var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => (Path: Path.GetRelativePath(root, f).Replace('\\', '/'), Full: f))
                .OrderBy(f => f.Path, StringComparer.Ordinal);
            foreach (var (path, full) in files)
            {
                var bytes = File.ReadAllBytes(full);
                sha.AppendData(Encoding.UTF8.GetBytes(path));
                sha.AppendData([0]);
                sha.AppendData(BitConverter.GetBytes((long)bytes.Length));
                sha.AppendData(bytes);
            }
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset().AsSpan(0, 16));
    }
}
