using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Delivers the pointer to the widgets of the screen-space canvases, in the input phase of the frame. The game
/// adds it once: <c>EventSystem.Install(engine)</c>.
/// <para>
/// Pointers: the mouse (<see cref="InputState.MousePointerId"/>) and every touch by finger id. A press (mouse
/// down, or a touch that began) hits the topmost graphic under the pointer that takes hits (see
/// <see cref="UIDrawList"/> for what lies on top); the press goes to the nearest enabled button, toggle or
/// slider at or above that graphic, if it is interactable. A release (mouse up, touch ended) over the same
/// selectable clicks it: a button runs its listeners, a toggle flips. Down and up in one frame make a click too.
/// A slider takes the value at the pointer on the press and follows it while held. A cancelled touch clicks
/// nothing. A press that hits a graphic is taken by the user interface even if nothing there responds.
/// </para>
/// <para>
/// Other systems (taps on colliders) ask <see cref="IsPointerOverUI"/> and <see cref="PressBeganOnUI"/>. They may
/// ask before or after this system has run in the frame: the first question of a frame delivers the frame's input.
/// </para>
/// </summary>
public sealed class EventSystem : EngineSystem, IPointerOverUI
{
    // Laid out for the hit tests alone (the tints are the painter's business), and again only when something that
    // decides the layout changed: see WidgetLayout.
    private readonly UIDrawList hits = new(tints: false);
    private readonly List<PointerState> pointers = [];
    private int processedFrame = -1;
    private Vector2 screenSize;
    private LayoutKey laidOut;
    private bool everLaidOut;
    // Counts the layouts made: a pointer's hit from the same layout at the same point is still its hit.
    private int layouts;

    /// <summary>What a hit list was laid out for: while it holds, the list is still the layout.</summary>
    private readonly record struct LayoutKey(long Changes, Vector2 ScreenSize, float UiScale, float InterfaceSize)
    {
        // Compared field by field: the generated equality asks for comparers on first use, which allocates.
        public bool Same(in LayoutKey other) =>
            Changes == other.Changes && ScreenSize == other.ScreenSize && UiScale == other.UiScale && InterfaceSize == other.InterfaceSize;
    }

    /// <summary>Adds an event system to <paramref name="engine"/> unless it already has one; returns it.</summary>
    /// <summary>Adds the event system once and registers it as the pointer test that taps on colliders consult.</summary>
    public static EventSystem Install(Engine engine)
    {
        if (engine.GetSystem<EventSystem>() is { } existing) return existing;
        var system = engine.AddSystem(new EventSystem());
        engine.Services.Register<IPointerOverUI>(system);
        return system;
    }

    /// <summary>The selectable under the mouse this frame, or null.</summary>
    public Selectable? Hovered { get; private set; }

    /// <summary>
    /// Whether the pointer (<see cref="InputState.MousePointerId"/> for the mouse, else a finger id) is over a
    /// graphic that takes hits this frame. False for a finger that is not on the screen this frame.
    /// </summary>
    public bool IsPointerOverUI(int pointerId)
    {
        Update();
        var p = Find(pointerId);
        return p is { Present: true, OverUI: true };
    }

    /// <summary>
    /// Whether the pointer's current press began over the user interface, so it belongs to the widgets and not to
    /// the world: true from the frame of the press through the frame of its release.
    /// </summary>
    public bool PressBeganOnUI(int pointerId)
    {
        Update();
        var p = Find(pointerId);
        return p is { PressOnUI: true };
    }

    /// <summary>
    /// Whether a player could press <paramref name="selectable"/> now: it is interactable and the topmost graphic
    /// at the centre of its rectangle belongs to it, so nothing covers it. Keyboard shortcuts ask this before
    /// they press a control.
    /// </summary>
    public bool CanPress(Selectable? selectable) => CentreIfPressable(selectable) is not null;

    /// <summary>
    /// Presses <paramref name="selectable"/> as a click at its centre would (a button runs its listeners, a toggle
    /// flips) if <see cref="CanPress"/> allows it; returns whether it was pressed.
    /// </summary>
    public bool PressFromKeyboard(Selectable? selectable)
    {
        if (CentreIfPressable(selectable) is not { } centre) return false;
        Guarded(selectable!, centre, PointerCall.Click);
        return true;
    }

    private Vector2? CentreIfPressable(Selectable? selectable)
    {
        if (!selectable.IsAlive() || !selectable.IsInteractable()) return null;
        Update();
        var rt = selectable.GetComponent<RectTransform>();
        if (rt is null || !rt.TryGetScreenRect(screenSize, out var rect)) return null;
        var hit = hits.Raycast(rect.Center);
        return hit >= 0 && HandlerOf(hits.Items[hit].Graphic) == selectable ? rect.Center : null;
    }

    /// <summary>The graphics as hit-tested this frame, topmost last (their tints left white; laid out again only when the layout changed).</summary>
    public UIDrawList Hits => hits;

    protected internal override void DeliverInput() => Update();

    protected internal override void SceneUnloading(Scene scene)
    {
        foreach (var p in pointers) p.Pressed = null;
        Hovered = null;
    }

