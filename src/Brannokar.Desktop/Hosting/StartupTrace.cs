using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// Where a window run's start goes, phase by phase, from the process's start to its first frame on screen; the
/// host writes it to the log once that frame is shown (<c>bench --startup</c> reads it back from there).
/// </summary>
internal sealed class StartupTrace
{
    /// <summary>How the line in the log begins.</summary>
    public const string LinePrefix = "start: the first frame ";

    private readonly double[] seconds = new double[Enum.GetValues<StartupPhase>().Length];
    private readonly Stopwatch clock;
    private readonly double runtime;
    private double last;

    private StartupTrace(double runtime)
    {
        this.runtime = runtime;
        clock = Stopwatch.StartNew();
        seconds[(int)StartupPhase.Runtime] = runtime;
    }

    /// <summary>Starts the trace where the game's own code begins, counting what came before as the runtime's.</summary>
    public static StartupTrace Begin()
    {
        double before;
        try
        {
            using var self = Process.GetCurrentProcess();
            before = Math.Max(0, (DateTime.Now - self.StartTime).TotalSeconds);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            before = 0;
        }
        return new StartupTrace(before);
    }

    /// <summary>Ends <paramref name="phase"/> now; it began where the phase marked before it ended.</summary>
    public void Mark(StartupPhase phase)
    {
        var now = clock.Elapsed.TotalSeconds;
        seconds[(int)phase] = now - last;
        last = now;
    }

    /// <summary>Seconds from the process's start to the end of the last phase marked.</summary>
    public double Total => runtime + last;

    /// <summary>
    /// One line: "start: the first frame 0.36 s after the process started (runtime 0.08 s, set-up 0.07 s, ...)".
    /// </summary>
    public string Describe()
    {
        var text = new StringBuilder(LinePrefix);
        text.Append(CultureInfo.InvariantCulture, $"{Total:0.000} s after the process started (");
        var phases = Enum.GetValues<StartupPhase>();
        for (var i = 0; i < phases.Length; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(CultureInfo.InvariantCulture, $"{Name(phases[i])} {seconds[i]:0.000} s");
        }
        return text.Append(')').ToString();
    }

    /// <summary>Reads the seconds to the first frame back from a line <see cref="Describe"/> wrote.</summary>
    public static bool TryReadTotal(string line, out double total)
    {
        total = 0;
        var at = line.IndexOf(LinePrefix, StringComparison.Ordinal);
        if (at < 0) return false;
        var rest = line.AsSpan(at + LinePrefix.Length);
        var space = rest.IndexOf(' ');
        return space > 0 && double.TryParse(rest[..space], NumberStyles.Float, CultureInfo.InvariantCulture, out total);
    }

    private static string Name(StartupPhase phase) => phase switch
    {
        StartupPhase.Runtime => "runtime",
        StartupPhase.SetUp => "set-up",
        StartupPhase.Window => "window",
        StartupPhase.Renderer => "renderer",
        StartupPhase.Scene => "scene",
        _ => "first frame",
    };
}
