using System.Diagnostics;

namespace Brannokar.Platform;

/// <summary>
/// Where the frames' processor time went, for measurement only: while an engine's <see cref="Engine.Phases"/> is
/// set, each phase of its frames adds its time here, the systems' steps and animation each on a line of their own
/// and the frame and late ticks by component type. Nothing in the game reads it; after the first frames that name
/// every line it allocates nothing.
/// </summary>
public sealed class FramePhases
{
    private readonly Dictionary<string, int> byName = [];
    private readonly Dictionary<Type, int> stepsByType = [];
    private readonly Dictionary<Type, int> ticksByType = [];
    private readonly Dictionary<Type, int> animationByType = [];
    private readonly Dictionary<Type, int> lateTicksByType = [];
    private readonly List<string> names = [];
    private long[] ticks = new long[32];

    /// <summary>Frames measured since the last <see cref="Reset"/>.</summary>
    public int Frames { get; internal set; }

    /// <summary>The lines in the order they were first met, with their milliseconds summed over the frames measured.</summary>
    public IReadOnlyList<(string Phase, double Milliseconds)> Lines
    {
        get
        {
            var lines = new List<(string, double)>(names.Count);
            for (var i = 0; i < names.Count; i++) lines.Add((names[i], ticks[i] * MillisecondsPerTick));
            return lines;
        }
    }

    /// <summary>Forgets the times (the lines stay, at zero).</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        Frames = 0;
    }

#pragma warning disable RS0030 // Only the measurement reads the processor's clock.
    internal static long Now() => Stopwatch.GetTimestamp();

    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030

    internal int Line(string name)
    {
        if (byName.TryGetValue(name, out var line)) return line;
        line = names.Count;
        names.Add(name);
        byName.Add(name, line);
        if (ticks.Length <= line) Array.Resize(ref ticks, ticks.Length * 2);
        return line;
    }

    internal void Add(int line, long elapsed) => ticks[line] += elapsed;

    // The line first: naming a new line may grow the array.
    private void Add(Dictionary<Type, int> lines, string prefix, Type type, long elapsed)
    {
        var line = TypeLine(lines, prefix, type);
        ticks[line] += elapsed;
    }

    internal void AddStep(Type type, long elapsed) => Add(stepsByType, "physics: ", type, elapsed);

    internal void AddAnimation(Type type, long elapsed) => Add(animationByType, "animation: ", type, elapsed);

    internal void AddTick(Type type, long elapsed) => Add(ticksByType, "ticks: ", type, elapsed);

    internal void AddLateTick(Type type, long elapsed) => Add(lateTicksByType, "late ticks: ", type, elapsed);

    private int TypeLine(Dictionary<Type, int> lines, string prefix, Type type)
    {
        if (lines.TryGetValue(type, out var line)) return line;
        line = Line(prefix + type.Name);
        lines.Add(type, line);
        return line;
    }
}
