using System.Numerics;
using System.Text.RegularExpressions;
using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>
/// Replays as simulate records them and as the headless runner plays them back: the same match again, the first
/// frames where a damaged one differs, the size of a long match played by hand, and the folder's limit.
/// </summary>
public partial class ReplayTests
{
    private static (MatchSummary Summary, ReplayFile Replay, string Path) Record(TempFolder data, MatchOptions options)
    {
        var folder = ReplayFolder.Of(data.Path);
        var summary = MatchRunner.Run(options with { DataDirectory = data.Path, Replays = folder });
        var path = Assert.Single(ReplayFolder.List(folder));
        return (summary, ReplayReader.Read(path), path);
    }

    private static string WithoutRealSeconds(string json) => RealSeconds().Replace(json, "");

    [GeneratedRegex(@"""realSeconds"": [0-9.]+, ")]
    private static partial Regex RealSeconds();

    [Theory]
    [InlineData(SceneNames.Level01, "Easy", PlayerBots.Spender, 2, HeadlessAdMode.Complete)]
    [InlineData(SceneNames.Level02, "Medium", PlayerBots.Planner, 1, HeadlessAdMode.Skip)]
    [InlineData(SceneNames.Level01Small, "Hard", PlayerBots.Spender, 0, HeadlessAdMode.Complete)]
    [InlineData(SceneNames.Level02Small, "Hard", PlayerBots.Idle, 2, HeadlessAdMode.Skip)]
    public void A_recorded_match_plays_again_to_the_same_end_and_summary(string scene, string difficulty, string bot, int watch, HeadlessAdMode ads)
    {
        using var data = new TempFolder();
        var (summary, replay, _) = Record(data, new MatchOptions { Scene = scene, Difficulty = difficulty, Bot = bot, Watch = watch, Ads = ads, Seed = 3, MaxSeconds = 60 });

        Assert.True(replay.Finished);
        Assert.False(replay.CutOff);
        Assert.Equal(summary.Frames, replay.LastFrame);
        Assert.Equal(scene, replay.Header.Scene);
        Assert.Equal(difficulty, replay.Header.Preferences[PreferenceKeys.ChosenDifficulty]);
        Assert.Equal(watch > 0 && ads == HeadlessAdMode.Skip, replay.AdsClosed.Any());
        var outcome = ReplayRunner.Play(replay);
        Assert.Null(outcome.Divergence);
        // A fingerprint every second of frames and one at the end, all as recorded.
        Assert.Equal(replay.LastFrame / ReplayFormat.CheckpointFrames + 1, outcome.FingerprintsAgreed);
        Assert.Equal(WithoutRealSeconds(summary.ToJson()), WithoutRealSeconds(outcome.Summary!.ToJson()));
    }

    /// <summary>
    /// The player's own settings travel with the replay: a larger interface moves where the bot's presses land,
    /// a key bound elsewhere and reduced motion change what the same input does, so a replay played where the
    /// defaults hold must still be the recorded match.
    /// </summary>
    [Fact]
    public void A_match_played_with_the_players_own_settings_plays_again_the_same_where_the_defaults_hold()
    {
        using var data = new TempFolder();
        var stored = new FilePreferences(data.Path, new MemoryLog());
        stored.SetInt(PreferenceKeys.InterfaceSize, 150);
        stored.SetInt(PreferenceKeys.ReducedMotion, 1);
        stored.SetString(PreferenceKeys.KeyBinding(KeyAction.PauseGame), "P");
        var (summary, replay, _) = Record(data, new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Medium", Bot = PlayerBots.Spender, Watch = 2, Seed = 4, MaxSeconds = 60 });

        Assert.Equal(150, replay.Header.Preferences[PreferenceKeys.InterfaceSize]);
        Assert.Equal(1, replay.Header.Preferences[PreferenceKeys.ReducedMotion]);
        Assert.Equal("P", replay.Header.Preferences[PreferenceKeys.KeyBinding(KeyAction.PauseGame)]);
        var outcome = ReplayRunner.Play(replay);
        Assert.Null(outcome.Divergence);
        Assert.Equal(WithoutRealSeconds(summary.ToJson()), WithoutRealSeconds(outcome.Summary!.ToJson()));
    }

    [Fact]
    public void A_match_played_from_the_menu_through_the_tutorial_plays_again_the_same()
    {
        using var data = new TempFolder();
        var (summary, replay, _) = Record(data, new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Medium", Bot = PlayerBots.Spender, FromMenu = true, MaxSeconds = 30 });

        Assert.Equal(SceneNames.MainMenuScene, replay.Header.Scene);
        Assert.False(replay.Header.Preferences.ContainsKey(PreferenceKeys.TutorialDone));
        var outcome = ReplayRunner.Play(replay);
        Assert.Null(outcome.Divergence);
        Assert.Equal(WithoutRealSeconds(summary.ToJson()), WithoutRealSeconds(outcome.Summary!.ToJson()));
    }

    /// <summary>
    /// One byte of a tap changed (the top byte of its x, which moves it far off the building) makes another
    /// match from that frame on: the runner names the checkpoints around it.
    /// </summary>
    [Fact]
    public void A_tap_tampered_with_is_found_between_the_checkpoints_around_its_frame()
    {
        using var data = new TempFolder();
        var (_, replay, path) = Record(data, new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Easy", Bot = PlayerBots.Spender, Seed = 2, MaxSeconds = 40 });
        var bytes = File.ReadAllBytes(path);
        // A frame in which one finger comes down and the pointer, which follows the finger, may have moved;
        // nothing else changed.
        var tap = replay.Frames.First(f => f.Frame > 200 && f.Input.Touches is [{ Phase: TouchPhase.Began }]
            && Flags(bytes, f.Offset, out _) is var flags && (flags & 0x20) != 0 && (flags & ~(0x01 | 0x02 | 0x20)) == 0);
        var at = TouchXOffset(bytes, tap.Offset);
        // x is a little-endian float: its last byte holds the sign and most of the exponent.
        bytes[at + 3] ^= 0x40;
        var tampered = ReplayReader.Parse(bytes);
        Assert.NotEqual(tap.Input.Touches[0].Position, tampered.Frames.Single(f => f.Frame == tap.Frame).Input.Touches[0].Position);

        var outcome = ReplayRunner.Play(tampered);

        var d = Assert.IsType<ReplayDivergence>(outcome.Divergence);
        Assert.InRange(tap.Frame, d.LastAgreed + 1, d.Differs);
        Assert.True(d.Differs - d.LastAgreed <= ReplayFormat.CheckpointFrames, d.ToString());
        Assert.Equal(d.Differs, outcome.Frames);
    }

    /// <summary>A frame record's flags, after its gap when it has one (first byte 0x80); <paramref name="next"/> is the byte after them.</summary>
    private static byte Flags(byte[] bytes, int record, out int next)
    {
        next = record + 1;
        if (bytes[record] != 0x80) return bytes[record];
        while (bytes[next++] >= 0x80) { }
        return bytes[next++];
    }

    /// <summary>Where the first touch's x lies in a frame record of pointer and touch changes (docs/replays.md).</summary>
    private static int TouchXOffset(byte[] bytes, int record)
    {
        var flags = Flags(bytes, record, out var at);
        if ((flags & 0x01) != 0)
            for (var n = 0; n < 2; n++)
                while (bytes[at++] >= 0x80) { }
        if ((flags & 0x02) != 0) at += 8;
        Assert.Equal(1, bytes[at]);
        // The count, the finger (zigzag) and the phase, one byte each for finger 0.
        return at + 3;
    }

    /// <summary>
    /// Ten minutes of a battle played by hand: the pointer glides to a point and rests there, the button clicks
    /// now and then, the camera keys are held, the wheel turns. The whole replay stays within 100 KB and plays again the same.
    /// </summary>
    [Fact]
    public void Ten_minutes_played_by_hand_take_at_most_100_KB_and_play_again_the_same()
    {
        using var data = new TempFolder();
        const int Frames = 10 * 60 * 60;
        string path;
        using (var host = new HeadlessHost(GameSetup.Configure, seed: 5, dataDirectory: data.Path))
        {
            MatchStart.SkipTutorial(host.Services.Preferences);
            MainMenuChoices.Write(host.Engine, SceneNames.Level01, "Medium");
            host.Load(SceneNames.Level01);
            var recorder = ReplayRecording.Start(host.Engine, ReplayFolder.Of(data.Path), 5, host.Engine.Scenes.IndexOf(SceneNames.Level01), "test")!;
            host.Step();
            MatchStart.Play(host);
            var hand = new ReplayHand(new SeededRandom(11), host.Services.Input.ScreenSize);
            while (host.Clock.FrameCount < Frames)
            {
                host.QueueInput(hand.Next).Step();
            }
            ReplayRecording.Finish(host.Engine, recorder);
            path = recorder.Path;
        }

        var size = new FileInfo(path).Length;
        Assert.True(size <= 100 * 1024, $"ten minutes by hand took {size} bytes");
        Console.WriteLine($"ten minutes by hand: {size} bytes");
        var replay = ReplayReader.Read(path);
        Assert.Equal(Frames, replay.LastFrame);
        Assert.True(replay.Frames.Count > Frames / 3, $"only {replay.Frames.Count} of {Frames} frames changed: the hand hardly moved");
        Assert.Null(ReplayRunner.Play(replay).Divergence);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(60, 60)]
    [InlineData(99, 99)]
    [InlineData(100, 99)]
    [InlineData(140, 99)]
    public void The_folder_keeps_the_newest_hundred_replays_with_the_new_one(int existing, int kept)
    {
        using var data = new TempFolder();
        var folder = ReplayFolder.Of(data.Path);
        Directory.CreateDirectory(folder);
        var names = Enumerable.Range(0, existing).Select(i => Path.Combine(folder, $"20260101-000000-{i:000}-Level-01-seed1-1-1{ReplayFormat.Extension}")).ToList();
        foreach (var name in names) File.WriteAllText(name, "");
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a replay");

        var next = ReplayFolder.NewReplay(folder, SceneNames.Level01, 1, new DateTime(2026, 6, 1, 0, 0, 0, DateTimeKind.Utc), new MemoryLog());

        Assert.Equal(names.Skip(existing - kept), ReplayFolder.List(folder));
        Assert.True(File.Exists(Path.Combine(folder, "notes.txt")));
        Assert.True(string.CompareOrdinal(next, names.LastOrDefault() ?? "") > 0, "the new replay sorts after the old ones");
    }

    [Fact]
    public void A_run_that_never_began_a_match_keeps_no_replay()
    {
        using var data = new TempFolder();
        var folder = ReplayFolder.Of(data.Path);
        using var host = new HeadlessHost(GameSetup.Configure, dataDirectory: data.Path);
        host.Load(SceneNames.MainMenuScene);
        var recorder = ReplayRecording.Start(host.Engine, folder, 1, host.Engine.Scenes.IndexOf(SceneNames.MainMenuScene), "test")!;
        host.Step(120);
        Assert.Single(ReplayFolder.List(folder));

        ReplayRecording.Finish(host.Engine, recorder);

        Assert.Empty(ReplayFolder.List(folder));
        Assert.True(host.Log.Contains("replay: no match was played"));
    }

    [Fact]
    public void A_replays_folder_that_cannot_be_made_leaves_one_line_and_the_match_plays_on()
    {
        using var data = new TempFolder();
        var blocked = data.File("replays");
        File.WriteAllText(blocked, "a file where the folder would be");
        var log = new MemoryLog();

        var summary = MatchRunner.Run(new MatchOptions { Scene = SceneNames.Level01Small, Difficulty = "Hard", MaxSeconds = 20, DataDirectory = data.Path, Replays = blocked, Log = log });

        Assert.Null(summary.Winner);
        Assert.Equal(20, summary.GameSeconds, 1);
        Assert.Single(log.Entries, e => e.Message.StartsWith("replay: the replays folder", StringComparison.Ordinal));
    }
}
