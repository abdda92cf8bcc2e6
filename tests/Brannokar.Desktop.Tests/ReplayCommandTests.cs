/*
 * Runs the replay command in child processes and checks its exit codes: 0 when the match plays the
 * same, 1 when it diverges, 2 when the file is refused. One match recorded by the class fixture
 * feeds most tests, and WriteBad makes copies of its bytes with one thing wrong, whose refusal
 * AssertOneLine checks. The last two tests record their own matches with simulate, kill it once
 * the replay has grown enough, and then read that replay inside the test process. Files made along
 * the way go into temporary folders, so the shared recording stays as it was.
 */
using Brannokar.Desktop.Tests.Support;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// <c>brannokar replay</c> as a player or a maintainer meets it: a replay that plays again the same, one whose
/// end differs, every kind of file that is not a whole replay of this game, and a recording killed mid-match.
/// </summary>
public sealed class ReplayCommandTests : IClassFixture<RecordedReplay>, IDisposable
{
    /// <summary>
    /// The class fixture hands the same recording to each test here, so its bytes must be cloned or
    /// copied before they are changed.
    /// </summary>
    private readonly RecordedReplay recorded;
    /// <summary>
    /// xunit builds a new instance of the class for each test case, so each starts with its own
    /// folder and fixed names such as bad.replay cannot clash.
    /// </summary>
    private readonly TempFolder work = new();

    public ReplayCommandTests(RecordedReplay recorded) => this.recorded = recorded;

    public void Dispose() => work.Dispose();

    [Fact]
    public void A_recorded_match_verifies_and_prints_the_summary_simulate_printed()
    {
        using var verify = GameRun.Run(null, "replay", recorded.Path, "--verify");
        Assert.True(verify.ExitCode == 0, verify.ToString());
        Assert.Contains($"the same match, {recorded.Replay.LastFrame} frames from \"{SceneNames.Level01Small}\" with seed 7", verify.Output);

        using var summary = GameRun.Run(null, "replay", recorded.Path, "--summary", "--json");
        Assert.True(summary.ExitCode == 0, summary.ToString());
        Assert.Contains($"\"frames\": {recorded.Replay.LastFrame}", summary.Output);
        Assert.Contains("\"seed\": 7", summary.Output);
    }

    /// <summary>
    /// A match recorded with every instruction this processor has plays the same on one without them: the runtime's
    /// switches take away the fused multiply-add and the 256-bit vectors (as on x86-64 before its v3 level), or
    /// every vector instruction (each vector sum's plain fallback). The sums the simulation fuses stay fused in
    /// software, so the fingerprints must agree frame for frame.
    /// </summary>
    [Theory]
    [InlineData("DOTNET_EnableAVX2")]
    [InlineData("DOTNET_EnableAVX")]
    [InlineData("DOTNET_EnableHWIntrinsic")]
    public void A_recorded_match_verifies_on_a_processor_with_fewer_instructions(string switchedOff)
    {
        // The runtime reads these switches when it starts, so they go into a child process's
        // environment; the test's own process keeps its instructions. Start returns while the
        // child is still running, so the exit code may be read only after WaitForExit.
        using var verify = GameRun.Start(null, new Dictionary<string, string> { [switchedOff] = "0" }, "replay", recorded.Path, "--verify");
        verify.WaitForExit();

        Assert.True(verify.ExitCode == 0, verify.ToString());
        Assert.Contains($"the same match, {recorded.Replay.LastFrame} frames from \"{SceneNames.Level01Small}\" with seed 7", verify.Output);
    }

