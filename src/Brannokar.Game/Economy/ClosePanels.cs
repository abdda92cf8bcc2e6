using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// Closes every building panel at once: the defence panel's close button, and each building's tap before it opens
/// its own. It also returns the tutorial's hint animation to rest.
/// </summary>
public sealed class ClosePanels : Component
{
    /// <summary>Every panel that <see cref="SetPanelsOff"/> hides; entries may be empty.</summary>
    public SceneObject?[] panely = [];

    public void SetPanelsOff()
    {
        foreach (var panel in panely)
            if (panel.IsAlive()) panel.SetActive(false);
        FindObjectOfType<IHintReset>()?.PlayDefault();
    }
}
