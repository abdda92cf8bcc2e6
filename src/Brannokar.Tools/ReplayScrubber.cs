using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The replay viewer's playback, without a window: pause and play, 1x to 3x (that many recorded frames each
/// drawn frame), and seeking to any frame. A seek forward plays the frames between without drawing them; a seek
/// backward plays the replay again from its start in a fresh engine set up as the recorded run's
/// (<see cref="ReplayPlayback.Open"/>), since a frame's state is given only by every frame before it. With spare
/// engines parked over the replay (<see cref="ReplayParking"/>) a seek either way starts instead from the engine
/// furthest along at or before its target when that is nearer: a parked spare, or one still on its way, whose
/// worker then plays on to the target while the engine on screen stays shown. A seek runs a slice at a time
/// (<see cref="ContinueSeek"/>), so that the window can show its progress between slices.
/// </summary>
public sealed class ReplayScrubber : IDisposable
{
    public const int MaxSpeed = 3;
    private int target = -1;
    private int seekFrom;

    private readonly ReplayParking? parking;
    private ReplayClaim? claim;

    /// <param name="spares">Spare engines to park over the replay for seeks (none: every backward seek starts again from the start).</param>
    /// <param name="marks">The last spare, parked at the end, gathers the timeline's marks (<see cref="Timeline"/>).</param>
    public ReplayScrubber(ReplayFile file, int startFrame = 0, int spares = 0, bool marks = false)
    {
        File = file;
        Playback = ReplayPlayback.Open(file);
        if (marks) Timeline = ReplayTimeline.Gathered(file);
        if (spares > 0 || marks) parking = new ReplayParking(file, spares, Timeline);
        if (startFrame > 0)
        {
            SeekTo(startFrame);
            while (Seeking) ContinueSeek(TimeSpan.MaxValue);
        }
    }

    public ReplayFile File { get; }

    /// <summary>The timeline's marks, when the spares gather them.</summary>
    public ReplayTimeline? Timeline { get; }

    /// <summary>The frame of the spare furthest on its way to be parked (0: none is on its way).</summary>
    public int SparesOnTheirWay => parking?.FurthestOnItsWay ?? 0;

    /// <summary>Where the spare engines park.</summary>
    public IEnumerable<int> SpareFrames => parking?.Frames ?? [];

    /// <summary>The engine being shown; a backward seek replaces it with a fresh one.</summary>
    public ReplayPlayback Playback { get; private set; }

    public int Frame => Playback.Frame;
    public int LastFrame => File.LastFrame;

    public bool Paused { get; set; }

    /// <summary>Recorded frames played for each drawn frame: 1, 2 or 3.</summary>
    public int Speed { get; private set; } = 1;

    public bool Seeking => target >= 0;

    /// <summary>The frame a seek under way goes to.</summary>
    public int SeekTarget => target;

    /// <summary>How far the seek under way has come, 0 to 1.</summary>
    public float SeekProgress => target < 0 ? 1f : target == seekFrom ? 1f : Math.Clamp(((claim?.Frame ?? Frame) - seekFrom) / (float)(target - seekFrom), 0f, 1f);

    /// <summary>Fresh engines made for backward seeks, for the log.</summary>
    public int Restarts { get; private set; }

    /// <summary>Seeks that started from a parked spare engine.</summary>
    public int SparesTaken { get; private set; }

    /// <summary>Seeks that took a spare still on its way to be parked.</summary>
    public int SparesClaimed { get; private set; }

    /// <summary>Where the seek under way plays from: "frame N on" (forward), "a spare engine parked at frame N", "a spare engine on its way, at frame N" or "the start".</summary>
    public string SeekStart { get; private set; } = "";

    /// <summary>Waits at most <paramref name="timeout"/> for the spare engines to be parked (none: at once).</summary>
    public bool WaitForSpares(TimeSpan timeout) => parking?.WaitAll(timeout) ?? true;

    public void SetSpeed(int speed) => Speed = Math.Clamp(speed, 1, MaxSpeed);

    /// <summary>Plays one drawn frame's worth (<see cref="Speed"/> recorded frames) unless paused, seeking, or at the end; the frames played.</summary>
    public int Tick()
    {
        if (Paused || Seeking) return 0;
        var played = 0;
        while (played < Speed && Playback.Advance()) played++;
        return played;
    }

    /// <summary>Begins a seek to <paramref name="frame"/> (held within the replay); the work is done by <see cref="ContinueSeek"/>.</summary>
    public void SeekTo(int frame)
    {
        frame = Math.Clamp(frame, 0, LastFrame);
        if (frame == Frame && !Seeking) return;
        if (claim is not null)
        {
            // A worker already plays toward the last target: sent on when the new one lies beyond where it stands.
            if (frame >= claim.Frame)
            {
                claim.Retarget(frame);
                target = frame;
                return;
            }
            // Back before it: stopped (after the frame it plays), and kept only if it stands between.
            claim.Stop();
            ReplayPlayback? stopped;
            while (!claim.TryTake(out stopped)) Thread.Yield();
            claim = null;
            if (stopped is not null && stopped.Frame <= frame && stopped.Frame > Frame)
            {
                Playback.Dispose();
                Playback = stopped;
            }
            else stopped?.Dispose();
        }
        target = frame;
        var backward = frame < Frame;
        if (parking?.Claim(frame, backward ? 0 : Frame) is { } claimed)
        {
            if (claimed.Ready && claimed.TryTake(out var spare) && spare is not null)
            {
                Playback.Dispose();
                Playback = spare;
                SparesTaken++;
                SeekStart = $"a spare engine parked at frame {spare.Frame}";
            }
            else
            {
                claim = claimed;
                SparesClaimed++;
                SeekStart = $"a spare engine on its way, at frame {claimed.StartFrame}";
                seekFrom = Frame;
                return;
            }
        }
        else if (backward)
        {
            Playback.Dispose();
            Playback = ReplayPlayback.Open(File);
            Restarts++;
            SeekStart = "the start";
        }
        else SeekStart = $"frame {Frame} on";
        seekFrom = Frame;
    }

    /// <summary>Plays the seek's frames for at most <paramref name="budget"/>; true once it has landed.</summary>
    public bool ContinueSeek(TimeSpan budget)
    {
        if (target < 0) return true;
        if (claim is not null && !TakeClaimed()) return false;
        var clock = Stopwatch.StartNew();
        while (Frame < target && Playback.Advance())
            if ((Frame & 63) == 0 && clock.Elapsed >= budget) break;
        if (Frame < target) return false;
        target = -1;
        return true;
    }

    /// <summary>Swaps in the claimed engine once its worker has stopped; false while it plays on.</summary>
    private bool TakeClaimed()
    {
        if (!claim!.TryTake(out var claimed)) return false;
        claim = null;
        if (claimed is not null && claimed.Frame <= target)
        {
            Playback.Dispose();
            Playback = claimed;
            return true;
        }
        // The worker failed, or stopped past a target moved back meanwhile: the seek goes on as without it.
        claimed?.Dispose();
        if (target < Frame)
        {
            Playback.Dispose();
            Playback = ReplayPlayback.Open(File);
            Restarts++;
            SeekStart = "the start";
        }
        return true;
    }

    public void Dispose()
    {
        Timeline?.Dispose();
        parking?.Dispose();
        Playback.Dispose();
    }
}
