/*
 * Plays whole matches without a window and checks what they report: winner, clock, frames, gold,
 * JSON layout and stored preferences. Tests that need a match pass a MatchOptions to
 * MatchRunner.Run, many of them through the Hard helper adjusted with a with expression, and then
 * assert on the summary it returns. The two tests that name a data folder also read it back
 * through FilePreferences once the run is over. The remaining tests cover the totals over several
 * summaries and the parsing of scene and difficulty names.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

[CasesSideBySide]
public partial class SimulateTests
{
    /// <summary>
    /// The idle bot is the default because it neither hires nor buys, which lets a test work out
    /// the player's gold and purchases by hand. Options without a parameter here, such as Speed,
    /// Ads or Watch, are set by the caller in a with expression.
    /// </summary>
    private static MatchOptions Hard(ulong seed = 1, string bot = PlayerBots.Idle, float maxSeconds = MatchOptions.DefaultMaxSeconds) => new()
    {
        Scene = SceneNames.Level01Small,
        Difficulty = "Hard",
        Seed = seed,
        Bot = bot,
        MaxSeconds = maxSeconds,
    };

    [Fact]
    public void A_player_who_does_nothing_on_the_small_first_map_loses_to_Hard_and_the_summary_says_how()
    {
        var s = MatchRunner.Run(Hard());

        Assert.Equal("enemy", s.Winner);
        Assert.Equal(0, s.Player.UnitsSent);
        Assert.Equal(0, s.Player.StructuresStanding);
        // The last blow may take the castle below zero, so the check is not for exactly zero.
        Assert.True(s.Player.CastleHealth <= 0);
        // Play pays the bonus's first tier; the mine pays its quick-mode 20 at Play and every second after, until
        // the end stops the clock.
        Assert.Equal(2000 + 20, s.StartingGold);
        Assert.Equal(0, s.TiersEarned);
        // One payment falls at Play and one at each full second after it, hence the + 1. A match
        // of 100.4 s gives 100 + 1 = 101 payments of 20, so 2000 + 2020 = 4020. The sum holds only
        // while nothing is spent and the mine stays at its first level.
        Assert.Equal(2000 + 20 * ((int)Math.Floor(s.GameSeconds) + 1), s.Player.Gold);
        // The leading 1 is the mine's level, which starts at one; the other figures start at zero,
        // so this says that nothing was bought.
        Assert.Equal(new PlayerPurchases(1, 0, 0, 0, 0, 0, 0), s.Player.Purchases);
        Assert.True(s.Enemy.UnitsSent > 0 && s.Enemy.UnitsAlive <= s.Enemy.UnitsSent);
        Assert.Equal(4, s.Enemy.StructuresStanding);
        Assert.Equal(5000, s.Enemy.CastleHealth);
        // The match ends when the end-of-match panel stops the clock, 1.4 s after the fall; one frame per 1/60 s,
        // and before them the scene's first frame and the two of the click on Play.
        Assert.InRange(s.Frames, (int)(s.GameSeconds * 60) + 2, (int)(s.GameSeconds * 60) + 4);
    }

    [Fact]
    public void The_same_options_give_the_same_summary_but_for_real_seconds_and_the_seed_reaches_the_opponent()
    {
        // The three matches are played side by side, each on an engine of its own.
        var runs = new ulong[] { 7, 7, 8 }.AsParallel().AsOrdered().WithDegreeOfParallelism(3)
            .Select(seed => WithoutRealSeconds(MatchRunner.Run(Hard(seed: seed, bot: PlayerBots.Spender)).ToJson()))
            .ToArray();
        // AsOrdered keeps the results in the order of the seeds whichever match finishes first, so
        // the first two are the runs with seed 7 and the third is the run with seed 8.
        var (first, again, other) = (runs[0], runs[1], runs[2]);

        Assert.Equal(first, again);
        // The seed is itself a field of the summary. Left in, it would make the two lines differ
        // on its own, and the assertion would pass even if the seed had no effect on play.
        Assert.NotEqual(first.Replace("\"seed\": 7", ""), other.Replace("\"seed\": 8", ""));
    }

    [Theory]
    [InlineData(HeadlessAdMode.Complete)]
    [InlineData(HeadlessAdMode.Skip)]
    [InlineData(HeadlessAdMode.None)]
    public void The_match_runs_with_the_advertising_service_in_the_mode_asked(HeadlessAdMode mode)
    {
        HeadlessAdvertising? service = null;
        MatchRunner.Run(Hard(maxSeconds: 2) with { Ads = mode }, engine =>
        {
            // The game's own setup runs first, so that the lookup after it finds the services
            // already registered. The reference is kept outside the callback because the service's
            // state is read only after the match. Another kind of service would turn into null
            // here and fail the null check below.
            GameSetup.Configure(engine);
            service = engine.Services.Get<IAdvertising>() as HeadlessAdvertising;
        });
        Assert.NotNull(service);
        Assert.Equal(mode, service.Mode);
        // The battle scene's ad manager started it; only in mode none does no video become ready.
        Assert.True(service.IsInitialized);
        Assert.Equal(mode != HeadlessAdMode.None, service.IsVideoReady());
    }

    [Fact]
    public void The_summary_is_one_line_of_JSON_with_the_fields_in_order()
    {
        var line = MatchRunner.Run(Hard(maxSeconds: 5)).ToJson();

        Assert.DoesNotContain('\n', line);
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        // EnumerateObject yields properties in the order they are written, so these comparisons
        // fail on a moved field as well as on a missing or added one.
        Assert.Equal(["winner", "gameSeconds", "frames", "realSeconds", "seed", "tiersEarned", "startingGold", "player", "enemy"],
            root.EnumerateObject().Select(p => p.Name));
        string[] side = ["unitsSent", "unitsAlive", "structuresStanding", "castleHealth", "gold"];
        // The end-of-match summary's figures come after every older key of a side.
        string[] figures = ["openingGold", "goldEarned", "goldSpent", "unitsLost", "structuresDestroyed", "bought", "samples"];
        // The player's side carries four keys of its own between the shared ones and the figures;
        // the enemy's side goes straight from one group to the other.
        Assert.Equal([.. side, "mineLevel", "boosts", "defenceLevel", "unlocked", .. figures], root.GetProperty("player").EnumerateObject().Select(p => p.Name));
        Assert.Equal([.. side, .. figures], root.GetProperty("enemy").EnumerateObject().Select(p => p.Name));
        var player = root.GetProperty("player");
        Assert.Equal(["units", "mineUpgrades", "boosts", "towerUpgrades", "unitTypes"], player.GetProperty("bought").EnumerateObject().Select(p => p.Name));
        // Five game seconds from Play: a sample at Play and one at each of the five seconds.
        Assert.Equal(6, player.GetProperty("samples").GetInt32());
        Assert.Equal(["armor", "health", "damage"], player.GetProperty("boosts").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["shield", "damage"], player.GetProperty("defenceLevel").EnumerateObject().Select(p => p.Name));
        Assert.Equal((1, 0, 0), (player.GetProperty("mineLevel").GetInt32(), player.GetProperty("unlocked").GetInt32(), player.GetProperty("boosts").GetProperty("health").GetInt32()));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("winner").ValueKind);
        // The parsed document has shown that the key is present with a null value; this check on
        // the raw text also pins the space after the colon.
        Assert.Contains("\"winner\": null", line);
    }

    [Theory]
    // The scene's first frame, the click on Play, the click on a faster speed button, then the match.
    [InlineData(1, 30f, 1 + 2 + 1800)]
    [InlineData(2, 30f, 1 + 2 + 2 + 900)]
    [InlineData(3, 30f, 1 + 2 + 2 + 600)]
    public void A_time_limit_ends_the_match_with_no_winner_and_the_speed_runs_the_clock_faster(int speed, float maxSeconds, int frames)
    {
        // Expected frames are 60 a second divided by the speed, plus the lead-in. At speed 3 that
        // is 30 * 60 / 3 = 600 for the match and 1 + 2 + 2 before it, 605 in all, with one frame
        // allowed either way.
        var s = MatchRunner.Run(Hard(maxSeconds: maxSeconds) with { Speed = speed });

        Assert.Null(s.Winner);
        // The clock moves in steps of speed / 60 s, so the frame that reaches the limit can
        // overshoot it by up to one step: at speed 3 a 30 s match may end as late as 30.05 s. The
        // small margin below the limit absorbs rounding.
        Assert.InRange(s.GameSeconds, maxSeconds - 1e-3, maxSeconds + speed / 60.0);
        Assert.InRange(s.Frames, frames - 1, frames + 1);
    }

    /// <summary>The watch buttons pressed before Play earn what the videos' mode lets them; Play pays it at once.</summary>
    [Theory]
    [InlineData(HeadlessAdMode.Complete, 2, 2, 5000)]
    [InlineData(HeadlessAdMode.Complete, 1, 1, 3000)]
    [InlineData(HeadlessAdMode.Skip, 2, 0, 2000)]
    [InlineData(HeadlessAdMode.None, 2, 0, 2000)]
    public void The_watch_buttons_pressed_before_Play_earn_the_tiers_the_videos_allow(HeadlessAdMode ads, int watch, int earned, int gold)
    {
        // Only videos watched to the end count: two presses in mode Complete give two tiers and
        // 5000 gold, while the same two presses in mode Skip leave the 2000 that Play pays anyway.
        var s = MatchRunner.Run(Hard(maxSeconds: 1) with { Ads = ads, Watch = watch });

        Assert.Equal(earned, s.TiersEarned);
        // Quick mode: the mine's first 20 comes with Play.
        Assert.Equal(gold + 20, s.StartingGold);
        Assert.Contains($"\"tiersEarned\": {earned}, \"startingGold\": {gold + 20}", s.ToJson());
    }

    [Theory]
    [InlineData(SceneNames.Level01Small, "Level 01", "Quick_Mode")]
    [InlineData(SceneNames.Level02, "Level 02", "Classic_Mode")]
    public void The_main_menus_choices_are_stored_in_the_data_folder_and_name_the_scene(string scene, string map, string mode)
    {
        // A new GUID gives each case a folder of its own, so the preferences read back can only
        // come from this run.
        var folder = Path.Combine(Path.GetTempPath(), "brannokar-simulate-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            MatchRunner.Run(new MatchOptions { Scene = scene, Difficulty = "Medium", MaxSeconds = 1, DataDirectory = folder });

            // A second FilePreferences on the same folder loads what was written to disk, so the
            // check does not lean on anything the match held in memory.
            var prefs = new FilePreferences(folder, new MemoryLog());
            Assert.Equal(("Medium", map, mode), (prefs.GetString(PreferenceKeys.ChosenDifficulty), prefs.GetString(PreferenceKeys.Map), prefs.GetString(PreferenceKeys.MapSize)));
            Assert.Equal(scene, MainMenuChoices.SceneOf(prefs));
        }
        finally
        {
            // The run may fail before the folder is created, and Directory.Delete throws on a
            // missing folder, which would hide the first failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(SceneNames.Level01Small, "Easy", "Level 01", "Quick_Mode")]
    [InlineData(SceneNames.Level02, "Hard", "Level 02", "Classic_Mode")]
    public void From_the_menu_a_fresh_folder_goes_through_the_tutorial_once_and_the_match_is_played(string scene, string difficulty, string map, string mode)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brannokar-simulate-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both runs share the folder and differ only in their log, so the second starts from
            // the preferences the first one stored.
            MatchSummary Run(MemoryLog log) => MatchRunner.Run(new MatchOptions
            {
                Scene = scene,
                Difficulty = difficulty,
                Bot = PlayerBots.Spender,
                MaxSeconds = 90,
                DataDirectory = folder,
                FromMenu = true,
                Log = log,
            });
            var first = new MemoryLog();
            var summary = Run(first);

            var prefs = new FilePreferences(folder, new MemoryLog());
            Assert.Equal((difficulty, map, mode, 1), (prefs.GetString(PreferenceKeys.ChosenDifficulty), prefs.GetString(PreferenceKeys.Map),
                prefs.GetString(PreferenceKeys.MapSize), prefs.GetInt(PreferenceKeys.TutorialDone)));
            Assert.Single(first.Entries, e => e.Message == "LogTutorialFinished");
            Assert.Contains(first.Entries, e => e.Message.Contains("through the tutorial (10 presses of NEXT)", StringComparison.Ordinal));
            // The scene that showed the tutorial and the one DONE restarted each reported their start.
            Assert.Equal(2, first.Entries.Count(e => e.Message == "LogMapStart"));
            Assert.True(summary.Enemy.UnitsSent > 0 && summary.Player.UnitsSent > 0, "the match after the tutorial was not played");
            Assert.InRange(summary.GameSeconds, 89.9, 90.1);

            var again = new MemoryLog();
            // With the finished tutorial on record, the second run goes straight to the match: no
            // tutorial entry, and one map start where the first run had two.
            Run(again);
            Assert.DoesNotContain(again.Entries, e => e.Message == "LogTutorialFinished");
            Assert.Single(again.Entries, e => e.Message == "LogMapStart");
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Matches_add_up_to_wins_per_side_and_the_mean_game_time()
    {
        var summaries = new[]
        {
            MatchRunner.Run(Hard(seed: 1)),
            MatchRunner.Run(Hard(seed: 2, maxSeconds: 20)),
        };
        // The first match is lost to Hard within the default limit and the second is cut off at 20
        // s with no winner, which gives two matches, no player win, one enemy win and one
        // undecided.
        var totals = MatchTotals.Of(summaries);

        Assert.Equal((2, 0, 1, 1), (totals.Matches, totals.PlayerWins, totals.EnemyWins, totals.NoWinner));
        Assert.Equal((summaries[0].GameSeconds + summaries[1].GameSeconds) / 2, totals.MeanGameSeconds, 6);
        // The text is compared only up to the mean, whose digits depend on how long the first
        // match lasted.
        Assert.StartsWith("{\"matches\": 2, \"wins\": {\"player\": 0, \"enemy\": 1, \"none\": 1}, \"meanGameSeconds\": ", totals.ToJson());
    }

    [Theory]
    [InlineData("4", SceneNames.Level01Small)]
    [InlineData("2", SceneNames.Level01)]
    [InlineData("level 02 small", SceneNames.Level02Small)]
    [InlineData("Level 02", SceneNames.Level02)]
    [InlineData("0", null)]
    [InlineData("1", null)]
    [InlineData("6", null)]
    [InlineData("Main Menu", null)]
    [InlineData("Level 03", null)]
    public void Only_battle_scenes_can_be_simulated(string text, string? scene)
    {
        // A scene can be given by number or by name in any letter case. Numbers that lead to no
        // battle scene are refused just as unknown names are, and the error then has to say what
        // kind of scene is wanted.
        var ok = SceneChoice.TryResolve(text, out var resolved, out var error);
        Assert.Equal(scene is not null, ok);
        if (ok) Assert.Equal(scene, resolved);
        else Assert.Contains("battle scene", error);
    }

    [Theory]
    [InlineData("hard", "Hard")]
    [InlineData("Easy", "Easy")]
    [InlineData("Impossible", null)]
    public void Difficulties_are_the_contents_profiles_in_any_letter_case(string text, string? name)
    {
        var ok = DifficultyChoice.TryResolve(text, GameSetup.Content, out var resolved, out var error);
        // A refusal is turned into null so that one assertion covers both outcomes; on success the
        // resolved name has the profile's own spelling, so "hard" comes back as "Hard".
        Assert.Equal(name, ok ? resolved : null);
        if (!ok) Assert.Contains("\"Medium\"", error);
    }

    /// <summary>
    /// Real time differs from run to run, so it has to go before two summaries can be compared as
    /// text.
    /// </summary>
    private static string WithoutRealSeconds(string json) => RealSeconds().Replace(json, "");

    /// <summary>
    /// The pattern takes the comma and space after the number too, so it matches only while another
    /// field follows. As the last field it would stay in the text, and the comparison of equal
    /// seeds would fail.
    /// </summary>
    [GeneratedRegex("\"realSeconds\": [0-9.]+, ")]
    private static partial Regex RealSeconds();
}
