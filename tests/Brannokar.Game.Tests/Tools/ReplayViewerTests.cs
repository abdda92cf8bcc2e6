using Brannokar.Game.Scenes;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Game.Tests.Tools;

/// <summary>
/// The replay viewer's playback without a window: seeking either way lands on the very state straight play
/// reaches at that frame, the timeline's pre-pass marks the match's events, and Watch replay from the end panel
/// starts at the beginning of the match that just ended.
/// </summary>
public class ReplayViewerTests
{
    /// <summary>The fingerprints straight play reaches after each of <paramref name="frames"/>.</summary>
    private static Dictionary<int, ulong> StraightPlay(ReplayFile file, params int[] frames)
    {
        var found = new Dictionary<int, ulong>();
        using var playback = ReplayPlayback.Open(file);
        if (frames.Contains(0)) found[0] = StateFingerprint.Of(playback.Engine);
        while (playback.Advance())
            if (frames.Contains(playback.Frame)) found[playback.Frame] = StateFingerprint.Of(playback.Engine);
        return found;
    }

    private static ulong SeekAndRead(ReplayScrubber scrubber, int frame)
    {
        scrubber.SeekTo(frame);
        // Small slices, as the window runs them between drawn frames.
        while (!scrubber.ContinueSeek(TimeSpan.FromMilliseconds(5))) Assert.True(scrubber.Seeking);
        Assert.False(scrubber.Seeking);
        Assert.Equal(frame, scrubber.Frame);
        return StateFingerprint.Of(scrubber.Playback.Engine);
    }

    [Theory]
    [InlineData(ShippedReplays.SpenderVideosWatched, 0, new[] { 4000, 1500, 4001, 0, 2999 })]
    [InlineData(ShippedReplays.FromTheMenu, 0, new[] { 2500, 700, 1900, 3300 })]
    [InlineData(ShippedReplays.SpenderVideosWatched, 3, new[] { 5000, 1600, 3100, 3000, 4600 })]
    public void A_seek_backward_or_forward_lands_on_the_state_straight_play_reaches_there(string name, int spares, int[] seeks)
    {
        var file = ShippedReplays.Read(name);
        var straight = StraightPlay(file, seeks);
        using var scrubber = new ReplayScrubber(file, spares: spares);
        Assert.True(scrubber.WaitForSpares(TimeSpan.FromMinutes(2)), "the spare engines were not parked");
        var restarts = 0;
        var at = 0;
        foreach (var frame in seeks)
        {
            var fingerprint = SeekAndRead(scrubber, frame);
            if (frame < at) restarts++;
            at = frame;
            Assert.True(straight[frame] == fingerprint, $"after a seek to frame {frame} the scene is not as straight play left it");
            // Playing on from a seek's landing is the recorded match too.
            scrubber.SetSpeed(3);
            scrubber.Tick();
            at = scrubber.Frame;
        }
        // Without spares every seek back starts again from the start; with them, seeks start from the spares.
        if (spares == 0) Assert.Equal(restarts, scrubber.Restarts);
        else Assert.True(scrubber.SparesTaken >= 3, $"{scrubber.SparesTaken} seeks started from a spare");
        Assert.Null(scrubber.Playback.Divergence);
    }

    /// <summary>
    /// Seeks made in the viewer's first moments, while the spares are still on their way to be parked: the first
    /// starts from the spare furthest along (its worker plays on to the target), the next ones send it further,
    /// or stop it and go back; each lands where straight play lands, and played to the end the replay ends on
    /// its recorded fingerprint, the timeline gathered by the spare parked at the end all there.
    /// </summary>
    [Theory]
    [InlineData(ShippedReplays.SpenderVideosWatched, new[] { 1.0 })]
    [InlineData(ShippedReplays.SpenderVideosWatched, new[] { 0.75, 1.0 })]
    [InlineData(ShippedReplays.PlannerVideoSkipped, new[] { 0.9, 0.3, 0.6 })]
    public void Seeks_while_the_spares_are_parked_start_from_the_one_furthest_along_and_land_as_straight_play(string name, double[] shares)
    {
        var file = ShippedReplays.Read(name);
        var seeks = shares.Select(s => (int)(file.LastFrame * s)).ToArray();
        var straight = StraightPlay(file, seeks);
        using var scrubber = new ReplayScrubber(file, spares: 5, marks: true);
        Assert.True(SpinWait.SpinUntil(() => scrubber.SparesOnTheirWay > ReplayParking.MinClaimGain || scrubber.WaitForSpares(TimeSpan.Zero), TimeSpan.FromMinutes(2)),
            "no spare went on its way");
        // Each seek is asked before the one before has landed, as a drag along the timeline asks them.
        foreach (var frame in seeks)
        {
            scrubber.SeekTo(frame);
            scrubber.ContinueSeek(TimeSpan.FromMilliseconds(1));
        }
        while (!scrubber.ContinueSeek(TimeSpan.FromMilliseconds(5))) Assert.True(scrubber.Seeking);
        var last = seeks[^1];
        Assert.Equal(last, scrubber.Frame);
        Assert.True(straight[last] == StateFingerprint.Of(scrubber.Playback.Engine), $"after the seeks the scene at frame {last} is not as straight play left it");
        Assert.True(scrubber.SparesClaimed + scrubber.SparesTaken >= 1, "no seek started from a spare");

        scrubber.SeekTo(file.LastFrame);
        while (!scrubber.ContinueSeek(TimeSpan.FromMilliseconds(5))) Assert.True(scrubber.Seeking);
        Assert.Equal(file.End!.Value.Fingerprint, StateFingerprint.Of(scrubber.Playback.Engine));
        Assert.Null(scrubber.Playback.Divergence);
        var timeline = scrubber.Timeline!;
        Assert.True(timeline.Wait(TimeSpan.FromMinutes(2)), "the spare parked at the end did not gather the timeline");
        Assert.Equal(file.LastFrame, timeline.GatheredTo);
        var marks = new List<ReplayMark>();
        timeline.CopyMarks(marks);
        using var own = ReplayTimeline.Start(file);
        Assert.True(own.Wait(TimeSpan.FromMinutes(2)));
        var alone = new List<ReplayMark>();
        own.CopyMarks(alone);
        Assert.Equal(alone, marks);
    }

