namespace Brannokar.Tools;

/// <summary>
/// Where a replay's re-simulation first left the recorded match: the scene's fingerprint still agreed after
/// <paramref name="LastAgreed"/> (0: the start) and differed after <paramref name="Differs"/>, so the first frame
/// played differently lies in between.
/// </summary>
public sealed record ReplayDivergence(int LastAgreed, int Differs, ulong Recorded, ulong Replayed)
{
    public override string ToString() =>
        $"the match diverged between frame {LastAgreed + 1} and frame {Differs}: the scene was as recorded after frame {LastAgreed} and not after frame {Differs} (fingerprint {Replayed:x16}, recorded {Recorded:x16})";
}
