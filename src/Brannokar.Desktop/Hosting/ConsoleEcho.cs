using System.Text;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// The console side of the game's log: warnings and errors reach standard error, while information lines go
/// to the log file only, so that a player starting the game from a terminal sees only what needs attention.
/// </summary>
internal sealed class ConsoleEcho(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void WriteLine(string? value)
    {
        if (value is not null && value.StartsWith("INFO", StringComparison.Ordinal)) return;
        inner.WriteLine(value);
    }

    public override void Write(char value) => inner.Write(value);

    public override void Flush() => inner.Flush();
}
