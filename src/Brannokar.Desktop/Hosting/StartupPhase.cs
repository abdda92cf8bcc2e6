namespace Brannokar.Desktop.Hosting;

/// <summary>The stretches of a window run's start, in the order they come; each ends where the next begins.</summary>
internal enum StartupPhase
{
    /// <summary>From the process's start to the game's first line of code: the .NET host and runtime.</summary>
    Runtime,

    /// <summary>
    /// Up to the window's opening: the command line and the checks that could refuse the start (the data folder,
    /// log, preferences, services and scenes are set up here too when the window waits for them).
    /// </summary>
    SetUp,

    /// <summary>Opening the window and its graphics context, and the set-up done beside it on a worker thread.</summary>
    Window,

    /// <summary>The sound device, the renderer (its font's upload, shader and meshes) and the input.</summary>
    Renderer,

    /// <summary>Building the first scene.</summary>
    Scene,

    /// <summary>Running and drawing the first frame.</summary>
    FirstFrame,
}
