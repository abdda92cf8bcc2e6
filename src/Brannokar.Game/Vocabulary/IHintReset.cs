namespace Brannokar.Game.Vocabulary;

/// <summary>The tutorial's hint animation, which goes back to rest whenever the building panels are closed.</summary>
public interface IHintReset
{
    /// <summary>Returns the hints to their resting state.</summary>
    void PlayDefault();
}
