using System.Diagnostics;

namespace Brannokar.Benchmarks.Battle;

/// <summary>
/// Time spent in each engine system of a frame, read by <see cref="PhaseMark"/> systems placed between them: the
/// time from one mark to the next is booked to the later mark's phase.
/// </summary>
public sealed class PhaseClock
{
    private readonly long[] ticks;
    private long last;

    public PhaseClock(int phases) => ticks = new long[phases];

    public void Start() => last = Stopwatch.GetTimestamp();

    public void Lap(int phase)
    {
        var now = Stopwatch.GetTimestamp();
        ticks[phase] += now - last;
        last = now;
    }

    public double Milliseconds(int phase) => ticks[phase] * 1000.0 / Stopwatch.Frequency;

    public void Reset() => Array.Clear(ticks);
}
