/*
 * Produces one frame of mouse and key input per call to Next, which counts time in calls and so
 * belongs once in each frame. A glide runs first, then the rest, then one random action and the
 * choice of the next target.
 */
using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Tools;

/// <summary>A player's hand on the mouse, seeded: glides to a point in 10 to 40 frames, rests up to a second, sometimes clicks, turns the wheel or holds a camera key.</summary>
internal sealed class ReplayHand(SeededRandom random, Vector2 screen)
{
    private Vector2 from, to, at;
    private int step, steps, rest;
    private Key held = Key.None;
    private int holdFor;

    public void Next(InputState input)
    {
        // Counted ahead of the early returns, so a key is also released in mid-glide or at rest.
        if (held != Key.None && --holdFor <= 0)
        {
            input.ReleaseKey(held);
            held = Key.None;
        }
        if (step < steps)
        {
            step++;
            var t = step / (float)steps;
            // Eases in and out: a quarter of the steps covers about 0.16 of the way, and the last
            // step gives exactly 1, landing on the target.
            t = t * t * (3 - 2 * t);
            at = new Vector2(MathF.Round(from.X + (to.X - from.X) * t), MathF.Round(from.Y + (to.Y - from.Y) * t));
            input.SetPointer(at);
            return;
        }
        input.SetPointer(at);
        if (rest-- > 0) return;
        // Draws without a matching case, or a 2 while a key is held, only move on.
        switch (random.Range(0, 10))
        {
            case 0: input.PressMouse(); input.ReleaseMouse(); break;
            case 1: input.AddWheel(random.Range(0, 2) == 0 ? 1 : -1); break;
            case 2 when held == Key.None:
                held = random.Range(0, 2) == 0 ? Key.Left : Key.Right;
                holdFor = random.Range(20, 90);
                input.PressKey(held);
                break;
        }
        from = at;
        to = new Vector2(random.Range(0, (int)screen.X), random.Range(0, (int)screen.Y));
        step = 0;
        steps = random.Range(10, 41);
        rest = random.Range(0, 61);
    }
}
