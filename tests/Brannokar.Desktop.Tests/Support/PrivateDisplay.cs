using System.Diagnostics;

namespace Brannokar.Desktop.Tests.Support;

/// <summary>
/// An X server of one test's own, for tests that move the pointer and press buttons: no window of another test
/// (nor one a finished test left closing) can lie over the game's window or answer the search for it.
/// </summary>
public sealed class PrivateDisplay : IDisposable
{
    private readonly Process? server;

    /// <summary>Starts the server; where Xvfb is not installed, the test run's display serves instead.</summary>
    public PrivateDisplay()
    {
        if (WindowEnvironment.FindOnPath("Xvfb") is not { } program)
        {
            Name = WindowEnvironment.Display();
            return;
        }
        (server, Name) = Xvfb.Start(program) ?? throw new InvalidOperationException("Xvfb could not be started");
    }

    /// <summary>The display, as DISPLAY takes it (":N").</summary>
    public string Name { get; }

    public void Dispose()
    {
        Xvfb.Stop(server);
        server?.Dispose();
    }
}
