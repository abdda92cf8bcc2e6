namespace Brannokar.Tools;

/// <summary>What re-simulating a replay gave: the frames played, how many fingerprints agreed, the first divergence, and the summary of its last match.</summary>
public sealed record ReplayOutcome(int Frames, int FingerprintsAgreed, ReplayDivergence? Divergence, MatchSummary? Summary, double RealSeconds);
