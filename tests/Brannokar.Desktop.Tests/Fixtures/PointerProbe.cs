/*
 * Turns the input state of each tick into log lines starting with "probe:", which a test outside
 * the process can read. Numbers are written in the invariant culture, so the text does not depend
 * on the machine's settings.
 */
using System.Globalization;
using Brannokar.Platform;

namespace Brannokar.Desktop.Tests.Fixtures;

/// <summary>Writes every press, release, key and wheel turn the game reads to the log, where the window tests look for them.</summary>
public sealed class PointerProbe : Component
{
    protected override void OnTick()
    {
        var input = Engine.Input;
        var p = input.PointerPosition;
        if (input.MouseDown) Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: down at {p.X:0},{p.Y:0} frame {Time.FrameCount}"));
        if (input.MouseUp) Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: up at {p.X:0},{p.Y:0} frame {Time.FrameCount}"));
        if (input.GetKeyDown(Key.B)) Engine.Log.Info("probe: key B down");
        if (input.GetKeyUp(Key.B)) Engine.Log.Info("probe: key B up");
        // GetKey also holds in the frame of the press, so the inner check tells that frame from
        // the later ones, each of which logs "held".
        if (input.GetKey(Key.Left)) Engine.Log.Info(input.GetKeyDown(Key.Left) ? "probe: key Left down" : "probe: key Left held");
        if (input.GetKeyUp(Key.Left)) Engine.Log.Info("probe: key Left up");
        // The sign is written both ways, with up to two decimals: 1 gives "+1" and -0.5 gives
        // "-0.5".
        if (input.Wheel != 0) Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"probe: wheel {input.Wheel:+0.##;-0.##}"));
    }

    protected override void OnApplicationQuit() => Engine.Log.Info("probe: quit");
}
