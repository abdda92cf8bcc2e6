/*
 * ReplayReader picks these by name from a record's kind byte.
 */
namespace Brannokar.Platform;

public enum ReplayEventKind
{
    AdSkipped,
    AdCompleted,
    HttpAnswer,
    Checkpoint,
    Result,
    End,
    SceneLoaded,
}
