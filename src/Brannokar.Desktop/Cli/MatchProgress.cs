using Spectre.Console;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// Where a long run of matches writes its lines: on a terminal a progress bar stands below them while the
/// matches play; written to a file or a pipe (or to a writer a test gives) the lines come out plainly and
/// nothing else.
/// </summary>
public static class MatchProgress
{
    /// <param name="body">Runs the matches: it writes lines through the first argument and reports the number of
    /// matches ended through the second, from any thread, one call at a time.</param>
    public static void Run(TextWriter output, string title, int total, Action<Action<string>, Action<int>> body)
    {
        if (total < 2 || !IsTerminal(output))
        {
            body(line =>
            {
                output.WriteLine(line);
                output.Flush();
            }, static _ => { });
            return;
        }
        var console = AnsiConsole.Console;
        console.Progress()
            .AutoClear(true)
            .HideCompleted(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Markup.Escape(title), maxValue: total);
                body(line => console.Write(new Text(line + "\n")), ended => task.Value = ended);
            });
    }

    private static bool IsTerminal(TextWriter output) =>
        ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;
}
