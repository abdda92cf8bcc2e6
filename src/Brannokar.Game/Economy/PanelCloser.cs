using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// Closes every building panel at once: the defence panel's close button, and each building's tap before it opens
/// its own. It also returns the tutorial's hint animation to rest.
/// </summary>
public sealed class PanelCloser : Component
{
    /// <summary>Every panel that <see cref="CloseAllPanels"/> hides; entries may be empty.</summary>
    public SceneObject?[] panels = [];

    public void CloseAllPanels()
    {
        foreach (var panel in panels)
            if (panel.IsAlive()) panel.SetActive(false);
        FindObjectOfType<IHintReset>()?.PlayDefault();
    }
}
