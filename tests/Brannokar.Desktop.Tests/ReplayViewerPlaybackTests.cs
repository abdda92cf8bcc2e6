using System.Numerics;
using Brannokar.Desktop.Hosting;
using Brannokar.Platform;
using Brannokar.Tools;

namespace Brannokar.Desktop.Tests;

/// <summary>
/// The replay viewer's playback as a viewer drives it, without a window: paused, at every speed, a seek ahead,
/// and the viewer's own camera panned, zoomed and dragged while each frame is drawn; the replay still ends with
/// the recorded end fingerprint, since the viewer adds nothing to the replayed scene and gives the recorded
/// camera back its place after each drawing.
/// </summary>
public class ReplayViewerPlaybackTests
{
    [Theory]
    [InlineData(ShippedReplays.SpenderVideosWatched)]
    [InlineData(ShippedReplays.FromTheMenu)]
    public void A_replay_watched_with_the_viewers_camera_moving_ends_with_the_recorded_end_fingerprint(string name)
    {
        var file = ShippedReplays.Read(name);
        using var scrubber = new ReplayScrubber(file);
        var camera = new ViewerCamera();
        var drawn = 0;
        var drawnElsewhere = 0;
        var tick = 0;
        while (!scrubber.Playback.AtEnd)
        {
            tick++;
            var engine = scrubber.Playback.Engine;
            // A viewer in turns: pauses a moment, changes speed, looks around, skips ahead once.
            scrubber.Paused = tick % 200 is >= 190;
            scrubber.SetSpeed(1 + tick / 150 % 3);
            if (tick % 97 == 0) camera.Follow();
            else if (tick % 7 == 0) camera.PanByKeys(engine, 1f, -0.5f, 1f / 60f);
            else if (tick % 11 == 0) camera.Zoom(engine, tick % 22 == 0 ? 1f : -1f);
            else if (tick % 13 == 0) camera.Drag(engine, new Vector2(12f, -5f), 720f);
            if (tick == 300) scrubber.SeekTo(scrubber.Frame + 500);
            if (scrubber.Seeking) scrubber.ContinueSeek(TimeSpan.FromMilliseconds(10));
            else scrubber.Tick();

            Vector3? recorded = MainCamera(scrubber.Playback.Engine)?.Transform.Position;
            camera.Draw(scrubber.Playback.Engine, e =>
            {
                drawn++;
                if (recorded is { } r && MainCamera(e)?.Transform.Position is { } shown && shown != r) drawnElsewhere++;
            });
            if (recorded is { } back) Assert.Equal(back, MainCamera(scrubber.Playback.Engine)!.Transform.Position);
        }

        Assert.True(drawnElsewhere > drawn / 4, $"the viewer's camera drew only {drawnElsewhere} of {drawn} frames from its own place");
        Assert.Null(scrubber.Playback.Divergence);
        Assert.Equal(file.LastFrame / ReplayFormat.CheckpointFrames + 1, scrubber.Playback.FingerprintsAgreed);
        Assert.Equal(file.End!.Value.Fingerprint, StateFingerprint.Of(scrubber.Playback.Engine));
    }

    private static Camera? MainCamera(Engine engine)
    {
        var cameras = new List<Camera>();
        engine.FindObjectsOfType(cameras);
        return cameras.FirstOrDefault(c => c.IsMain && c.IsActiveAndEnabled);
    }
}
