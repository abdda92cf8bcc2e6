using Brannokar.Desktop.Input;

namespace Brannokar.Desktop.Cli;

/// <summary>How the window host is to run, as read from the command line.</summary>
public sealed record HostSettings
{
    public string? DataDirectory { get; init; }
    public WindowSize Size { get; init; } = WindowSize.Default;

    /// <summary>The size was given (<c>--size</c>); otherwise the window opens at the game's size times the display's scale.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The interface's scale given on the command line (<c>--ui-scale</c>); null leaves it to the environment and the display.</summary>
    public float? UiScale { get; init; }
    public bool Fullscreen { get; init; }
    public ulong? Seed { get; init; }
    public string? Fixture { get; init; }

    /// <summary>Build index or name of the first scene; the main menu when null.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; run until the window closes when null.</summary>
    public int? Frames { get; init; }

    /// <summary>Save what the window shows in the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Units of mixed types each side sends as soon as the battle scene has run its first frame.</summary>
    public int? Skirmish { get; init; }

    /// <summary>One unit of every type for the player, side by side in the starting view (<c>screenshot --line-up</c>).</summary>
    public bool LineUp { get; init; }

    /// <summary>Input added to the window's own (the button and keys held, wheel notches, clicks).</summary>
    public InputScript Input { get; init; } = InputScript.None;
    /// <summary>No rewarded video is ever ready (<c>--no-ads</c>).</summary>
    public bool NoAds { get; init; }

    /// <summary>From this frame on, show a rewarded video as soon as one is ready (for pictures and window tests).</summary>
    public int? VideoAtFrame { get; init; }

    /// <summary>The battle panel to open once the scene's first frame has run.</summary>
    public string? ShowPanel { get; init; }

    /// <summary>Run this many first frames unpaced and mostly undrawn, to reach a later moment of a match quickly (for pictures).</summary>
    public int? FastFrames { get; init; }

    /// <summary>Seed of a monkey that feeds every frame random input and checks the game's promises; none when null.</summary>
    public ulong? MonkeySeed { get; init; }
}
