/*
 * Plays one seeded 15-second match into a temporary folder and keeps the resulting replay as path,
 * raw bytes and parsed form, from which tests can build variants with another header.
 */
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>A short match recorded by simulate, shared by the tests of this class.</summary>
public sealed class RecordedReplay : IDisposable
{
    private readonly TempFolder data = new();

    public RecordedReplay()
    {
        MatchRunner.Run(new MatchOptions
        {
            Scene = SceneNames.Level01Small,
            Difficulty = "Hard",
            Bot = PlayerBots.Spender,
            Seed = 7,
            MaxSeconds = 15,
            DataDirectory = data.Path,
            Replays = ReplayFolder.Of(data.Path),
        });
        // Single throws unless the run left exactly one replay in the fresh folder.
        Path = ReplayFolder.List(ReplayFolder.Of(data.Path)).Single();
        Bytes = File.ReadAllBytes(Path);
        Replay = ReplayReader.Parse(Bytes);
    }

    public string Path { get; }
    public byte[] Bytes { get; }
    public ReplayFile Replay { get; }

    /// <summary>Where the records begin: after the signature, the version, the header's length and the header.</summary>
    public int RecordsStart
    {
        get
        {
            // The header is serialized again, so the offset holds only while ToJson gives as many
            // bytes as the file stores.
            var json = Replay.Header.ToJson().Length;
            return ReplayFormat.Signature.Length + 1 + (json < 128 ? 1 : 2) + json;
        }
    }

    public byte[] WithHeader(ReplayHeader header)
    {
        var json = header.ToJson();
        var start = new List<byte>(ReplayFormat.Signature.ToArray()) { ReplayFormat.Version };
        var n = (uint)json.Length;
        // Seven bits per byte, lowest first, high bit set while more follow: 300 becomes 0xAC
        // 0x02.
        while (n >= 0x80) { start.Add((byte)(n | 0x80)); n >>= 7; }
        start.Add((byte)n);
        return [.. start, .. json, .. Bytes.AsSpan(RecordsStart)];
    }

    public void Dispose() => data.Dispose();
}
