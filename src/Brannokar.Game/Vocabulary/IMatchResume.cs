namespace Brannokar.Game.Vocabulary;

/// <summary>
/// A match left unfinished that the main menu may offer to continue, as the host that keeps the run's replays
/// knows it. The menu shows its button only when <see cref="Offered"/> holds as it is built, and shows the work
/// going on while <see cref="Progress"/> is not negative, or a line saying the match cannot be brought back once
/// <see cref="Failed"/> holds.
/// </summary>
public interface IMatchResume
{
    /// <summary>An unfinished match can be continued.</summary>
    bool Offered { get; }

    /// <summary>How far bringing the match back has come, 0 to 1; negative while it is not under way.</summary>
    float Progress { get; }

    /// <summary>The player asked for the match and it cannot be brought back (its replay does not play here after all).</summary>
    bool Failed { get; }

    /// <summary>The player asked to continue the match; the host brings it back and hands it over.</summary>
    void Continue();

    /// <summary>The run began a match of its own, so the unfinished one is no longer the last.</summary>
    void Withdraw();
}
