using System.Numerics;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>
/// Hostile input, one frame at a time: a seeded random choice of pressing a random widget, clicking or tapping a
/// random point or something the camera shows (a building, a unit), dragging, pinching, turning the wheel, typing a
/// key, or letting the game run, written into the frame's input as a player's hands would. The headless monkey run
/// and the window's <c>--monkey</c> both feed it every frame.
/// </summary>
public sealed class Monkey(ulong seed, Engine engine)
{
    public static readonly string[] ActionNames = ["widget", "click", "tap", "building", "drag", "pinch", "scroll", "key", "wait"];

    private static readonly Key[] Keys = [Key.Escape, Key.Digit1, Key.Digit2, Key.Digit3, Key.A, Key.D, Key.Left, Key.Right, Key.Space, Key.Enter, Key.F11, Key.Q];

    private readonly Random random = new(unchecked((int)seed ^ (int)(seed >> 32)));
    private readonly Queue<Action<InputState>?> frames = new();
    private readonly List<Selectable> widgets = [];
    private readonly List<Collider> colliders = [];

    /// <summary>How often each action was chosen, in the order of <see cref="ActionNames"/>.</summary>
    public int[] Actions { get; } = new int[ActionNames.Length];

    /// <summary>Writes this frame's share of the current action into <paramref name="input"/>, choosing the next action when the last is done.</summary>
    public void Next(InputState input)
    {
        if (frames.Count == 0) Choose(input.ScreenSize);
        frames.Dequeue()?.Invoke(input);
    }

    private void Choose(Vector2 screen)
    {
        var action = random.Next(ActionNames.Length);
        Actions[action]++;
        Vector2 Point() => new((float)(random.NextDouble() * screen.X), (float)(random.NextDouble() * screen.Y));
        switch (action)
        {
            case 0:
                // A widget the player can see and reach: shown, interactable, not under a panel. The main menu's
                // Quit would end the run (the window closes), so the monkey leaves it alone.
                widgets.Clear();
                engine.FindObjectsOfType(widgets);
                var events = engine.GetSystem<EventSystem>();
                widgets.RemoveAll(w => events is null || !events.CanPress(w) || w.SceneObject.Name == MainMenuSceneBuilder.QuitButtonName);
                if (widgets.Count > 0 && widgets[random.Next(widgets.Count)].SceneObject.GetComponent<RectTransform>() is { } rt && rt.TryGetScreenRect(screen, out var rect))
                    Click(rect.Center);
                break;
            case 1:
                Click(Point());
                break;
            case 2:
                Tap(Point());
                break;
            case 3:
                colliders.Clear();
                engine.FindObjectsOfType(colliders);
                if (colliders.Count > 0 && Camera.Main(engine) is { } camera)
                {
                    var world = camera.WorldToScreenPoint(colliders[random.Next(colliders.Count)].Transform.Position, screen);
                    Tap(new Vector2(world.X, world.Y));
                }
                break;
            case 4:
                var from = Point();
                var to = Point();
                frames.Enqueue(i => { i.SetPointer(from); i.PressMouse(); });
                frames.Enqueue(i => i.SetPointer(ExactMath.Lerp(from, to, 0.33f)));
                frames.Enqueue(i => i.SetPointer(ExactMath.Lerp(from, to, 0.66f)));
                frames.Enqueue(i => { i.SetPointer(to); i.ReleaseMouse(); });
                break;
            case 5:
                Pinch(Point(), 50f + random.Next(400), 50f + random.Next(400), 4 + random.Next(8));
                break;
            case 6:
                var notches = random.Next(-5, 6);
                frames.Enqueue(i => i.AddWheel(notches));
                break;
            case 7:
                var key = Keys[random.Next(Keys.Length)];
                frames.Enqueue(i => i.PressKey(key));
                frames.Enqueue(i => i.ReleaseKey(key));
                break;
            default:
                // Now and then a long look at the battle, so that matches also run to their end.
                var wait = random.Next(4) == 0 ? 600 + random.Next(1800) : 1 + random.Next(120);
                for (var k = 0; k < wait; k++) frames.Enqueue(null);
                break;
        }
        if (frames.Count == 0) frames.Enqueue(null);
    }

    private void Click(Vector2 at)
    {
        frames.Enqueue(i => { i.SetPointer(at); i.PressMouse(); });
        frames.Enqueue(i => { i.SetPointer(at); i.ReleaseMouse(); });
    }

    private void Tap(Vector2 at)
    {
        frames.Enqueue(i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Began)));
        frames.Enqueue(i => i.AddTouch(new Touch(0, at, Vector2.Zero, TouchPhase.Ended)));
    }

    /// <summary>Two fingers level about a centre, moving apart or together over some frames.</summary>
    private void Pinch(Vector2 centre, float fromDistance, float toDistance, int steps)
    {
        Vector2 Finger(int f, float distance) => centre + new Vector2((f == 0 ? -distance : distance) / 2f, 0f);
        frames.Enqueue(i =>
        {
            i.AddTouch(new Touch(0, Finger(0, fromDistance), Vector2.Zero, TouchPhase.Began));
            i.AddTouch(new Touch(1, Finger(1, fromDistance), Vector2.Zero, TouchPhase.Began));
        });
        for (var k = 1; k <= steps; k++)
        {
            var before = fromDistance + (toDistance - fromDistance) * (k - 1) / steps;
            var now = fromDistance + (toDistance - fromDistance) * k / steps;
            frames.Enqueue(i =>
            {
                for (var f = 0; f < 2; f++)
                {
                    var delta = Finger(f, now) - Finger(f, before);
                    i.AddTouch(new Touch(f, Finger(f, now), delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
                }
            });
        }
        frames.Enqueue(i =>
        {
            i.AddTouch(new Touch(0, Finger(0, toDistance), Vector2.Zero, TouchPhase.Ended));
            i.AddTouch(new Touch(1, Finger(1, toDistance), Vector2.Zero, TouchPhase.Ended));
        });
    }
}
