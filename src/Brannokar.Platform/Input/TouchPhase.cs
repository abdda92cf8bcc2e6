/*
 * Names the phase each Touch carries; a default Touch reads as Began.
 */
namespace Brannokar.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
