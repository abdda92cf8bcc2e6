using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// This frame's input as data, written by the host before the frame runs: touches, the left mouse button, the
/// pointer (origin at the bottom-left of the screen, y up), the screen size, the mouse wheel and the keyboard.
/// </summary>
public sealed class InputState
{
    /// <summary>Finger id the event system uses for the mouse pointer.</summary>
    public const int MousePointerId = -1;

    private readonly List<Touch> touches = [];
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] pressed = new bool[(int)Key.Count];
    private readonly bool[] released = new bool[(int)Key.Count];
    private bool pointerPinned;
    private bool movedAfterButton;
    private Vector2 pointerAfterButton;

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);

    /// <summary>
    /// How much larger than its design size the display wants the interface (1.25 at 125 % display scaling, 2 at
    /// 200 %): screen-space canvases honour it (<see cref="Canvas.GetScaleFactor"/>) as far as their layouts fit the
    /// screen. 0, where no window or person says (the headless host's default), leaves canvases scaling with the
    /// screen's size alone.
    /// </summary>
    public float UiScale { get; set; }

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>The left button went down during this frame.</summary>
    public bool MouseDown { get; private set; }

    /// <summary>The left button is held at the end of this frame.</summary>
    public bool MouseHeld { get; private set; }

    /// <summary>The left button came up during this frame (also when it went down in the same frame).</summary>
    public bool MouseUp { get; private set; }

    /// <summary>
    /// Where the pointer is, in pixels from the bottom-left corner. On a touch screen it follows the first finger
    /// down (see <see cref="AddTouch"/>), so what reads the pointer works by touch as well as by mouse.
    /// <para>
    /// In a frame where the button goes down or up it is where the button did so: a move written after the
    /// press or release waits for the next frame (see <see cref="SetPointer"/>), so a release over a button
    /// clicks it even when the pointer had already left by the end of the frame.
    /// </para>
    /// </summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Wheel movement this frame in notches (a touchpad gives fractions); positive away from the player.</summary>
    public float Wheel { get; private set; }

    public bool GetKey(Key key) => held[(int)key];
    public bool GetKeyDown(Key key) => pressed[(int)key];
    public bool GetKeyUp(Key key) => released[(int)key];

    // ---- Writing (hosts) ----------------------------------------------------------------------------

    /// <summary>
    /// Forgets the previous frame's events; held state carries over. A move that came after the previous frame's
    /// press or release takes the pointer there now.
    /// </summary>
    public void BeginFrame()
    {
        if (movedAfterButton) PointerPosition = pointerAfterButton;
        movedAfterButton = pointerPinned = false;
        ClearEvents();
    }

    private void ClearEvents()
    {
        touches.Clear();
        MouseDown = MouseUp = false;
        Wheel = 0;
        Array.Clear(pressed);
        Array.Clear(released);
    }

    /// <summary>
    /// Takes this frame's input away from everything that reads it later in the frame (a video covering the game
    /// does this): no touches, presses, releases, wheel or keys, and neither the mouse button nor any key reads
    /// as held. The pointer keeps its position.
    /// </summary>
    public void Withhold()
    {
        ClearEvents();
        MouseHeld = false;
        Array.Clear(held);
    }

    /// <summary>
    /// Moves the pointer. After a press or release in this frame the move is kept for the next frame, so that the
    /// frame's pointer stays where the button changed.
    /// </summary>
    public void SetPointer(Vector2 position)
    {
        if (pointerPinned)
        {
            pointerAfterButton = position;
            movedAfterButton = true;
        }
        else
        {
            PointerPosition = position;
        }
    }

    /// <summary>Presses the left button where the pointer is.</summary>
    public void PressMouse()
    {
        MouseDown = true;
        MouseHeld = true;
        pointerPinned = true;
    }

    /// <summary>Lets the left button go where the pointer is.</summary>
    public void ReleaseMouse()
    {
        MouseUp = true;
        MouseHeld = false;
        pointerPinned = true;
    }

    /// <summary>Adds a finger to this frame; the frame's first finger also moves the pointer to where it is.</summary>
    public void AddTouch(Touch touch)
    {
        if (touches.Count == 0) SetPointer(touch.Position);
        touches.Add(touch);
    }

    public void AddWheel(float amount) => Wheel += amount;

    /// <summary>The keys held, pressed and released this frame, one bit a key (bit <c>(int)key</c>).</summary>
    internal void KeyMasks(out ulong heldKeys, out ulong pressedKeys, out ulong releasedKeys)
    {
        heldKeys = pressedKeys = releasedKeys = 0;
        for (var k = 0; k < held.Length; k++)
        {
            var bit = 1UL << k;
            if (held[k]) heldKeys |= bit;
            if (pressed[k]) pressedKeys |= bit;
            if (released[k]) releasedKeys |= bit;
        }
    }

    /// <summary>
    /// Writes a whole frame's input as it was recorded (a replay): the pointer, the button's three states, the
    /// wheel, the keys as masks (see <see cref="KeyMasks"/>) and the touches, replacing what the frame held.
    /// </summary>
    internal void Restore(Vector2 pointer, bool mouseDown, bool mouseUp, bool mouseHeld, float wheel, ulong heldKeys, ulong pressedKeys, ulong releasedKeys, IReadOnlyList<Touch> frameTouches)
    {
        PointerPosition = pointer;
        movedAfterButton = pointerPinned = false;
        MouseDown = mouseDown;
        MouseUp = mouseUp;
        MouseHeld = mouseHeld;
        Wheel = wheel;
        for (var k = 0; k < held.Length; k++)
        {
            var bit = 1UL << k;
            held[k] = (heldKeys & bit) != 0;
            pressed[k] = (pressedKeys & bit) != 0;
            released[k] = (releasedKeys & bit) != 0;
        }
        touches.Clear();
        for (var i = 0; i < frameTouches.Count; i++) touches.Add(frameTouches[i]);
    }

    public void PressKey(Key key)
    {
        if (!held[(int)key]) pressed[(int)key] = true;
        held[(int)key] = true;
    }

    public void ReleaseKey(Key key)
    {
        if (held[(int)key]) released[(int)key] = true;
        held[(int)key] = false;
    }
}
