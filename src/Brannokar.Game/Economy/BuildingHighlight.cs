using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// Lights the building under the pointer once it can be opened, so a player sees what can be clicked: each
/// frame a ray from the main camera through the pointer is cast against the buildings' layer, and the building
/// it hits shows its <see cref="marks"/> entry (a ring on the ground around it) while the others hide theirs.
/// Nothing is lit while the pointer is over the user interface.
/// </summary>
public sealed class BuildingHighlight : Component
{
    /// <summary>The buildings, each with its mark at the same index.</summary>
    public PanelBuilding?[] buildings = [];
    public SceneObject?[] marks = [];
    /// <summary>The layer the buildings' colliders lie on.</summary>
    public int layer;

    private IPointerOverUI? events;
    private PhysicsWorld? physics;

    /// <summary>The building lit now, or null.</summary>
    public PanelBuilding? Lit { get; private set; }

    /// <summary>
    /// The building under the pointer now, also one that cannot be opened yet (before Play, in the tutorial), or
    /// null; its hover label names it.
    /// </summary>
    public PanelBuilding? Hovered { get; private set; }

    protected override void OnStart()
    {
        events = Engine.Services.Get<IPointerOverUI>();
        physics = Engine.GetSystem<PhysicsWorld>();
        Show(null);
    }

    protected override void OnTick()
    {
        Hovered = UnderPointer();
        Show(Hovered is { canClick: true } ? Hovered : null);
    }

    private PanelBuilding? UnderPointer()
    {
        var cam = Camera.Main(Engine);
        if (cam is null || physics is null) return null;
        var input = Engine.Input;
        var pointer = input.TouchCount > 0 ? input.GetTouch(0).FingerId : InputState.MousePointerId;
        if (events is not null && events.IsPointerOverUI(pointer)) return null;
        var ray = cam.ScreenPointToRay(input.PointerPosition, input.ScreenSize);
        if (!physics.Raycast(ray, cam.farClipPlane, 1 << layer, out var hit)) return null;
        for (var i = 0; i < buildings.Length; i++)
            if (buildings[i] is { } b && b.SceneObject == hit.Collider.SceneObject) return b;
        return null;
    }

    private void Show(PanelBuilding? building)
    {
        if (building == Lit && building is not null) return;
        Lit = building;
        for (var i = 0; i < buildings.Length && i < marks.Length; i++)
        {
            var mark = marks[i];
            if (!mark.IsAlive()) continue;
            var on = buildings[i] == building && building is not null;
            if (mark.ActiveSelf != on) mark.SetActive(on);
        }
    }
}
