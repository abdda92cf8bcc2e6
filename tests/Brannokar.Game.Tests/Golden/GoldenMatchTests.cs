using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Golden;

/// <summary>
/// The matches a change to the code's structure must not alter: every battle scene, difficulty and bot, with
/// and without the starting bonus's videos, played for the first minutes of game clock. Each case is compared
/// with tests/golden/matches.txt by its summary and by a fingerprint of the whole scene at the end (every
/// object's name, active flag and position, in scene order), so a unit that walks a hair differently fails.
/// A change that alters matches on purpose re-records the file:
/// <c>BRANNOKAR_GOLDEN_RECORD=1 dotnet test tests/Brannokar.Game.Tests --filter GoldenMatchTests</c>.
/// </summary>
[CasesSideBySide]
public class GoldenMatchTests
{
    private const float Seconds = 150f;
    private static readonly string[] Scenes = [SceneNames.Level01, SceneNames.Level02, SceneNames.Level01Small, SceneNames.Level02Small];

    private static IEnumerable<(string Key, MatchOptions Options)> Cases() =>
        from scene in Scenes
        from difficulty in new[] { "Easy", "Medium", "Hard" }
        from bot in new[] { PlayerBots.Idle, PlayerBots.Spender }
        from watch in new[] { 0, 2 }
        select ($"{scene} | {difficulty} | {bot} | watch {watch}",
            new MatchOptions { Scene = scene, Difficulty = difficulty, Bot = bot, Watch = watch, Seed = 1, MaxSeconds = Seconds });

    /// <summary>The cases are played side by side, one engine each, and every case that differs is named.</summary>
    [Fact]
    public void Every_match_plays_as_it_was_recorded()
    {
        var now = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        Parallel.ForEach(Cases(), c => now[c.Key] = Play(c.Options));

        var file = GoldenFile();
        if (Environment.GetEnvironmentVariable("BRANNOKAR_GOLDEN_RECORD") == "1")
        {
            File.WriteAllLines(file, now.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key} = {p.Value}"));
            return;
        }
        var recorded = Read(file);
        var differing = now.Where(p => !recorded.TryGetValue(p.Key, out var was) || was != p.Value)
            .OrderBy(p => p.Key, StringComparer.Ordinal)
            .Select(p => $"{p.Key}\n  was {(recorded.TryGetValue(p.Key, out var was) ? was : "(not recorded)")}\n  now {p.Value}")
            .ToList();
        Assert.True(differing.Count == 0, $"{differing.Count} of {now.Count} matches differ from {file}:\n" + string.Join("\n", differing));
        Assert.Equal(recorded.Count, now.Count);
    }

    private static string Play(MatchOptions options)
    {
        using var host = new HeadlessHost(GameSetup.Configure, options.Seed, ads: new HeadlessAdvertising(options.Ads));
        var summary = MatchRunner.Play(host, options, Stopwatch.StartNew());
        return $"{WithoutRealSeconds(summary.ToJson())} {Fingerprint(host.Engine)}";
    }

    private static Dictionary<string, string> Read(string file) =>
        File.ReadAllLines(file).Where(l => l.Contains(" = ", StringComparison.Ordinal))
            .ToDictionary(l => l[..l.IndexOf(" = ", StringComparison.Ordinal)], l => l[(l.IndexOf(" = ", StringComparison.Ordinal) + 3)..]);

    private static string WithoutRealSeconds(string json) =>
        System.Text.RegularExpressions.Regex.Replace(json, @"""realSeconds"": [0-9.]+, ", "");

    /// <summary>A hash of every object of the active scene: its name, whether it is active, and its position's bits.</summary>
    private static string Fingerprint(Engine engine)
    {
        // FNV-1a over the bytes, 64 bits.
        var hash = 14695981039346656037UL;
        var count = 0;
        foreach (var root in engine.ActiveScene!.Roots) Add(root.Transform);
        return $"objects {count} hash {hash:x16}";

        void Add(Transform t)
        {
            count++;
            Mix(Encoding.UTF8.GetBytes(t.SceneObject.Name));
            Mix([t.SceneObject.ActiveSelf ? (byte)1 : (byte)0]);
            var p = t.Position;
            Mix(MemoryMarshal.AsBytes(new ReadOnlySpan<System.Numerics.Vector3>(ref p)));
            foreach (var child in t.Children) Add(child);
        }

        void Mix(ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes) hash = (hash ^ b) * 1099511628211UL;
        }
    }

    private static string GoldenFile()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brannokar.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository's root (Brannokar.slnx) is not above " + AppContext.BaseDirectory);
        return Path.Combine(dir.FullName, "tests", "golden", "matches.txt");
    }
}
