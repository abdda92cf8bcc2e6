namespace Brannokar.Platform;

/// <summary>
/// Display settings the game makes and the window host honours: vertical sync, the target frame rate, the
/// rendering interval (the screen is redrawn every Nth frame while ticks and input run every frame) and
/// whether the screen may sleep.
/// </summary>
public sealed class FramePacing
{
    private int renderInterval = 1;
    private int targetFrameRate = 60;

    /// <summary>0 is off; 1 waits for every vertical blank.</summary>
    public int VSyncCount { get; set; }

    public int TargetFrameRate
    {
        get => targetFrameRate;
        set => targetFrameRate = value <= 0 ? 60 : value;
    }

    public int RenderInterval
    {
        get => renderInterval;
        set => renderInterval = Math.Max(1, value);
    }

    /// <summary>Seconds of inactivity before the screen may dim; -1 is never.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Raised after any setting changes, so the window host can apply it at once.</summary>
    public event Action? Changed;

    public void Apply(int vSyncCount, int targetFrameRate, int renderInterval, int sleepTimeout)
    {
        VSyncCount = vSyncCount;
        TargetFrameRate = targetFrameRate;
        RenderInterval = renderInterval;
        SleepTimeout = sleepTimeout;
        Changed?.Invoke();
    }

}
