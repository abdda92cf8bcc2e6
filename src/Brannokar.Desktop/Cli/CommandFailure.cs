namespace Brannokar.Desktop.Cli;

/// <summary>
/// What a command cannot do (a data folder it cannot use, a scene that takes no skirmish): the message is the one
/// line the player reads after "brannokar: ", and the exit code says what kind of fault it was.
/// </summary>
public sealed class CommandFailure(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
