using System.Diagnostics;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Shell;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// A long headless run in one engine, as a player who plays match after match: from the main menu into a battle,
/// played out by a bot, restarted from the pause panel, then back to the menu, cycling through both maps in both
/// sizes, every difficulty profile and both bots. After every scene load the live objects (the scene's and those
/// kept across loads) are counted against that scene's baseline, and after each match the managed heap is measured
/// at the menu. A scene's baseline is its second load: at the first, the run's persistent objects (the music, the
/// analytics and the reminder keepers) leave the scene that brought them, while later loads bring passive copies.
/// </summary>
public static class SoakRunner
{
    public static readonly string[] Scenes = [SceneNames.Level01Small, SceneNames.Level02Small, SceneNames.Level01, SceneNames.Level02];

    /// <summary>The bots the soak cycles through: one that presses nothing and one that presses everything a panel offers.</summary>
    public static readonly string[] Bots = [PlayerBots.Idle, PlayerBots.Spender];

    /// <summary>The scene, difficulty and bot of match <paramref name="index"/>: scenes change fastest, then profiles, then bots.</summary>
    public static (string Scene, string Difficulty, string Bot) Combination(int index, IReadOnlyList<string> difficulties)
    {
        var scene = Scenes[index % Scenes.Length];
        var difficulty = difficulties[index / Scenes.Length % difficulties.Count];
        var bot = Bots[index / (Scenes.Length * difficulties.Count) % Bots.Length];
        return (scene, difficulty, bot);
    }

    public static SoakReport Run(SoakOptions options, TextWriter? progress = null) => Run(options, GameSetup.Configure, progress);

    public static SoakReport Run(SoakOptions options, Action<Engine> configure, TextWriter? progress = null)
    {
        var difficulties = GameSetup.Content.Difficulties.Select(d => d.Name).ToList();
        var watch = Stopwatch.StartNew();
        using var host = new HeadlessHost(configure, options.Seed, options.DataDirectory, options.Preferences, log: options.Log, ads: new HeadlessAdvertising(HeadlessAdMode.Complete));
        host.FailOnFault = false;
        var firstLoads = new HashSet<string>();
        var baselines = new Dictionary<string, SceneCensus>();
        var leaks = new List<string>();
        var loads = 0;
        void Check(string when)
        {
            loads++;
            var scene = host.Scene.Name;
            var census = SceneCensus.Of(host.Engine);
            if (firstLoads.Add(scene)) return;
            if (!baselines.TryGetValue(scene, out var baseline)) baselines[scene] = census;
            else if (census != baseline) leaks.Add($"{when}: \"{scene}\" has {census}, against {baseline} at its second load");
        }

        host.Load(0);
        host.Step();
        Check("start");
        var matches = new List<SoakMatch>(options.Matches);
        for (var i = 0; i < options.Matches; i++)
        {
            var (scene, difficulty, bot) = Combination(i, difficulties);
            var match = new MatchOptions { Scene = scene, Difficulty = difficulty, Bot = bot, Seed = options.Seed + (ulong)i, MaxSeconds = options.MaxSeconds };
            var matchWatch = Stopwatch.StartNew();
            var summary = MatchRunner.Play(host, match, matchWatch, _ => Check($"match {i + 1}"));

            // Restart from the pause panel, then leave for the menu, as a player would.
            var pause = host.Engine.FindObjectOfType<Pause>(includeInactive: true) ?? throw new InvalidOperationException($"\"{scene}\" has no pause controls.");
            pause.RestartGame();
            host.Step();
            Check($"match {i + 1} restarted");
            pause = host.Engine.FindObjectOfType<Pause>(includeInactive: true)!;
            pause.QuitToMainMenu();
            host.Step();
            Check($"match {i + 1} back at the menu");

            var heap = GC.GetTotalMemory(forceFullCollection: true);
            var result = new SoakMatch(i + 1, scene, difficulty, bot, summary.Winner, summary.GameSeconds, heap, Environment.WorkingSet);
            matches.Add(result);
            progress?.WriteLine(result.ToText());
            progress?.Flush();
        }

        var exceptions = host.Faults.Count + host.Log.Entries.Count(e => e.Level == LogLevel.Error || e.Exception is not null);
        using var self = Process.GetCurrentProcess();
        return new SoakReport(matches, loads, leaks, exceptions, host.Faults.Select(f => f.ToString()).Take(5).ToList(), self.PeakWorkingSet64, watch.Elapsed.TotalSeconds);
    }
}
