using Brannokar.Desktop.Cli;
using Brannokar.Game.Tools;

namespace Brannokar.Desktop.Tools;

/// <summary><c>bench --render</c>: the battle drawn in a window, beside plain Raylib calls drawing the same shapes.</summary>
internal static class RenderBench
{
    public static int Run(BenchOptions options, HostSettings settings, TextWriter output, bool json)
    {
        _ = options; _ = settings; _ = json;
        output.WriteLine("not yet");
        return 1;
    }
}
