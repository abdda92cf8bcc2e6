/*
 * Turns the stored events into printed lines in a single pass: Run settles the start time, reads
 * the events, drops the earlier ones, then either copies the stored lines or hands the list to
 * WriteTable. The start time is parsed before the data folder is looked up, so a bad one ends the
 * command without reading anything. Nothing here sorts, so rows keep the order ReadAll gives.
 * Table text read from the file goes through Shown, while the JSON branch bypasses it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Text;
using Brannokar.Platform;

namespace Brannokar.Desktop.Cli;

/// <summary>
/// <c>brannokar events [--data-dir DIR] [--since T] [--json]</c>: the analytics events stored in the data folder,
/// oldest first, as a table (time in UTC, session, event, parameters in order) or with <c>--json</c> as the
/// stored JSON lines. <c>--since</c> takes a time (<c>2026-01-05</c>, <c>2026-01-05T18:00:00Z</c>; UTC unless an
/// offset is given) or a span back from now (<c>90s</c>, <c>30m</c>, <c>2h</c>, <c>7d</c>).
/// </summary>
public sealed class EventsCommand
{
    /// <summary>
    /// Must be the instance whose options were added to the root command: --data-dir is inherited
    /// from there, and its value is looked up by the option object itself.
    /// </summary>
    private readonly CommonOptions common;
    private readonly TimeProvider time;

    /// <summary>
    /// The property initialisers for Since and Json run before this body, so both options exist
    /// when they are added. A null time means the system clock; another provider fixes the "now"
    /// that spans count back from.
    /// </summary>
    public EventsCommand(CommonOptions common, TimeProvider? time = null)
    {
        this.common = common;
        this.time = time ?? TimeProvider.System;
        Command = new Command("events", "Print the analytics events stored in the data folder");
        Command.Add(Since);
        Command.Add(Json);
        Command.SetAction(Run);
    }

    public Command Command { get; }

    public Option<string?> Since { get; } = new("--since")
    {
        Description = "Only events from this time on: a date or time (UTC unless an offset is given) or a span back from now (90s, 30m, 2h, 7d)",
        HelpName = "T",
    };

    public Option<bool> Json { get; } = new("--json")
    {
        Description = "Print the events as they are stored, one JSON object per line",
    };

    private int Run(ParseResult result)
    {
        var output = result.InvocationConfiguration.Output;
        var error = result.InvocationConfiguration.Error;
        DateTimeOffset? since = null;
        if (result.GetValue(Since) is { } text)
        {
            if (!TryParseSince(text, time.GetUtcNow(), out var from))
            {
                error.WriteLine($"brannokar: --since must be a date, a time or a span such as 30m, 2h or 7d, not '{text}' (see brannokar --help)");
                return BrannokarCommandLine.UsageError;
            }
            since = from;
        }

        var dataDirectory = DataDirectory.Resolve(result.GetValue(common.DataDir));
        var events = StoredAnalyticsEvent.ReadAll(dataDirectory);
        // The bound is inclusive: an event stamped exactly at the start time stays.
        if (since is { } s) events.RemoveAll(e => e.Time < s);
        // Comes before the check for an empty list, so with --json no events means no output
        // rather than a sentence among JSON lines.
        if (result.GetValue(Json))
        {
            foreach (var e in events) output.WriteLine(e.Line);
            return 0;
        }
        if (events.Count == 0)
        {
            output.WriteLine($"no analytics events in {Path.Combine(dataDirectory, JsonLinesAnalytics.FolderName)}{(since is null ? "" : " since then")}");
            return 0;
        }
        WriteTable(output, events);
        return 0;
    }

    private static void WriteTable(TextWriter output, List<StoredAnalyticsEvent> events)
    {
        var nameWidth = "EVENT".Length;
        // Measured on the escaped name, because an escape is longer than the character it replaces
        // and the column would otherwise be too narrow.
        foreach (var e in events) nameWidth = Math.Max(nameWidth, Shown(e.Name).Length);
        output.WriteLine($"{"TIME (UTC)",-19}  {"SESSION",-8}  {"EVENT".PadRight(nameWidth)}  PARAMETERS");
        foreach (var e in events)
        {
            // Cut to eight characters before escaping, so an escape sequence is never split.
            var session = Shown(e.Session.Length > 8 ? e.Session[..8] : e.Session);
            output.WriteLine($"{e.Time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}  {session,-8}  {Shown(e.Name).PadRight(nameWidth)}  {Parameters(e)}".TrimEnd());
        }
        output.WriteLine(events.Count == 1 ? "1 event" : $"{events.Count.ToString(CultureInfo.InvariantCulture)} events");
    }

    private static string Parameters(StoredAnalyticsEvent e)
    {
        var b = new StringBuilder();
        foreach (var p in e.Parameters)
        {
            if (b.Length > 0) b.Append(", ");
            b.Append(Shown(p.Name)).Append('=');
            // Integers stand bare and strings in quotes, so 5 and "5" stay distinct. Backslashes
            // are doubled before quotes are escaped, or the backslash added for a quote would be
            // doubled too. Shown runs last so its own backslash stays single: a newline prints as
            // \x0a, the literal text \x0a as \\x0a.
            if (p.IsInteger) b.Append(p.IntegerValue.ToString(CultureInfo.InvariantCulture));
            else b.Append('"').Append(Shown(p.StringValue!.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal))).Append('"');
        }
        return b.ToString();
    }

    /// <summary>
    /// Text from the file as the terminal may show it: control characters (an escape sequence would act on the
    /// terminal) are written as \xNN, or \uNNNN past the first 256.
    /// </summary>
    private static string Shown(string text)
    {
        var plain = true;
        foreach (var c in text) plain &= !char.IsControl(c);
        if (plain) return text;
        var b = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!char.IsControl(c)) b.Append(c);
            else if (c < 0x100) b.Append("\\x").Append(((int)c).ToString("x2", CultureInfo.InvariantCulture));
            else b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
        }
        return b.ToString();
    }

    /// <summary>
    /// With now at 12:00, "2h" gives 10:00 and "0s" gives 12:00. Signs are not accepted in the
    /// number, and since is only meaningful when the result is true.
    /// </summary>
    public static bool TryParseSince(string text, DateTimeOffset now, out DateTimeOffset since)
    {
        since = default;
        text = text.Trim();
        // A time such as 2026-01-05T18:00:00Z also ends in a letter, but what precedes it is no
        // plain number, so it falls through to the date parser.
        if (text.Length >= 2 && char.IsAsciiLetter(text[^1])
            && long.TryParse(text.AsSpan(0, text.Length - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n))
        {
            // A span longer than the calendar reaches back is refused before it is computed.
            if (n > 100_000) return false;
            // Units are lower case only. At the limit, 100000d is about 274 years, which a
            // present-day clock can subtract without leaving the calendar's range.
            TimeSpan? span = text[^1] switch
            {
                's' => TimeSpan.FromSeconds(n),
                'm' => TimeSpan.FromMinutes(n),
                'h' => TimeSpan.FromHours(n),
                'd' => TimeSpan.FromDays(n),
                _ => null,
            };
            if (span is null) return false;
            since = now - span.Value;
            return true;
        }
        return DateTimeOffset.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out since);
    }
}
