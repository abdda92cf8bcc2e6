using System.Diagnostics;
using Brannokar.Game;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Plays one match headless, at a fixed 1/60 s a frame as fast as the machine allows: the main menu's choices are
/// stored, the battle scene is loaded and its first frame run (or, with <see cref="MatchOptions.FromMenu"/>, the
/// menu, the loading scene and the tutorial are pressed through to it), the watch buttons asked for are pressed,
/// Play on the starting-bonus panel is pressed and the speed button, all through the user interface, and the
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
    /// Plays one match on a host that is already running (on any scene): reaches the battle, presses Play on the
    /// starting-bonus panel and lets the bot play until the match ends. The host stays on the battle scene.
    /// </summary>
    /// <param name="loaded">Called once the battle scene has run its first frame, before Play.</param>
    public static MatchSummary Play(HeadlessHost host, MatchOptions options, Stopwatch watch, Action<HeadlessHost>? loaded = null)
    {
        var bot = PlayerBots.Create(options.Bot);
        var firstFrame = host.Clock.FrameCount;
        ReplayRecorder? recorder = null;
        void Record(int sceneIndex)
        {
            if (options.Replays is not null) recorder = ReplayRecording.Start(host.Engine, options.Replays, options.Seed, sceneIndex, "simulate");
        }
        try
        {
            return Play(host, options, watch, loaded, bot, firstFrame, Record);
        }
        finally
        {
            // The recording ends after the match's last frame, before the run's quit is delivered; a match that
            // threw leaves its replay without an end, as a crash would.
            if (recorder is not null)
            {
                if (recorder.Recording && host.Faults.Count == 0) ReplayRecording.Finish(host.Engine, recorder);
                recorder.Dispose();
                if (host.Engine.Recorder == recorder) host.Engine.Recorder = null;
            }
        }
    }

    private static MatchSummary Play(HeadlessHost host, MatchOptions options, Stopwatch watch, Action<HeadlessHost>? loaded, IPlayerBot bot, int firstFrame, Action<int> record)
    {
        if (options.FromMenu)
        {
            var route = MenuRoute.PlayToMatch(host, options.Scene, options.Difficulty, () => record(host.Engine.Scenes.IndexOf(SceneNames.MainMenuScene)));
            host.Log.Info($"simulate: reached the match from the menu{(route.SawInternetNotice ? " past the internet notice" : "")}"
                + (route.TutorialPages > 0 ? $" and through the tutorial ({route.TutorialPages} presses of NEXT)" : ", with the tutorial finished before"));
        }
        else
        {
            // A returning player's preferences: the match opens without the tutorial.
            MatchStart.SkipTutorial(host.Services.Preferences);
            MainMenuChoices.Write(host.Engine, options.Scene, options.Difficulty);
            // The loading scene would now load the scene the stored choices name; the headless match loads it at once.
            var scene = MainMenuChoices.SceneOf(host.Services.Preferences);
            host.Load(scene);
            record(host.Engine.Scenes.IndexOf(scene));
            // The scene's first frame: the managers find each other and the opponent reads the choices.
            host.Step();
            firstFrame = host.Clock.FrameCount - 1;
        }
        loaded?.Invoke(host);
        var match = new BattleMatch(host.Engine) { Host = host };

        // The starting-bonus panel holds the match: the videos asked for are watched (or not, as the
        // advertising mode has it), then Play pays the tiers and starts the opponent and the mine.
        for (var tier = 2; tier < 2 + options.Watch; tier++) MatchStart.Watch(host, tier);
        var bonus = MatchStart.Play(host);
        var earned = bonus.secondIsWatched ? bonus.thirdIsWatched ? 2 : 1 : 0;
        var startingGold = match.Money.Gold;
        // The speed buttons set the game clock's time scale, and answer only once Play has been pressed.
        if (options.Speed > 1) host.Press(PauseControlsBuilder.SpeedButtonPath(options.Speed));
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
            match.Observe();
        }

        var gameSeconds = host.Clock.TimePrecise - playedAt;
        var frames = host.Clock.FrameCount - firstFrame;
        var player = match.Side(friendly: true);
        var enemy = match.Side(friendly: false);
        return new MatchSummary(match.Winner, gameSeconds, frames, watch.Elapsed.TotalSeconds, options.Seed, player, enemy)
        {
            TiersEarned = earned,
            StartingGold = startingGold,
            PlayerHarmed = match.PlayerHarmed,
        };
    }
}
