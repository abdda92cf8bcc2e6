using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;

namespace Brannokar.Desktop.Input;

/// <summary>
/// Writes the window's input into the engine's <see cref="InputState"/> at the start of each frame, from what the
/// window library gathered when it last polled: the left mouse button as the pointer (origin moved to the
/// bottom-left), touches, the wheel and the keyboard.
/// <para>
/// The library keeps only the button's state at the end of each poll, so a press and release that come in the
/// same poll (a tap on a touchpad) would leave no trace in it. The button is therefore read from every press
/// and release as <see cref="MouseButtonHook"/> hears them: a press and its release in one poll are delivered
/// as a press and a release in the same frame, which clicks a button once. A release followed by a new press
/// in one poll is split over two frames so that it does not read as a click. Where the hook cannot be put in,
/// the button state is read as before and such a click is recovered from the tap gesture when the library
/// still shows it. Keys pressed and released between two polls come from the queue of pressed keys.
/// </para>
/// <para>
/// An <see cref="InputScript"/> from the command line is added on top: its pointer stands in for the mouse's and
/// its button and keys count as held, its wheel notches are turned one per frame, and its clicks are pressed and
/// released through the same state as the real button.
/// </para>
/// </summary>
internal sealed class RaylibInput
{
    private const int MaxTouches = 10;
    private InputState input;
    private readonly int[] lastIds = new int[MaxTouches];
    private readonly Vector2[] lastPositions = new Vector2[MaxTouches];
    private int lastCount;
    private readonly int[] ids = new int[MaxTouches];
    private readonly Vector2[] positions = new Vector2[MaxTouches];
    private bool held;
    private int frame;

    private readonly bool hooked;
    private readonly InputScript script;
    private readonly bool[] scriptedKeys = new bool[(int)Key.Count];

    /// <summary>Reads the open window's input, and what <paramref name="script"/> adds, into <paramref name="input"/>.</summary>
    public RaylibInput(InputState input, InputScript? script = null)
    {
        this.input = input;
        hooked = MouseButtonHook.TryInstall(out var failure);
        if (!hooked) HookFailure = failure;
        this.script = script ??= InputScript.None;
        foreach (var key in script.HeldKeys) scriptedKeys[(int)key] = true;
    }

    /// <summary>Why every press and release could not be heard (short clicks may then be missed); null when they are.</summary>
    public string? HookFailure { get; }


    /// <summary>Writes into another engine's input from the next frame: the window's run goes on in an engine of a match brought back.</summary>
    public void Retarget(InputState next) => input = next;

    /// <summary>The interface's scale, written into the input each frame; 1 when none is set.</summary>
    public Hosting.DisplayScale? Scale { get; set; }

