using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Holds the loop to the display's target frame rate on the real clock, whether or not the frame was drawn (the
/// window library's own pacing only counts drawn frames). A machine that falls behind is not made to catch up:
/// the game then plays slower, as every frame advances the game by the same 1/60 s.
/// </summary>
internal sealed class FramePacer
{
    private readonly FramePacing display;
    private double deadline = -1;
    private bool vsyncApplied;
    private bool dirty = true;

    public FramePacer(FramePacing display)
    {
        this.display = display;
        display.Changed += () => dirty = true;
    }

    /// <summary>Applies vertical sync when the game changed it (frame rate and interval are read every frame).</summary>
    public void ApplySettings()
    {
        if (!dirty) return;
        dirty = false;
        var vsync = display.VSyncCount > 0;
        if (vsync == vsyncApplied) return;
        vsyncApplied = vsync;
        if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    public void WaitForNextFrame()
    {
        var period = 1.0 / display.TargetFrameRate;
        var now = Raylib.GetTime();
        if (deadline < 0) deadline = now;
        deadline += period;
        if (deadline > now) Raylib.WaitTime(deadline - now);
        else if (now - deadline > period) deadline = now;
    }
}
