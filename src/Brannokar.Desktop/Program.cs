/*
 * Passes the arguments to BrannokarCommandLine.Run and returns its result as exit code.
 */
using Brannokar.Desktop.Cli;

namespace Brannokar.Desktop;

internal static class Program
{
    private static int Main(string[] args) => BrannokarCommandLine.Run(args);
}
