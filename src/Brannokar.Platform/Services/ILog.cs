namespace Brannokar.Platform;

/// <summary>The engine's log. Diagnostic lines go here, never to the player.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message, Exception? exception = null);
}
