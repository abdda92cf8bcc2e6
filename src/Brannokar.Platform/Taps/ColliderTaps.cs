using System.Numerics;

namespace Brannokar.Platform;

/// <summary>
/// Taps on colliders. A press and a release of the left mouse button, or a touch that began and ended, on the
/// same solid collider (the nearest one on the ray from the main camera through the pointer) is a tap: every
/// started, active and enabled component of that collider's object hears <see cref="Component.OnTap"/>. A press
/// that begins over the UI is no tap. It is added right after the <see cref="PhysicsWorld"/> it casts its rays
/// into, so taps are delivered where they always were in the frame's input phase.
/// </summary>
public sealed class ColliderTaps : EngineSystem
{
    private readonly Dictionary<int, Collider?> touchPresses = [];
    private PhysicsWorld? physics;
    private Collider? mousePress;
    private bool mousePressed;

    /// <summary>The UI's pointer test; when null the one registered with the platform services is used, and when
    /// neither exists every tap reaches the colliders.</summary>
    public IPointerOverUI? PointerOverUI { get; set; }

    protected internal override void DeliverInput()
    {
        var input = Engine.Input;
        if (input.MouseDown)
        {
            mousePress = Pick(input.PointerPosition, InputState.MousePointerId);
            mousePressed = true;
        }
        if (input.MouseUp && mousePressed)
        {
            var pressed = mousePress;
            mousePress = null;
            mousePressed = false;
            if (pressed is not null && Pick(input.PointerPosition, null) == pressed) Tap(pressed);
        }
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    touchPresses[t.FingerId] = Pick(t.Position, t.FingerId);
                    break;
                case TouchPhase.Ended:
                    if (touchPresses.Remove(t.FingerId, out var pressed) && pressed is not null && Pick(t.Position, null) == pressed) Tap(pressed);
                    break;
                case TouchPhase.Canceled:
                    touchPresses.Remove(t.FingerId);
                    break;
            }
        }
    }

    private Collider? Pick(Vector2 screenPoint, int? fingerForUiCheck)
    {
        if (fingerForUiCheck is { } finger)
        {
            var ui = PointerOverUI ?? Engine.Services.Get<IPointerOverUI>();
            if (ui is not null && ui.IsPointerOverUI(finger)) return null;
        }
        var cam = Camera.Main(Engine);
        if (cam is null) return null;
        physics ??= Engine.GetSystem<PhysicsWorld>();
        if (physics is null) return null;
        var ray = cam.ScreenPointToRay(screenPoint, Engine.Input.ScreenSize);
        return physics.Raycast(ray, cam.farClipPlane, ~0, out var hit) ? hit.Collider : null;
    }

    private void Tap(Collider c)
    {
        if (c.Slot < 0 || c.SceneObject.IsRemovalPending) return;
        var comps = c.SceneObject.ComponentList;
        for (var k = 0; k < comps.Count; k++)
        {
            var r = comps[k];
            if (!r.Started || !r.IsActiveAndEnabled) continue;
            try { r.OnTap(); }
            catch (Exception e) { Engine.ReportException(r, "tap", e); }
        }
    }

    protected internal override void SceneUnloading(Scene scene)
    {
        mousePress = null;
        mousePressed = false;
        touchPresses.Clear();
    }
}
