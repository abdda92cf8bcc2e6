using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>
/// A run made again from a replay cut short, as a crash or a kill leaves it, and handed over: the state reached
/// is the one the straight run had at that frame, the run plays on from the host's own input, and the new replay,
/// a copy of the old one up to that frame followed by what was played after it, plays the whole run again.
/// </summary>
public class ReplayHandOverTests
{
    private static ReplayFile Record(TempFolder data, MatchOptions options)
    {
        var folder = ReplayFolder.Of(data.Path);
        MatchRunner.Run(options with { DataDirectory = data.Path, Replays = folder });
        return ReplayReader.Read(Assert.Single(ReplayFolder.List(folder)));
    }

    private static ulong StraightFingerprintAt(ReplayFile file, int frame, string data)
    {
        var (host, run) = ReplayHandOver.Headless(file, new MemoryPreferences(), data);
        using (host)
        {
            Assert.True(run.PlayTo(frame));
            return StateFingerprint.Of(host.Engine);
        }
    }

    /// <summary>
    /// The file is cut at a frame drawn from the seed, at the end of its records or some bytes into the next
    /// record (a write the kill interrupted); the run made again from it, then given the rest of the recorded
    /// input as the host's own, ends as the recorded run ended, and its new replay is the old one byte for byte.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Level01Small, PlayerBots.Spender, HeadlessAdMode.Complete, 2, 11, 0)]
    [InlineData(SceneNames.Level02, PlayerBots.Planner, HeadlessAdMode.Skip, 1, 12, 3)]
    [InlineData(SceneNames.Level01Small, PlayerBots.Spender, HeadlessAdMode.Skip, 2, 13, 1)]
    public void A_run_cut_at_a_random_frame_is_handed_over_there_and_plays_on_to_the_recorded_end(string scene, string bot, HeadlessAdMode ads, int watch, int seed, int bytesIntoNext)
    {
        using var data = new TempFolder();
        var whole = Record(data, new MatchOptions { Scene = scene, Difficulty = "Medium", Bot = bot, Ads = ads, Watch = watch, Seed = (ulong)seed, MaxSeconds = 45 });
        var cutAt = new Random(seed).Next(30, whole.LastFrame - 30);
        var kept = whole.BytesThrough(cutAt).ToArray();
        var next = whole.Frames.First(f => f.Frame > cutAt);
        var cut = ReplayReader.Parse([.. kept, .. File.ReadAllBytes(ReplayFolder.List(ReplayFolder.Of(data.Path))[0]).AsSpan(next.Offset, bytesIntoNext)]);
        Assert.False(cut.Finished);
        if (bytesIntoNext == 0) Assert.False(cut.CutOff);
        var reached = cut.LastWholeFrame;
        // A record cut short is dropped; one of a frame with nothing but events may be whole after a byte.
        Assert.InRange(reached, cutAt - 600, next.Frame);

        using var resumed = new TempFolder();
        var (host, handOver) = ReplayHandOver.Headless(cut, new MemoryPreferences(), resumed.Path);
        using (host)
        {
            Assert.True(handOver.PlayTo(reached));
            Assert.Equal(StraightFingerprintAt(whole, reached, data.Path), StateFingerprint.Of(host.Engine));
            var recorder = handOver.GoLive(ReplayFolder.Of(resumed.Path));
            Assert.NotNull(recorder);
            Assert.False(handOver.Step());

            // The rest of the recorded input, now as the host's own.
            var input = whole.RecordAtOrBefore(reached)!.Input;
            var index = whole.Frames.ToList().FindIndex(f => f.Frame > reached);
            for (var f = reached + 1; f <= whole.LastFrame; f++)
            {
                if (index >= 0 && index < whole.Frames.Count && whole.Frames[index].Frame == f) input = whole.Frames[index++].Input;
                var frame = input;
                host.QueueInput(state => frame.ApplyTo(state)).Step();
            }
            Assert.Equal(whole.End!.Value.Fingerprint, StateFingerprint.Of(host.Engine));
            ReplayRecording.Finish(host.Engine, recorder);
        }

        var again = ReplayReader.Read(Assert.Single(ReplayFolder.List(ReplayFolder.Of(resumed.Path))));
        Assert.Equal(File.ReadAllBytes(ReplayFolder.List(ReplayFolder.Of(data.Path))[0]), File.ReadAllBytes(ReplayFolder.List(ReplayFolder.Of(resumed.Path))[0]));
        Assert.Null(ReplayRunner.Play(again).Divergence);
    }
}
