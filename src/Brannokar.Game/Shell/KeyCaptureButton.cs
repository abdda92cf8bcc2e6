using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>A key button of the settings page: a press makes the page wait for the key of <see cref="action"/>.</summary>
public sealed class KeyCaptureButton : Component
{
    public MoreSettings? page;
    public int action;

    public void Press() => page?.Capture(action);
}
