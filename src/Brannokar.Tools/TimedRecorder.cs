using System.Diagnostics;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>Passes every frame on to a replay's recorder and counts the processor time the recorder took, for <c>bench --record</c>.</summary>
internal sealed class TimedRecorder(IFrameRecorder inner) : IFrameRecorder
{
    public long Ticks { get; set; }

    public void BeforeFrame(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        inner.BeforeFrame(engine);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void AfterFrame(Engine engine)
    {
        var start = Stopwatch.GetTimestamp();
        inner.AfterFrame(engine);
        Ticks += Stopwatch.GetTimestamp() - start;
    }

    public void MatchStarted() => inner.MatchStarted();

    public void MatchEnded(string winner) => inner.MatchEnded(winner);
}