    public void Read()
    {
        input.BeginFrame();
        var height = Raylib.GetScreenHeight();
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), height);
        input.UiScale = Scale?.Current ?? 1f;

        var mouse = script.HeldPointer is { } p ? new Vector2(p.X, p.Y) : Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, height - mouse.Y);
        input.SetPointer(pointer);
        ReadMouseButton(script.HeldPointer is null ? height : null);
        // After a press or release the pointer's later move waits for the next frame (see InputState.SetPointer).
        input.SetPointer(pointer);
        if (script.HeldPointer is not null && !input.MouseHeld) input.PressMouse();
        frame++;
        PlayClicks(height);

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) input.AddWheel(wheel);
        var notch = script.WheelAt(frame);
        if (notch != 0) input.AddWheel(notch);

        ReadTouches(height);
        ReadKeys();
    }

    /// <summary>
    /// A scripted click moves the window's mouse to its point, then presses and releases the button through the
    /// same state the real button uses, so the engine cannot tell the two apart.
    /// </summary>
    private void PlayClicks(int height)
    {
        var (press, release, p) = script.ClickAt(frame);
        if (!press && !release) return;
        Raylib.SetMousePosition((int)p.X, (int)p.Y);
        input.SetPointer(new Vector2(p.X, height - p.Y));
        if (press && !held)
        {
            input.PressMouse();
            held = true;
        }
        else if (release && held)
        {
            input.ReleaseMouse();
            held = false;
        }
    }

    /// <summary>
    /// Reads the button; with <paramref name="height"/> given, each press and release heard by the hook puts the
    /// pointer where it came first, so the frame's press or release happens where the player made it.
    /// </summary>
    private void ReadMouseButton(int? height)
    {
        if (hooked)
        {
            ReadMouseTransitions(height);
            return;
        }
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down && !held)
        {
            input.PressMouse();
            held = true;
        }
        else if (!down && held)
        {
            input.ReleaseMouse();
            held = false;
        }
        else if (!down && !held && (Raylib.IsGestureDetected(Gesture.Tap) || Raylib.IsGestureDetected(Gesture.DoubleTap)))
        {
            // The tap gesture stands while the button is down; seen with the button up and no press before, the
            // whole click fell between two polls.
            input.PressMouse();
            input.ReleaseMouse();
        }
    }

    private void ReadMouseTransitions(int? height)
    {
        var released = false;
        while (MouseButtonHook.Count > 0)
        {
            var press = MouseButtonHook.Peek();
            if (press)
            {
                // A press after this frame's release waits for the next frame.
                if (released) return;
                if (!held)
                {
                    PointerAtTransition(height);
                    input.PressMouse();
                    held = true;
                }
            }
            else if (held)
            {
                PointerAtTransition(height);
                input.ReleaseMouse();
                held = false;
                released = true;
            }
            MouseButtonHook.Take();
        }
        // Only if events were dropped can the library's state differ from the one they built.
        if (MouseButtonHook.Overflowed)
        {
            MouseButtonHook.Clear();
            var down = Raylib.IsMouseButtonDown(MouseButton.Left);
            if (down && !held) input.PressMouse();
            else if (!down && held) input.ReleaseMouse();
            held = down;
        }
    }

    private void PointerAtTransition(int? height)
    {
        if (height is not { } h) return;
        var at = MouseButtonHook.PeekPosition();
        input.SetPointer(new Vector2(at.X, h - at.Y));
    }

    private void ReadTouches(int height)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (var i = 0; i < count; i++)
        {
            ids[i] = Raylib.GetTouchPointId(i);
            var p = Raylib.GetTouchPosition(i);
            positions[i] = new Vector2(p.X, height - p.Y);
            var previous = IndexOf(lastIds, lastCount, ids[i]);
            if (previous < 0)
            {
                input.AddTouch(new Touch(ids[i], positions[i], Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                var delta = positions[i] - lastPositions[previous];
                input.AddTouch(new Touch(ids[i], positions[i], delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        for (var j = 0; j < lastCount; j++)
            if (IndexOf(ids, count, lastIds[j]) < 0)
                input.AddTouch(new Touch(lastIds[j], lastPositions[j], Vector2.Zero, TouchPhase.Ended));
        Array.Copy(ids, lastIds, count);
        Array.Copy(positions, lastPositions, count);
        lastCount = count;
    }

    private void ReadKeys()
    {
        foreach (var (key, a, b) in KeyMap.All)
        {
            var down = scriptedKeys[(int)key] || Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b));
            if (down && !input.GetKey(key)) input.PressKey(key);
            else if (!down && input.GetKey(key)) input.ReleaseKey(key);
        }
        // Keys pressed and released between two polls only show in the queue of pressed keys.
        for (var raw = Raylib.GetKeyPressed(); raw != 0; raw = Raylib.GetKeyPressed())
        {
            var key = KeyMap.ToKey((KeyboardKey)raw);
            if (key == Key.None || input.GetKey(key) || input.GetKeyUp(key)) continue;
            input.PressKey(key);
            input.ReleaseKey(key);
        }
    }

    private static int IndexOf(int[] array, int count, int value)
    {
        for (var i = 0; i < count; i++)
            if (array[i] == value) return i;
        return -1;
    }
}