    [Fact]
    public void Paused_play_runs_no_frame_and_each_speed_runs_that_many_recorded_frames_a_drawn_frame()
    {
        using var scrubber = new ReplayScrubber(ShippedReplays.Read(ShippedReplays.PlannerVideoSkipped));
        scrubber.Paused = true;
        Assert.Equal(0, scrubber.Tick());
        Assert.Equal(0, scrubber.Frame);
        scrubber.Paused = false;
        foreach (var speed in new[] { 1, 2, 3 })
        {
            scrubber.SetSpeed(speed);
            var before = scrubber.Frame;
            Assert.Equal(speed, scrubber.Tick());
            Assert.Equal(before + speed, scrubber.Frame);
        }
        scrubber.SetSpeed(9);
        Assert.Equal(ReplayScrubber.MaxSpeed, scrubber.Speed);
    }

    [Fact]
    public void The_pre_pass_marks_the_matchs_start_and_end_purchases_and_fallen_structures_in_frame_order()
    {
        var file = ShippedReplays.Read(ShippedReplays.SpenderVideosWatched);
        using var timeline = ReplayTimeline.Start(file);
        Assert.True(timeline.Wait(TimeSpan.FromMinutes(2)), "the pre-pass did not finish");
        Assert.Null(timeline.Failure);
        Assert.Equal(file.LastFrame, timeline.GatheredTo);
        var marks = new List<ReplayMark>();
        timeline.CopyMarks(marks);

        Assert.Equal(marks.OrderBy(m => m.Frame).Select(m => m.Frame), marks.Select(m => m.Frame));
        var start = Assert.Single(marks, m => m.Kind == ReplayMarkKind.MatchStart);
        Assert.Contains(marks, m => m.Kind == ReplayMarkKind.Purchase && m.Friendly && m.Frame > start.Frame);
        Assert.Contains(marks, m => m.Kind == ReplayMarkKind.Purchase && !m.Friendly);
        // The same match headless: its summary counts the structures each side brought down as the marks show them.
        var summary = ReplayRunner.Play(file).Summary!;
        Assert.Equal(summary.Player.Figures!.StructuresDestroyed, marks.Count(m => m.Kind == ReplayMarkKind.StructureFallen && !m.Friendly));
        Assert.Equal(summary.Enemy.Figures!.StructuresDestroyed, marks.Count(m => m.Kind == ReplayMarkKind.StructureFallen && m.Friendly));
        if (summary.Winner is not null)
        {
            var end = Assert.Single(marks, m => m.Kind == ReplayMarkKind.MatchEnd);
            Assert.Equal(summary.Winner == "player", end.Friendly);
        }
    }

    [Fact]
    public void Watch_replay_at_the_end_panel_starts_at_the_beginning_of_the_match_that_just_ended()
    {
        using var data = new TempFolder();
        data.ReturningPlayer();
        using var host = new HeadlessHost(GameSetup.Configure, seed: 7, dataDirectory: data.Path);
        ReplayRecorder? recorder = null;
        MenuRoute.PlayToMatch(host, SceneNames.Level01Small, "Hard",
            loaded: () => recorder = ReplayRecording.Start(host.Engine, ReplayFolder.Of(data.Path), 7, 0, "simulate"));
        using var _ = recorder;
        MatchStart.Play(host);
        var panel = $"{ScenePaths.Canvas}/{EndOfMatchPanelBuilder.PanelName}";
        Assert.True(host.RunUntil(() => host.Engine.Find(panel) is not null, 30_000), "the idle player's match did not end");

        var (file, start) = ReplayRecording.SoFar(recorder, host.Log) ?? throw new InvalidOperationException("no replay to watch");
        Assert.False(file.Finished);
        Assert.Equal(recorder!.Frames, file.LastFrame);
        Assert.True(start > 0, "the match began after the menu and the loading scene");

        // The viewer opens on the battle just loaded, none of its frames run yet: one frame earlier it was not there.
        using var scrubber = new ReplayScrubber(file, start);
        Assert.Equal(start, scrubber.Frame);
        Assert.Equal(SceneNames.Level01Small, scrubber.Playback.Engine.ActiveScene!.Name);
        Assert.NotNull(scrubber.Playback.Engine.Find(StartingBonusBuilder.PlayPath));
        using (var before = new ReplayScrubber(file, start - 1))
            Assert.NotEqual(SceneNames.Level01Small, before.Playback.Engine.ActiveScene!.Name);

        // Played on to the last frame written, it is the live scene at its end panel.
        var end = SeekAndRead(scrubber, file.LastFrame);
        Assert.True(StateFingerprint.Of(host.Engine) == end, "the replay watched to its last frame is not the scene the player left");
    }
}
