using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Golden;

/// <summary>
/// Replays kept in tests/replays, recorded by simulate: every battle scene, every difficulty, videos watched and
/// skipped, a match reached from the menu through the tutorial, and a match taken over part way (its first part
/// the recorded one's, the rest played by a player who then leaves the field alone). Each must play again to the fingerprints it
/// recorded, so a change that alters matches fails here on purpose. A change meant to alter them (or the content,
/// or the game's version) records them again:
/// <c>BRANNOKAR_REPLAYS_RECORD=1 dotnet test tests/Brannokar.Game.Tests --filter RecordedReplayTests</c>.
/// </summary>
public class RecordedReplayTests
{
    private const float Seconds = 90f;

    private const string TakenOver = "level-02-small-medium-taken-over";

    public static TheoryData<string> Names => [.. Cases.Keys, TakenOver];

    private static readonly Dictionary<string, MatchOptions> Cases = new()
    {
        ["level-01-easy-spender-videos-watched"] = new() { Scene = SceneNames.Level01, Difficulty = "Easy", Bot = PlayerBots.Spender, Watch = 2, Ads = HeadlessAdMode.Complete },
        ["level-02-medium-planner-video-skipped"] = new() { Scene = SceneNames.Level02, Difficulty = "Medium", Bot = PlayerBots.Planner, Watch = 1, Ads = HeadlessAdMode.Skip },
        ["level-01-small-hard-spender"] = new() { Scene = SceneNames.Level01Small, Difficulty = "Hard", Bot = PlayerBots.Spender },
        ["level-02-small-easy-idle-videos-skipped"] = new() { Scene = SceneNames.Level02Small, Difficulty = "Easy", Bot = PlayerBots.Idle, Watch = 2, Ads = HeadlessAdMode.Skip },
        ["level-01-small-medium-from-the-menu"] = new() { Scene = SceneNames.Level01Small, Difficulty = "Medium", Bot = PlayerBots.Spender, FromMenu = true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_kept_replay_plays_again_as_it_was_recorded(string name)
    {
        var file = Path.Combine(Folder(), name + ReplayFormat.Extension);
        if (Environment.GetEnvironmentVariable("BRANNOKAR_REPLAYS_RECORD") == "1") Record(name, file);

        Assert.True(File.Exists(file), $"{file} is missing; record it with BRANNOKAR_REPLAYS_RECORD=1");
        var replay = ReplayReader.Read(file);
        Assert.True(replay.Finished, $"{file} was not closed");
        ReplayOutcome outcome;
        try { outcome = ReplayRunner.Play(replay); }
        catch (ReplayFormatException e) { throw new Xunit.Sdk.XunitException($"{file} {e.Message}; record it again with BRANNOKAR_REPLAYS_RECORD=1 if that is meant"); }
        Assert.True(outcome.Divergence is null, $"{file}: {outcome.Divergence}; if the change means to alter matches, record again with BRANNOKAR_REPLAYS_RECORD=1");
        Assert.Equal(replay.LastFrame, outcome.Frames);
        Assert.Equal(replay.LastFrame / replay.Header.CheckpointFrames + 1, outcome.FingerprintsAgreed);
    }

    private static void Record(string name, string file)
    {
        if (name == TakenOver)
        {
            RecordTakeOver(file);
            return;
        }
        using var data = new TempFolder();
        var folder = ReplayFolder.Of(data.Path);
        MatchRunner.Run(Cases[name] with { Seed = 1, MaxSeconds = Seconds, DataDirectory = data.Path, Replays = folder });
        File.Copy(Assert.Single(ReplayFolder.List(folder)), file, overwrite: true);
    }

    /// <summary>
    /// The spender's match, taken over two thirds of the way in: re-simulated to there, handed over, and played on
    /// live for as long again with the pointer left where it was and nothing pressed.
    /// </summary>
    private static void RecordTakeOver(string file)
    {
        using var data = new TempFolder();
        var folder = ReplayFolder.Of(data.Path);
        MatchRunner.Run(new MatchOptions { Scene = SceneNames.Level02Small, Difficulty = "Medium", Bot = PlayerBots.Spender, Seed = 1, MaxSeconds = Seconds, DataDirectory = data.Path, Replays = folder });
        var whole = ReplayReader.Read(Assert.Single(ReplayFolder.List(folder)));
        var at = whole.LastFrame * 2 / 3;
        using var taken = new TempFolder();
        var (host, handOver) = ReplayHandOver.Headless(whole, new MemoryPreferences(), taken.Path);
        using (host)
        {
            Assert.True(handOver.PlayTo(at));
            var recorder = handOver.GoLive(ReplayFolder.Of(taken.Path));
            Assert.NotNull(recorder);
            var held = whole.RecordAtOrBefore(at)!.Input;
            var pointer = held.Pointer;
            for (var f = 0; f < whole.LastFrame - at; f++) host.QueueInput(state => state.SetPointer(pointer)).Step();
            ReplayRecording.Finish(host.Engine, recorder);
        }
        File.Copy(Assert.Single(ReplayFolder.List(ReplayFolder.Of(taken.Path))), file, overwrite: true);
    }

    private static string Folder()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brannokar.slnx"))) dir = dir.Parent;
        if (dir is null) throw new InvalidOperationException("The repository's root (Brannokar.slnx) is not above " + AppContext.BaseDirectory);
        var folder = Path.Combine(dir.FullName, "tests", "replays");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
