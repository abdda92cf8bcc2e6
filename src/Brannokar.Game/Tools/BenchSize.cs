namespace Brannokar.Game.Tools;

/// <summary>What one army size cost: per frame the mean and 99th percentile, the physics phase's mean, and the bytes allocated.</summary>
/// <param name="Units">Fighting units sent, both sides together.</param>
/// <param name="Frames">Frames timed.</param>
/// <param name="UnitsAlive">Units still living when the timing ended.</param>
public sealed record BenchSize(int Units, int Frames, double MeanMs, double P99Ms, double PhysicsMs, double AllocBytesPerFrame, int UnitsAlive)
{
    /// <summary>The physics step's share of the mean frame.</summary>
    public double PhysicsShare => MeanMs > 0 ? PhysicsMs / MeanMs : 0;

    internal void Write(JsonLine json) => json
        .Field("units", Units)
        .Field("meanMs", MeanMs, 3)
        .Field("p99Ms", P99Ms, 3)
        .Field("physicsMs", PhysicsMs, 3)
        .Field("allocBytesPerFrame", AllocBytesPerFrame, 1);
}
