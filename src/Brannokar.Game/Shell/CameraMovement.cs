using System.Numerics;
using Brannokar.Game.Content;
using Brannokar.Game.Economy;
using Brannokar.Game.Vocabulary;
using Brannokar.Platform;

namespace Brannokar.Game.Shell;

/// <summary>
/// The match camera's controls. Holding the pointer (the mouse button or a finger) in the lower-left corner zone of
/// the screen moves the view one way along the battlefield, in the upper-right zone the other way; the arrow keys
/// and A / D do the same; a press that began on a widget or on a building never pans (it belongs to what it began on). The camera's world X stays within the bounds of the match mode the main menu stored,
/// its height is held and its depth pinned at <see cref="PinnedDepth"/>. Two fingers pinch the field of view
/// between <see cref="MinFieldOfView"/> and <see cref="MaxFieldOfView"/> degrees; the mouse wheel steps
/// <see cref="targetZoom"/> through <see cref="ZoomIn"/> and <see cref="ZoomOut"/>, and the view eases onto it.
/// Everything moves by the game clock's frame time: nothing moves while the game is paused, and at 2× and 3× it
/// all goes two or three times faster.
/// </summary>
public sealed class CameraMovement : Component
{
    public const int MaxXClassic = CameraPanBounds.ClassicMaxX;
    public const int MinXClassic = CameraPanBounds.ClassicMinX;
    public const int MaxXQuick = CameraPanBounds.QuickMaxX;
    public const int MinXQuick = CameraPanBounds.QuickMinX;

    /// <summary>The camera's world Z after every pan step.</summary>
    public const float PinnedDepth = CameraPanBounds.PinnedDepth;

    public const float MinFieldOfView = 25f;
    public const float MaxFieldOfView = 60f;

    private const string MapSizeKey = PreferenceKeys.MapSize;
    private const string QuickMode = PreferenceKeys.QuickMode;

    /// <summary>More wheel movement than this in one go adds nothing: that many notches cross the whole zoom range.</summary>
    private const float MaxWheelNotches = 20f;

    /// <summary>Closer than this to <see cref="targetZoom"/>, the view settles on it.</summary>
    private const float ZoomSettle = 0.01f;

    private static readonly Vector3 TowardLowerLeft = new(-1f, 0f, -1f);
    private static readonly Vector3 TowardUpperRight = new(1f, 0f, 1f);

    /// <summary>Pan speed: world units per second of game clock per unit of direction.</summary>
    public float mainSpeed = 100f;

    public Camera? cam;

    /// <summary>The field of view the wheel asks for; the view eases onto it.</summary>
    public float targetZoom;

    /// <summary>Degrees one wheel notch changes <see cref="targetZoom"/> by.</summary>
    public float zoomFactor = 3f;

    /// <summary>Pinch sensitivity.</summary>
    public float zoomLerpSpeed = 1f;

    /// <summary>How quickly the view closes on <see cref="targetZoom"/>: the share of the gap left after one second of game clock is e^-rate.</summary>
    public float zoomEaseRate = 8f;

    public int currentMaxX = MaxXClassic;
    public int currentMinX = MinXClassic;

    /// <summary>Width in pixels of the two corner zones.</summary>
    public float mouseXRestriction = 200f;

    /// <summary>Height in pixels of the two corner zones.</summary>
    public float mouseYRestriction = 200f;

    /// <summary>Wheel movement not yet spent on a whole notch (touchpads scroll in fractions).</summary>
    private float wheelTurn;

    /// <summary>Tells whether a press began on the interface; found once, as the scene starts.</summary>
    private IPointerOverUI? events;

    private PhysicsWorld? physics;

    /// <summary>The press held now began on a building: it opens the building and does not pan.</summary>
    private bool pressOnBuilding;

    protected override void OnStart()
    {
        events = Engine.Services.Get<IPointerOverUI>();
        physics = Engine.GetSystem<PhysicsWorld>();
        cam = GetComponent<Camera>();
        if (cam is not null) targetZoom = cam.fieldOfView;
        if (string.Equals(Engine.Preferences.GetString(MapSizeKey), QuickMode, StringComparison.Ordinal))
        {
            currentMaxX = MaxXQuick;
            currentMinX = MinXQuick;
        }
        else
        {
            currentMaxX = MaxXClassic;
            currentMinX = MinXClassic;
        }
    }

    protected override void OnTick()
    {
        var input = Engine.Input;
        // A press that began on the interface (a Hire button in the lower-left corner, say) belongs to the
        // widgets: it does not pan the view.
        FollowPress(input);
        var pointer = (input.TouchCount > 0 || input.MouseHeld) && !PressBeganOnUI(input) && !pressOnBuilding;
        var keys = GetKeyInput();
        if (pointer || keys != Vector3.Zero)
        {
            var d = pointer ? GetBaseInput() : Vector3.Zero;
            Pan(Vector3.Clamp(d + keys, -Vector3.One, Vector3.One));
        }
        if (input.TouchCount == 2) Touch();
        WheelStep(input.Wheel);
        EaseZoom();
    }

    private bool PressBeganOnUI(InputState input)
    {
        if (events is null) return false;
        return input.TouchCount > 0 ? events.PressBeganOnUI(input.GetTouch(0).FingerId) : events.PressBeganOnUI(InputState.MousePointerId);
    }

