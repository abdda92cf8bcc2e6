/*
 * Tags the events SilentAudioOutput records, one kind per request.
 */
namespace Brannokar.Platform;

public enum AudioEventKind
{
    OneShot,
    MusicStarted,
    /// <summary>
    /// Recorded only when music was playing.
    /// </summary>
    MusicStopped,
}
