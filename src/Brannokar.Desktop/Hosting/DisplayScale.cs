using System.Globalization;
using Brannokar.Desktop.Cli;
using Raylib_cs;

namespace Brannokar.Desktop.Hosting;

/// <summary>
/// The interface's scale in the window: the one a person gave (<c>--ui-scale</c>, else
/// <see cref="UiScaleSetting.EnvironmentVariable"/>), or else the window system's content scale for the window's
/// monitor (read again each frame, so that it follows the window to another monitor), 1 where it says nothing usable.
/// </summary>
public sealed class DisplayScale
{
    private readonly float? given;

    private DisplayScale(float? given, string source)
    {
        this.given = given;
        Source = source;
    }

    /// <summary>Where the scale comes from, for the log.</summary>
    public string Source { get; }

    public float Current => given ?? FromWindowSystem();

    /// <summary>
    /// The scale for this run; a warning (an unusable environment variable, the display's own scale used instead)
    /// goes to the log and to standard error.
    /// </summary>
    public static DisplayScale Resolve(HostSettings settings, Action<string> warn)
    {
        if (settings.UiScale is { } option) return new DisplayScale(option, "--ui-scale");
        var fromEnvironment = UiScaleSetting.FromEnvironment(out var warning);
        if (warning is not null) warn(warning);
        return fromEnvironment is { } e
            ? new DisplayScale(e, UiScaleSetting.EnvironmentVariable)
            : new DisplayScale(null, "the window system");
    }

    /// <summary>The window system's content scale (needs an open window); 1 when it gives none in range.</summary>
    public static float FromWindowSystem()
    {
        var dpi = Raylib.GetWindowScaleDPI();
        var s = MathF.Round(dpi.X * 100f) / 100f;
        return float.IsFinite(s) && s >= UiScaleSetting.Min && s <= UiScaleSetting.Max ? s : 1f;
    }

    /// <summary>
    /// The window's size when none was given: the game's own times the scale, so that the window takes the room on
    /// the display it is meant to, within 90 % of the monitor and keeping its shape.
    /// </summary>
    public static (int Width, int Height) WindowSizeFor(WindowSize size, float scale, int monitorWidth, int monitorHeight)
    {
        var w = size.Width * scale;
        var h = size.Height * scale;
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var fit = MathF.Min(1f, MathF.Min(monitorWidth * 0.9f / w, monitorHeight * 0.9f / h));
            w *= fit;
            h *= fit;
        }
        return (Math.Max(size.Width, (int)MathF.Round(w)), Math.Max(size.Height, (int)MathF.Round(h)));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Current:0.##} (from {Source})");
}
