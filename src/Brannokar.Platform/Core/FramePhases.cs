using System.Diagnostics;

namespace Brannokar.Platform;

/// <summary>
/// Where the frames' processor time went, for measurement only: while an engine's <see cref="Engine.Phases"/> is
/// set, each phase of its frames adds its time here, the systems' steps and animation each on a line of their own
/// and the frame and late ticks by component type, with the bytes each line allocated on the game's thread. Nothing
/// in the game reads it; after the first frames that name every line it allocates nothing.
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
    private long[] bytes = new long[32];
    private long bytesMark;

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

    /// <summary>The lines in the order they were first met, with the bytes allocated in them summed over the frames measured.</summary>
    public IReadOnlyList<(string Phase, long Bytes)> ByteLines
    {
        get
        {
            var lines = new List<(string, long)>(names.Count);
            for (var i = 0; i < names.Count; i++) lines.Add((names[i], bytes[i]));
            return lines;
        }
    }

    /// <summary>Forgets the times and bytes (the lines stay, at zero).</summary>
    public void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        Frames = 0;
    }

#pragma warning disable RS0030 // Only the measurement reads the processor's clock.
    internal static long Now() => Stopwatch.GetTimestamp();

    private static readonly double MillisecondsPerTick = 1000.0 / Stopwatch.Frequency;
#pragma warning restore RS0030

    internal int Line(string name)
    {
        if (byName.TryGetValue(name, out var line)) return line;
        var before = GC.GetAllocatedBytesForCurrentThread();
        line = NewLine(name);
        NotCounted(before);
        return line;
    }

    // Naming a line is the measurement's own allocation, not the phase's.
    private void NotCounted(long before) => bytesMark += GC.GetAllocatedBytesForCurrentThread() - before;

    private int NewLine(string name)
    {
        var line = names.Count;
        names.Add(name);
        byName.Add(name, line);
        if (ticks.Length <= line)
        {
            Array.Resize(ref ticks, ticks.Length * 2);
            Array.Resize(ref bytes, ticks.Length);
        }
        return line;
    }

    internal void Add(int line, long elapsed)
    {
        ticks[line] += elapsed;
        AddBytes(line);
    }

    /// <summary>Where the frame's first line begins counting its bytes.</summary>
    internal void MarkBytes() => bytesMark = GC.GetAllocatedBytesForCurrentThread();

    private void AddBytes(int line)
    {
        var now = GC.GetAllocatedBytesForCurrentThread();
        bytes[line] += now - bytesMark;
        bytesMark = now;
    }

    // The line first: naming a new line may grow the array.
    private void Add(Dictionary<Type, int> lines, string prefix, Type type, long elapsed)
    {
        var line = TypeLine(lines, prefix, type);
        ticks[line] += elapsed;
        AddBytes(line);
    }

    internal void AddStep(Type type, long elapsed) => Add(stepsByType, "physics: ", type, elapsed);

    internal void AddAnimation(Type type, long elapsed) => Add(animationByType, "animation: ", type, elapsed);

    internal void AddTick(Type type, long elapsed) => Add(ticksByType, "ticks: ", type, elapsed);

    internal void AddLateTick(Type type, long elapsed) => Add(lateTicksByType, "late ticks: ", type, elapsed);

    private int TypeLine(Dictionary<Type, int> lines, string prefix, Type type)
    {
        if (lines.TryGetValue(type, out var line)) return line;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var name = prefix + type.Name;
        line = byName.TryGetValue(name, out var named) ? named : NewLine(name);
        lines.Add(type, line);
        NotCounted(before);
        return line;
    }
}
