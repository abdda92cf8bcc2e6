using System.Numerics;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Plays the command line's clicks as mouse presses and releases: each click presses in its frame (or the first
/// frame after it in which no other click is under way) and releases in the next, so two clicks never merge.
/// A click with no frame comes in frame <see cref="DefaultFrame"/>, after the scene's first frame, or right after
/// the click before it.
/// </summary>
public sealed class ClickScript
{
    public const int DefaultFrame = 2;

    private readonly Queue<(int Frame, Vector2 Point)> waiting = new();
    private int releaseAt = -1;
    private int freeFrom = 1;

    public ClickScript(IEnumerable<ScriptedClick> clicks)
    {
        var order = clicks.Select((c, i) => (Click: c, Index: i))
            .OrderBy(c => c.Click.Frame ?? DefaultFrame).ThenBy(c => c.Index);
        foreach (var (click, _) in order) waiting.Enqueue((click.Frame ?? DefaultFrame, new Vector2(click.X, click.Y)));
    }

    /// <summary>The point of the click under way.</summary>
    public Vector2 Point { get; private set; }

    public bool Finished => waiting.Count == 0 && releaseAt < 0;

    /// <summary>What the mouse does in <paramref name="frame"/>: nothing, a press at <see cref="Point"/>, or its release.</summary>
    public (bool Press, bool Release) At(int frame)
    {
        if (releaseAt == frame)
        {
            releaseAt = -1;
            freeFrom = frame + 1;
            return (false, true);
        }
        if (releaseAt < 0 && frame >= freeFrom && waiting.TryPeek(out var next) && next.Frame <= frame)
        {
            waiting.Dequeue();
            Point = next.Point;
            releaseAt = frame + 1;
            return (true, false);
        }
        return (false, false);
    }
}
