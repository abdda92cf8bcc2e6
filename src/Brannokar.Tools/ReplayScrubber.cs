using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// The replay viewer's playback, without a window: pause and play, 1x to 3x (that many recorded frames each
/// drawn frame), and seeking to any frame. A seek forward plays the frames between without drawing them; a seek
/// backward plays the replay again from its start in a fresh engine set up as the recorded run's
/// (<see cref="ReplayPlayback.Open"/>), since a frame's state is given only by every frame before it. A seek runs
/// a slice at a time (<see cref="ContinueSeek"/>), so that the window can show its progress between slices.
/// </summary>
public sealed class ReplayScrubber : IDisposable
{
    public const int MaxSpeed = 3;
    private int target = -1;
    private int seekFrom;

    public ReplayScrubber(ReplayFile file, int startFrame = 0)
    {
        File = file;
        Playback = ReplayPlayback.Open(file);
        if (startFrame > 0)
        {
            SeekTo(startFrame);
            while (Seeking) ContinueSeek(TimeSpan.MaxValue);
        }
    }

    public ReplayFile File { get; }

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
    public float SeekProgress => target < 0 ? 1f : target == seekFrom ? 1f : Math.Clamp((Frame - seekFrom) / (float)(target - seekFrom), 0f, 1f);

    /// <summary>Fresh engines made for backward seeks, for the log.</summary>
    public int Restarts { get; private set; }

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
        target = frame;
        if (frame < Frame)
        {
            Playback.Dispose();
            Playback = ReplayPlayback.Open(File);
            Restarts++;
        }
        seekFrom = Frame;
    }

    /// <summary>Plays the seek's frames for at most <paramref name="budget"/>; true once it has landed.</summary>
    public bool ContinueSeek(TimeSpan budget)
    {
        if (target < 0) return true;
        var clock = Stopwatch.StartNew();
        while (Frame < target && Playback.Advance())
            if ((Frame & 63) == 0 && clock.Elapsed >= budget) break;
        if (Frame < target) return false;
        target = -1;
        return true;
    }

    public void Dispose() => Playback.Dispose();
}
