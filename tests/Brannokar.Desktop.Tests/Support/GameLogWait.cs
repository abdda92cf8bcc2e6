using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// Waits for a state the game reports in its data folder's log, never for a fixed time: polls the log until
/// <c>reached</c> holds, and fails naming what it waited for when the time-out passes or the game ends first.
/// </summary>
public static class GameLogWait
{
    public static void Until(TempFolder data, GameRun game, string what, Func<string, bool> reached, int seconds = Patience.Seconds)
    {
        var waited = Stopwatch.StartNew();
        while (true)
        {
            var log = data.Log;
            if (reached(log)) return;
            if (game.HasExited || waited.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                var why = game.HasExited ? "the game ended first" : $"not within {seconds} s";
                Assert.Fail($"waited for {what}: {why}\nlog:\n{log}\n{game}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits until the log holds <paramref name="text"/> at least <paramref name="count"/> times.</summary>
    public static void ForLine(TempFolder data, GameRun game, string text, int count = 1, int seconds = Patience.Seconds) =>
        Until(data, game, count == 1 ? $"\"{text}\" in the log" : $"\"{text}\" {count} times in the log", log => Occurrences(log, text) >= count, seconds);

    public static int Occurrences(string log, string text)
    {
        var n = 0;
        for (var i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