    [Fact]
    public void Phases_list_where_the_frames_of_a_verified_replay_went()
    {
        using var run = GameRun.Run(null, "replay", recorded.Path, "--verify", "--phases");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"{recorded.Replay.LastFrame} frames timed, ", run.Output);
        Assert.Contains("physics: PhysicsWorld", run.Output);
        Assert.Contains($"the same match, {recorded.Replay.LastFrame} frames", run.Output);
    }

    [Fact]
    public void A_replay_whose_end_differs_exits_1_naming_the_frames()
    {
        // A clone, because the array belongs to the fixture and a flipped bit in it would spoil
        // the recording for the other tests.
        var bytes = (byte[])recorded.Bytes.Clone();
        // The last byte is the top byte of the end's fingerprint.
        bytes[^1] ^= 0x01;
        var file = work.File("changed.replay");
        File.WriteAllBytes(file, bytes);

        using var run = GameRun.Run(null, "replay", file, "--verify");

        Assert.True(run.ExitCode == 1, run.ToString());
        var last = recorded.Replay.LastFrame;
        // Integer division rounds down to the last checkpoint, whose fingerprint is untouched and
        // still agrees. Were checkpoints 60 frames apart and the last frame 250, agreed would be
        // 240 and the message would name frames 241 to 250.
        var agreed = last / ReplayFormat.CheckpointFrames * ReplayFormat.CheckpointFrames;
        Assert.Contains($"the match diverged between frame {agreed + 1} and frame {last}", run.Output);
    }

    /// <summary>
    /// Each row pairs a kind, which must be spelled as a case of WriteBad, with words the refusal
    /// must contain. The content row's 32 zeros are the hash WriteBad puts in the header.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "empty", "is empty" },
        { "text", "is not a replay" },
        { "noise", "is not a replay" },
        { "header cut", "cut off inside its header" },
        { "format version", "format version 9; this game reads version 1" },
        { "game version", $"recorded by brannokar 0.0.9; this is brannokar {AppVersion.Current}" },
        { "content", "recorded with other content (content 00000000000000000000000000000000;" },
        { "damaged header", "has a damaged header" },
        { "damaged record", "is damaged at byte" },
        { "cut off", "without the run's end" },
        { "huge", "larger than any replay" },
        { "folder", "is a folder" },
        { "missing", "does not exist" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_replay_of_this_game_gets_one_line_and_exit_code_2(string kind, string said)
    {
        var file = WriteBad(kind);

        using var run = GameRun.Run(null, "replay", file, "--verify");

        AssertOneLine(run, file, said);
    }

    /// <summary>The chart and the summary refuse what verify refuses, in the same one line.</summary>
    [Theory]
    [InlineData("noise", "is not a replay", "--chart")]
    [InlineData("game version", "recorded by brannokar 0.0.9", "--chart")]
    [InlineData("damaged record", "is damaged at byte", "--chart")]
    [InlineData("missing", "does not exist", "--chart")]
    [InlineData("empty", "is empty", "--summary")]
    public void Every_option_gives_a_bad_file_the_same_one_line_and_exit_code_2(string kind, string said, string option)
    {
        var file = WriteBad(kind);
        // The chart option needs an output path after it, while the summary option stands alone.
        string[] args = option == "--chart" ? ["replay", file, "--chart", work.File("chart.png")] : ["replay", file, option];

        using var run = GameRun.Run(null, args);

        AssertOneLine(run, file, said);
        // A refused replay must leave no picture behind, not even an empty one.
        Assert.False(File.Exists(work.File("chart.png")));
    }

    [Fact]
    public void The_chart_of_a_replay_is_a_PNG_of_the_match()
    {
        var chart = work.File("match.png");

        using var run = GameRun.Run(null, "replay", recorded.Path, "--chart", chart);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"the chart of its last battle is in {chart}", run.Output);
        var png = File.ReadAllBytes(chart);
        // The eight signature bytes that open any PNG; the header chunk's length and type take the
        // next eight, which puts the width at offset 16 and the height at 20.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a], png[..8]);
        // The picture's width and height, big-endian in its header chunk.
        Assert.Equal(Desktop.Tools.MatchChart.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(Desktop.Tools.MatchChart.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }

    /// <summary>
    /// A refusal is exactly one line on the error stream, naming the file as it was given, with
    /// nothing on standard output. Dropping empty entries keeps the final line break from counting
    /// as a second line.
    /// </summary>
    private static void AssertOneLine(GameRun run, string file, string said)
    {
        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"brannokar: the file {file} ", line);
        Assert.Contains(said, line);
        Assert.Equal("", run.Output);
    }

    /// <summary>
    /// Returns the path to hand to the command. Most kinds write bad.replay; "folder" and "missing"
    /// write nothing and return another path. A kind without a case would also write nothing, and
    /// the command would then meet a missing file.
    /// </summary>
    private string WriteBad(string kind)
    {
        var file = work.File("bad.replay");
        var r = recorded;
        switch (kind)
        {
            case "empty": File.WriteAllBytes(file, []); break;
            case "text": File.WriteAllText(file, "seed 1: enemy wins after 170.2 s\n"); break;
            // A fixed formula rather than random bytes, so the file is the same on each run: it
            // begins 0, 151, 51.
            case "noise": File.WriteAllBytes(file, [.. Enumerable.Range(0, 4096).Select(i => (byte)(i * 151 % 251))]); break;
            case "header cut": File.WriteAllBytes(file, r.Bytes[..(r.RecordsStart - 40)]); break;
            case "format version":
                var other = (byte[])r.Bytes.Clone();
                // The format version is the byte right after the signature; the rest of the file
                // stays as recorded.
                other[ReplayFormat.Signature.Length] = 9;
                File.WriteAllBytes(file, other);
                break;
            case "game version": File.WriteAllBytes(file, r.WithHeader(r.Replay.Header with { GameVersion = "0.0.9" })); break;
            case "content": File.WriteAllBytes(file, r.WithHeader(r.Replay.Header with { ContentHash = new string('0', 32) })); break;
            case "damaged header":
                var header = (byte[])r.Bytes.Clone();
                // The header's last byte, just before the first record, so the signature and
                // version ahead of it still read correctly and the damage is found later.
                header[r.RecordsStart - 1] = (byte)'#';
                File.WriteAllBytes(file, header);
                break;
            // One extra byte between the header and the first record: the header stays whole, and
            // reading fails where the records begin.
            case "damaged record": File.WriteAllBytes(file, [.. r.Bytes.AsSpan(0, r.RecordsStart), 0xff, .. r.Bytes.AsSpan(r.RecordsStart)]); break;
            // Keeps the header and just over half of the record bytes: of 1000 record bytes, 501
            // stay. The end of the run is lost with the rest.
            case "cut off": File.WriteAllBytes(file, r.Bytes[..(r.RecordsStart + (r.Bytes.Length - r.RecordsStart) / 2 + 1)]); break;
            case "huge":
                File.WriteAllBytes(file, r.Bytes);
                // Stretches the real replay to one byte over the limit without building that much
                // content in memory. The long 1L keeps the sum from overflowing an int.
                using (var stream = File.OpenWrite(file)) stream.SetLength(ReplayFormat.MaxBytes + 1L);
                break;
            case "folder": file = work.Path; break;
            case "missing": file = work.File("never-recorded.replay"); break;
        }
        return file;
    }

    /// <summary>
    /// simulate killed outright in the middle of a long match leaves a replay that holds every whole frame
    /// written: its fingerprints all agree when it is played again, and its summary prints.
    /// </summary>
    [Fact]
    public void A_recording_killed_mid_match_is_readable_to_its_last_whole_frame()
    {
        var replays = ReplayFolder.Of(work.Path);
        using (var run = GameRun.Start(null, "simulate", "--data-dir", work.Path, "--scene", SceneNames.Level01, "--difficulty", "Easy",
            "--bot", PlayerBots.Spender, "--seed", "4"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            // Waits until the folder holds exactly one replay of more than 1500 bytes, so that the
            // kill lands after several checkpoints have been written. A run that exits early or
            // writes too slowly fails the test instead of hanging it.
            while (!(ReplayFolder.List(replays) is [var f] && new FileInfo(f).Length > 1500))
            {
                Assert.False(run.HasExited, run.ToString());
                Assert.True(DateTime.UtcNow < deadline, "no replay of 1500 bytes was written within 90 s");
                Thread.Sleep(50);
            }
            // SIGKILL: nothing of the game runs after it.
            System.Diagnostics.Process.GetProcessById(run.Id).Kill();
            // The replay is read only after the process is gone, when its length can no longer
            // change.
            run.WaitForExit();
        }

        var path = ReplayFolder.List(replays).Single();
        var replay = ReplayReader.Read(path);
        Assert.False(replay.Finished);
        // At least five checkpoints' worth of frames, or the agreement checked below would prove
        // little.
        Assert.True(replay.LastFrame >= ReplayFormat.CheckpointFrames * 5, $"only {replay.LastFrame} frames");
        var outcome = ReplayRunner.Play(replay);
        Assert.Null(outcome.Divergence);
        Assert.Equal(replay.LastFrame, outcome.Frames);
        Assert.Equal(replay.Events.Count(e => e.Kind == ReplayEventKind.Checkpoint), outcome.FingerprintsAgreed);
        // The count must also follow from the length, which shows that no checkpoint is missing
        // from the file: 250 frames with one each 60 would give 4.
        Assert.Equal(replay.LastFrame / ReplayFormat.CheckpointFrames, outcome.FingerprintsAgreed);

        using var summary = GameRun.Run(null, "replay", path, "--summary");
        Assert.True(summary.ExitCode == 0, summary.ToString());
        Assert.Contains($"({replay.LastFrame} frames in", summary.Output);
        using var verify = GameRun.Run(null, "replay", path, "--verify");
        // The summary accepts an unfinished replay, but verify refuses it with 2, since there is
        // no recorded end to compare with.
        Assert.Equal(2, verify.ExitCode);
        Assert.Contains($"ends at frame {replay.LastFrame} without the run's end", verify.Error);
    }

    /// <summary>
    /// simulate killed at a moment drawn at random: the match is offered to continue, is made again to the
    /// replay's last whole frame, where every fingerprint the killed run wrote agrees, and played on; the new
    /// replay begins with the killed one's records and plays the whole match again.
    /// </summary>
    [Fact]
    public void A_recording_killed_at_a_random_moment_is_continued_where_it_was_left_and_its_new_replay_verifies()
    {
        // From 0 to 1999 ms, as the upper bound is exclusive. The delay or the killed frame
        // appears in failure messages, because a random moment cannot otherwise be traced.
        var delay = Random.Shared.Next(0, 2000);
        var replays = ReplayFolder.Of(work.Path);
        using (var run = GameRun.Start(null, "simulate", "--data-dir", work.Path, "--scene", SceneNames.Level02Small, "--difficulty", "Medium",
            "--bot", PlayerBots.Planner, "--watch", "1", "--ads", "skip", "--seed", "6"))
        {
            var deadline = DateTime.UtcNow.AddSeconds(90);
            while (!(ReplayFolder.List(replays) is [var f] && new FileInfo(f).Length > 600))
            {
                Assert.False(run.HasExited, run.ToString());
                Assert.True(DateTime.UtcNow < deadline, "no replay of 600 bytes was written within 90 s");
                Thread.Sleep(20);
            }
            Thread.Sleep(delay);
            Assert.False(run.HasExited, $"the match ended before the kill {delay} ms later");
            System.Diagnostics.Process.GetProcessById(run.Id).Kill();
            run.WaitForExit();
        }

        var path = ReplayFolder.List(replays).Single();
        // A null result means there is no reason to refuse the match, and killed then holds the
        // replay to continue.
        Assert.Null(LastMatchOffer.Unfinished(path, SceneNames.BuildOrder, out var killed));
        var frame = killed!.LastWholeFrame;
        // The same match played straight here, unkilled: the scene's fingerprint at its last checkpoint before the kill.
        using var straight = new TempFolder();
        // These options must mirror the simulate arguments above, or the two matches would differ
        // for reasons unrelated to the kill. MaxSeconds runs five seconds past the killed frame at
        // 60 frames a second: frame 1200 gives 25 s.
        MatchRunner.Run(new MatchOptions
        {
            Scene = SceneNames.Level02Small,
            Difficulty = "Medium",
            Bot = PlayerBots.Planner,
            Watch = 1,
            Ads = HeadlessAdMode.Skip,
            Seed = 6,
            MaxSeconds = frame / 60f + 5f,
            DataDirectory = straight.Path,
            Replays = ReplayFolder.Of(straight.Path),
        });
        var checkpoint = ReplayReader.Read(ReplayFolder.List(ReplayFolder.Of(straight.Path)).Single()).Events.Last(e => e.Kind == ReplayEventKind.Checkpoint && e.Frame <= frame);
        using var resumed = new TempFolder();
        var (host, handOver) = ReplayHandOver.Headless(killed, new MemoryPreferences(), resumed.Path);
        using (host)
        {
            // Playing stops first at the checkpoint, because the fingerprint is taken from the
            // engine's present state and can be compared only at that very frame. Then it goes on
            // to the last whole frame.
            Assert.True(handOver.PlayTo(checkpoint.Frame));
            Assert.True(checkpoint.Fingerprint == StateFingerprint.Of(host.Engine), $"killed at frame {frame}: the state at frame {checkpoint.Frame} is not the straight match's");
            Assert.True(handOver.PlayTo(frame), $"killed {delay} ms after the first 600 bytes");
            Assert.Equal(frame, host.Clock.FrameCount);
            // Recording starts only once the old frames have been replayed; the 300 live frames
            // that follow are new play, and Finish must come before the new file is read.
            var recorder = handOver.GoLive(ReplayFolder.Of(resumed.Path));
            host.Step(300);
            ReplayRecording.Finish(host.Engine, recorder);
        }

        var newPath = Assert.Single(ReplayFolder.List(ReplayFolder.Of(resumed.Path)));
        var bytes = File.ReadAllBytes(newPath);
        // The continued replay must start with the killed one's bytes unchanged, up to its last
        // whole frame.
        Assert.Equal(killed.BytesThrough(frame).ToArray(), bytes[..killed.BytesThrough(frame).Length]);
        var again = ReplayReader.Parse(bytes);
        Assert.Equal(frame + 300, again.LastFrame);
        var outcome = ReplayRunner.Play(again);
        Assert.True(outcome.Divergence is null, $"killed at frame {frame}: {outcome.Divergence}");
        // A finished replay has fingerprints in its result and end events as well as its
        // checkpoints, so all three kinds are counted here, unlike in the unfinished one above.
        Assert.Equal(again.Events.Count(e => e.Kind is ReplayEventKind.Checkpoint or ReplayEventKind.Result or ReplayEventKind.End), outcome.FingerprintsAgreed);
    }
}
