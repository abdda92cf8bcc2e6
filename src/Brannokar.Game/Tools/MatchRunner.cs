using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Game.Tools;

/// <summary>
/// Plays one match headless, at a fixed 1/60 s a frame as fast as the machine allows: the main menu's choices are
/// stored, the battle scene is loaded and its first frame run, Play starts the match, the speed is chosen, and the
/// player's bot is asked before every frame until the end-of-match panel stops the game clock or the time limit
/// runs out; then the run quits. The analytics events go to <c>analytics/events.jsonl</c> in the data folder.
/// </summary>
public static class MatchRunner
{
    public static MatchSummary Run(MatchOptions options) => Run(options, GameSetup.Configure);

    /// <param name="configure">Prepares the engine; the game's own set-up unless a test gives another.</param>
    public static MatchSummary Run(MatchOptions options, Action<Engine> configure)
    {
        if (options.Speed is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(options), options.Speed, "The game speed is 1, 2 or 3.");
        if (!(options.MaxSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(options), options.MaxSeconds, "The time limit must be above 0 s.");

        var watch = Stopwatch.StartNew();
        using var host = new HeadlessHost(configure, options.Seed, options.DataDirectory, options.Preferences, log: options.Log, ads: new HeadlessAdvertising(options.Ads));
        var summary = Play(host, options, watch);
        // The run ends as the app quits: the match's exit report is its last analytics event.
        host.Engine.NotifyQuit();
        return summary;
    }

    /// <summary>
    /// Play on the starting-bonus panel starts the opponent and the gold mine's income; until that panel exists
    /// the tools start them as Play would (the income routine runs under the mine itself meanwhile).
    /// </summary>
    public static void StartAsPlayDoes(BattleMatch match)
    {
        match.Opponent.StartTheAI();
        match.GoldMine.StartRoutine(match.GoldMine.Mine());
    }

    /// <summary>
    /// Plays one match on a host that is already running (on any scene): stores the choices, loads the battle,
    /// presses Play and lets the bot play until the match ends. The host stays on the battle scene afterwards.
    /// </summary>
    /// <param name="loaded">Called once the battle scene has run its first frame, before Play.</param>
    public static MatchSummary Play(HeadlessHost host, MatchOptions options, Stopwatch watch, Action<HeadlessHost>? loaded = null)
    {
        var bot = PlayerBots.Create(options.Bot);
        MainMenuChoices.Write(host.Engine, options.Scene, options.Difficulty);
        // The loading scene would now load the scene the stored choices name; the headless match loads it at once.
        host.Load(MainMenuChoices.SceneOf(host.Services.Preferences));
        // The scene's first frame: the managers find each other and the opponent reads the choices.
        host.Step();
        loaded?.Invoke(host);
        var frames = 1;
        var match = new BattleMatch(host.Engine);

        StartAsPlayDoes(match);
        // The speed buttons set the game clock's time scale, and answer only once Play has been pressed.
        host.Clock.TimeScale = options.Speed;
        var playedAt = host.Clock.TimePrecise;

        while (true)
        {
            if (match.Winner is null)
            {
                if (host.Clock.TimePrecise - playedAt >= options.MaxSeconds - GameClock.DueSlack) break;
                bot.Act(match);
            }
            // A fallen castle shows the end-of-match panel 1.4 s later and stops the game clock: the match is over.
            else if (host.Clock.TimeScale == 0f) break;
            host.Step();
            frames++;
            match.Observe();
        }

        var gameSeconds = host.Clock.TimePrecise - playedAt;
        var player = match.Side(friendly: true);
        var enemy = match.Side(friendly: false);
        return new MatchSummary(match.Winner, gameSeconds, frames, watch.Elapsed.TotalSeconds, options.Seed, player, enemy);
    }
}