    private void Update()
    {
        var frame = Engine.Clock.FrameCount;
        if (frame == 0 || frame == processedFrame) return;
        processedFrame = frame;

        var input = Engine.Input;
        screenSize = input.ScreenSize;
        var key = new LayoutKey(WidgetLayout.Changes, screenSize, input.UiScale, Engine.InterfaceSize);
        if (!everLaidOut || !key.Same(laidOut))
        {
            hits.BuildScreen(Engine, screenSize);
            laidOut = key;
            everLaidOut = true;
            layouts++;
        }

        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            p.Present = false;
            if (p.Released)
            {
                p.Released = false;
                p.PressOnUI = false;
            }
        }

        var mouse = Get(InputState.MousePointerId);
        mouse.Present = true;
        mouse.Position = input.PointerPosition;
        var overMouse = Handle(mouse, input.MouseDown, input.MouseUp, cancel: false);
        Hovered = overMouse;
        if (overMouse is not null) MarkVisual(overMouse, frame, hovered: true, pressed: false);

        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            var p = Get(touch.FingerId);
            p.Present = true;
            p.Position = touch.Position;
            Handle(p, touch.Phase == TouchPhase.Began, touch.Phase == TouchPhase.Ended, touch.Phase == TouchPhase.Canceled);
        }

        // A finger that left without an end clicks nothing.
        for (var i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Present) continue;
            p.Pressed = null;
            p.PressOnUI = false;
        }
    }

    /// <summary>Handles one pointer's frame; returns the selectable under it.</summary>
    private Selectable? Handle(PointerState p, bool down, bool up, bool cancel)
    {
        if (p.HitLayout != layouts || !everLaidOut || p.HitPosition != p.Position)
        {
            p.Hit = hits.Raycast(p.Position);
            p.HitLayout = layouts;
            p.HitPosition = p.Position;
        }
        var hit = p.Hit;
        p.OverUI = hit >= 0;
        var under = hit >= 0 ? HandlerOf(hits.Items[hit].Graphic) : null;

        if (p.Pressed is not null && !p.Pressed.IsAlive()) p.Pressed = null;
        if (down)
        {
            p.Pressed = null;
            p.Released = false;
            p.PressOnUI = p.OverUI;
            p.Refused = null;
            if (under is not null && under.IsInteractable())
            {
                p.Pressed = under;
                Guarded(under, p.Position, PointerCall.Down);
            }
            else if (under is not null && under.RefusesPresses())
            {
                p.Refused = under;
            }
        }
        else if (p.Pressed is not null && !cancel)
        {
            Guarded(p.Pressed, p.Position, PointerCall.Drag);
        }

        var pressed = p.Pressed;
        if (pressed is not null && pressed == under && !up && !cancel)
            MarkVisual(pressed, processedFrame, hovered: false, pressed: true);

        if (up || cancel)
        {
            var refused = p.Refused;
            p.Pressed = null;
            p.Refused = null;
            p.Released = true;
            if (up && pressed is not null && pressed == under && pressed.IsInteractable())
                Guarded(pressed, p.Position, PointerCall.Click);
            else if (up && refused is not null && refused == under && refused.RefusesPresses())
                Guarded(refused, p.Position, PointerCall.Refused);
        }
        return under;
    }

    private enum PointerCall { Down, Drag, Click, Refused }

    private void Guarded(Selectable s, Vector2 position, PointerCall call)
    {
        try
        {
            switch (call)
            {
                case PointerCall.Down: s.PointerDown(position, screenSize); break;
                case PointerCall.Drag: s.PointerDrag(position, screenSize); break;
                case PointerCall.Refused: s.RefusedClick(); break;
                default: s.Click(); break;
            }
        }
        catch (Exception e)
        {
            Engine.ReportException(s, call is PointerCall.Click or PointerCall.Refused ? "press listener" : "pointer handling", e);
        }
    }

    private static void MarkVisual(Selectable s, int frame, bool hovered, bool pressed)
    {
        if (s.VisualFrame != frame)
        {
            s.VisualFrame = frame;
            s.VisualHovered = false;
            s.VisualPressed = false;
        }
        s.VisualHovered |= hovered;
        s.VisualPressed |= pressed;
    }

    /// <summary>The nearest active, enabled selectable on the graphic's object or above it.</summary>
    private static Selectable? HandlerOf(Graphic g)
    {
        for (var t = g.Transform; t is not null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Selectable s && s.IsActiveAndEnabled) return s;
        }
        return null;
    }

    private PointerState? Find(int id)
    {
        for (var i = 0; i < pointers.Count; i++)
            if (pointers[i].Id == id) return pointers[i];
        return null;
    }

    private PointerState Get(int id)
    {
        var p = Find(id);
        if (p is null)
        {
            p = new PointerState { Id = id };
            pointers.Add(p);
        }
        return p;
    }

    private sealed class PointerState
    {
        public int Id;
        public bool Present;
        public Vector2 Position;
        public bool OverUI;
        public bool PressOnUI;
        public bool Released;
        public Selectable? Pressed;
        /// <summary>The selectable, not interactable, that this press began on (see <see cref="Selectable.RefusesPresses"/>).</summary>
        public Selectable? Refused;
        /// <summary>The item hit at <see cref="HitPosition"/> in the layout counted <see cref="HitLayout"/>.</summary>
        public int Hit;
        public int HitLayout = -1;
        public Vector2 HitPosition;
    }
}
