namespace Brannokar.Tools;

/// <summary>
/// What one army size cost: per frame the mean and 99th percentile, the physics phase's mean, and the bytes
/// allocated; and the garbage collector's view of the timed frames: its collections and its longest pause.
/// </summary>
/// <param name="Units">Fighting units sent, both sides together.</param>
/// <param name="Frames">Frames timed.</param>
/// <param name="UnitsAlive">Units still living when the timing ended.</param>
/// <param name="Collections">Garbage collections (of any generation) during the timed frames.</param>
/// <param name="MaxGcPauseMs">The longest pause of those collections.</param>
public sealed record BenchSize(int Units, int Frames, double MeanMs, double P99Ms, double PhysicsMs, double AllocBytesPerFrame, int UnitsAlive,
    int Collections = 0, double MaxGcPauseMs = 0)
{
    /// <summary>With <c>--record</c>: the recorder's processor time per timed frame, in milliseconds, and the replay's bytes per timed frame.</summary>
    public double? RecordMs { get; init; }
    public double? ReplayBytesPerFrame { get; init; }

    /// <summary>With <c>--phases</c>: where the timed frames went, milliseconds a frame for every phase, dearest first.</summary>
    public IReadOnlyList<(string Phase, double MsPerFrame)>? Phases { get; init; }

    /// <summary>With <c>--phases</c>: the bytes a timed frame allocated on the game's thread in each phase that allocated, most first.</summary>
    public IReadOnlyList<(string Phase, double BytesPerFrame)>? PhaseBytes { get; init; }

    /// <summary>The recorder's share of the mean frame.</summary>
    public double RecordShare => MeanMs > 0 && RecordMs is { } r ? r / MeanMs : 0;

    /// <summary>Collections per 1,000 frames.</summary>
    public double CollectionsPer1000Frames => Frames > 0 ? Collections * 1000.0 / Frames : 0;

    /// <summary>
    /// The mean frame over the units still living, in microseconds: the frame's cost per unit of work. Units die
    /// during the warm-up, and not the same share at every size, so this, not the mean frame alone, tells whether
    /// the cost grows faster than the battle.
    /// </summary>
    public double MicrosecondsPerUnitAlive => UnitsAlive > 0 ? MeanMs * 1000.0 / UnitsAlive : 0;

    /// <summary>The physics step's share of the mean frame.</summary>
    public double PhysicsShare => MeanMs > 0 ? PhysicsMs / MeanMs : 0;

    internal void Write(JsonLine json)
    {
        json
        .Field("units", Units)
        .Field("meanMs", MeanMs, 3)
        .Field("p99Ms", P99Ms, 3)
        .Field("physicsMs", PhysicsMs, 3)
        .Field("allocBytesPerFrame", AllocBytesPerFrame, 1)
        .Field("unitsAlive", UnitsAlive)
        .Field("usPerUnitAlive", MicrosecondsPerUnitAlive, 3)
        .Field("gcPer1000Frames", CollectionsPer1000Frames, 2)
        .Field("gcMaxPauseMs", MaxGcPauseMs, 3)
        .FieldIf(RecordMs is not null, "recordMs", RecordMs ?? 0, 4)
        .FieldIf(ReplayBytesPerFrame is not null, "replayBytesPerFrame", ReplayBytesPerFrame ?? 0, 2);
        if (Phases is not null) json.Array("phases", Phases, static (json, p) => json.Field("phase", p.Phase).Field("ms", p.MsPerFrame, 4));
    }
}
