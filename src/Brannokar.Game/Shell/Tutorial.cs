using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>The first-match tutorial; the panels' closer returns its hint animation to rest.</summary>
public sealed class Tutorial : Component
{
    /// <summary>Returns the hint animation to its "Default" state.</summary>
    public void PlayDefault()
    {
    }
}
