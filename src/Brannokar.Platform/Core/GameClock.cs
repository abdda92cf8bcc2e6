namespace Brannokar.Platform;

/// <summary>
/// The game clock. Its time scale is global and whoever sets it last wins (0 stops every delay of the game,
/// 2 and 3 make them pass faster). The host advances it once per frame by a fixed unscaled step.
/// </summary>
public sealed class GameClock
{
    /// <summary>
    /// Slack when comparing a due time with the clock: frame steps are floats, so 24 steps of 0.05 s may sum
    /// to a hair under 1.2 s. A wait is over once the clock is within this of its end.
    /// </summary>
    public const double DueSlack = 1e-5;

    private float timeScale = 1f;
    private double time;
    private double unscaledTime;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    /// <summary>Scaled seconds of this frame (0 while the clock is stopped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the run began, as of the start of this frame.</summary>
    public float Time => (float)time;

    /// <summary>The same at full precision, for schedulers.</summary>
    public double TimePrecise => time;

    public float UnscaledTime => (float)unscaledTime;

    /// <summary>Frames begun since the run started; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True once the clock has reached <paramref name="due"/> (within <see cref="DueSlack"/>).</summary>
    public bool IsDue(double due) => time + DueSlack >= due;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * timeScale;
        unscaledTime += unscaledDelta;
        time += DeltaTime;
    }
}
