namespace Brannokar.Platform;

/// <summary>
/// Hears every frame of an engine at its two ends: <see cref="BeforeFrame"/> once the clock has begun the frame
/// and before any system reads its input, <see cref="AfterFrame"/> once the frame is over. A replay's recorder.
/// </summary>
public interface IFrameRecorder
{
    void BeforeFrame(Engine engine);

    void AfterFrame(Engine engine);

    /// <summary>A match has begun (its battle scene's first frame).</summary>
    void MatchStarted();

    /// <summary>The match has been won: "player" or "enemy".</summary>
    void MatchEnded(string winner);
}
