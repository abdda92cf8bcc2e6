using Brannokar.Desktop.Cli;
using Brannokar.Desktop.Input;
using Brannokar.Desktop.Rendering;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// <c>brannokar replay FILE</c> without --verify or --summary: opens the game's window on the replay viewer
/// (<see cref="ReplayViewer"/>) and closes it when the viewer is left or the window closed. Nothing of the
/// player's data folder is read or written: the replay's engine keeps the header's preferences in memory.
/// </summary>
internal static class ReplayWindow
{
    public static int Run(ReplayFile file, string path, HostSettings settings, TextWriter output, TextWriter error)
    {
        if (DisplayCheck.Problem() is { } problem)
        {
            error.WriteLine($"brannokar: {problem}");
            return DesktopHost.Failure;
        }
        FontLibrary.Prepare();
        var log = new MemoryLog();
        RaylibTraceLog.Install(log);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(settings.Size.Width, settings.Size.Height, "Brannokar");
        DisplayCheck.Release();
        if (!Raylib.IsWindowReady())
        {
            error.WriteLine("brannokar: the game window could not be opened");
            return DesktopHost.Failure;
        }
        try
        {
            var scale = DisplayScale.Resolve(settings, warning => error.WriteLine($"brannokar: {warning}"));
            if (settings.Fullscreen) Raylib.ToggleBorderlessWindowed();
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(0);
            using var renderer = new SceneRenderer(log);
            var controls = new InputState();
            var reader = new RaylibInput(controls) { Scale = scale };
            using var signals = new QuitSignals();
            var viewer = new ReplayViewer(file, Path.GetFileName(path), renderer, reader, controls, () => scale.Current, line =>
            {
                output.WriteLine(line);
                output.Flush();
            });
            var exit = viewer.Run(0, () => signals.Requested);
            output.WriteLine(exit == ViewerExit.Left ? "replay viewer: left" : "replay viewer: the window was closed");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The replay's engine keeps its writes in a scratch folder of the temporary folder.
            error.WriteLine($"brannokar: the replay cannot be played here: {e.Message}");
            return DesktopHost.Failure;
        }
        finally
        {
            foreach (var entry in log.Entries)
                if (entry.Level != LogLevel.Info) error.WriteLine($"brannokar: {entry.Message}");
            Raylib.CloseWindow();
        }
    }
}
