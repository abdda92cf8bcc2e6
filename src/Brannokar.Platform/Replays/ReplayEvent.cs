namespace Brannokar.Platform;

/// <summary>
/// Something a replay noted at the end of a frame: a scene fingerprint (a checkpoint, a match won, the run's end),
/// a web request answered (its index among the run's requests, its status and error), or a scene that became the
/// active one (its build index).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, ulong Fingerprint = 0, string? Winner = null, int Request = 0, int Status = 0, string? Error = null, int SceneIndex = 0);