    /// <summary>Notes, as a press begins, whether it began on a building; the note lasts until the press ends.</summary>
    private void FollowPress(InputState input)
    {
        if (input.TouchCount > 0)
        {
            var first = input.GetTouch(0);
            if (first.Phase == TouchPhase.Began) pressOnBuilding = IsBuildingAt(first.Position);
        }
        else if (input.MouseDown)
        {
            pressOnBuilding = IsBuildingAt(input.PointerPosition);
        }
        else if (!input.MouseHeld)
        {
            pressOnBuilding = false;
        }
    }

    /// <summary>Whether the nearest collider under a screen point, as a tap would find it, is one of the buildings.</summary>
    private bool IsBuildingAt(Vector2 screenPoint)
    {
        var camera = cam ?? Camera.Main(Engine);
        if (camera is null || physics is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint, Engine.Input.ScreenSize);
        return physics.Raycast(ray, camera.farClipPlane, ~0, out var hit) && hit.Collider.SceneObject.GetComponent<PanelBuilding>() is not null;
    }

    /// <summary>The pan direction the pointer asks for this frame: toward one end in the lower-left zone, toward the other in the upper-right.</summary>
    public Vector3 GetBaseInput()
    {
        var input = Engine.Input;
        var p = input.PointerPosition;
        var screen = input.ScreenSize;
        var d = Vector3.Zero;
        if (p.X < mouseXRestriction && p.Y < mouseYRestriction) d = TowardLowerLeft;
        // Checked second: where the zones overlap on a small screen, the upper-right one wins.
        if (p.X > screen.X - mouseXRestriction && p.Y > screen.Y - mouseYRestriction) d = TowardUpperRight;
        return d;
    }

    /// <summary>
    /// The pan direction the keyboard asks for: the left arrow or A (or the key the player bound) moves the view as
    /// the lower-left zone does, the right arrow or D as the upper-right one; both at once cancel out.
    /// </summary>
    public Vector3 GetKeyInput()
    {
        var keys = PlayerOptions.Of(Engine);
        var d = Vector3.Zero;
        if (keys.Held(KeyAction.CameraLeft)) d += TowardLowerLeft;
        if (keys.Held(KeyAction.CameraRight)) d += TowardUpperRight;
        return d;
    }

    /// <summary>One pinch step: fingers spreading narrow the field of view, fingers closing widen it.</summary>
    public void Touch()
    {
        if (cam is null) return;
        var input = Engine.Input;
        var t0 = input.GetTouch(0);
        var t1 = input.GetTouch(1);
        var previous0 = t0.Position - t0.DeltaPosition;
        var previous1 = t1.Position - t1.DeltaPosition;
        var previousDistance = Vector2.Distance(previous0, previous1);
        var currentDistance = Vector2.Distance(t0.Position, t1.Position);
        var difference = currentDistance - previousDistance;
        cam.fieldOfView = Math.Clamp(cam.fieldOfView + Time.DeltaTime * (difference * zoomLerpSpeed * -2f), MinFieldOfView, MaxFieldOfView);
        // The wheel goes on from the pinched view, and the easing does not pull the view back.
        targetZoom = cam.fieldOfView;
    }

    /// <summary>
    /// Asks for a narrower view by <see cref="zoomFactor"/> degrees (one wheel notch away from the player). The wheel
    /// keeps to the fingers' limits, so that every notch it turns changes the view.
    /// </summary>
    public void ZoomIn() => targetZoom = Math.Clamp(targetZoom - zoomFactor, MinFieldOfView, MaxFieldOfView);

    /// <summary>Asks for a wider view by <see cref="zoomFactor"/> degrees (one wheel notch toward the player).</summary>
    public void ZoomOut() => targetZoom = Math.Clamp(targetZoom + zoomFactor, MinFieldOfView, MaxFieldOfView);

    private void Pan(Vector3 direction)
    {
        var v = direction * mainSpeed * Time.DeltaTime;
        var t = Transform;
        var height = t.Position.Y;
        t.Translate(v);
        // Min then max rather than Math.Clamp, which throws when a scene sets the bounds the wrong way round.
        var x = MathF.Min(MathF.Max(t.Position.X, currentMinX), currentMaxX);
        t.Position = new Vector3(x, height, PinnedDepth);
    }

    private void WheelStep(float wheel)
    {
        // While the game clock stands the wheel is ignored, as the fingers are: nothing waits to jump at resume.
        if (Time.DeltaTime <= 0f || !float.IsFinite(wheel)) return;
        wheelTurn = Math.Clamp(wheelTurn + wheel, -MaxWheelNotches, MaxWheelNotches);
        for (; wheelTurn >= 1f; wheelTurn -= 1f) ZoomIn();
        for (; wheelTurn <= -1f; wheelTurn += 1f) ZoomOut();
    }

    /// <summary>The view closes on <see cref="targetZoom"/> over a few frames, or in one with reduced motion.</summary>
    private void EaseZoom()
    {
        if (cam is null || cam.fieldOfView == targetZoom) return;
        if (PlayerOptions.Of(Engine).ReducedMotion)
        {
            cam.fieldOfView = targetZoom;
            return;
        }
        var share = 1f - MathF.Exp(-zoomEaseRate * Time.DeltaTime);
        var fov = cam.fieldOfView + (targetZoom - cam.fieldOfView) * share;
        cam.fieldOfView = MathF.Abs(targetZoom - fov) < ZoomSettle ? targetZoom : fov;
    }
}
