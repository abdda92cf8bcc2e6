using System.Numerics;
using Brannokar.Game.Economy;
using Brannokar.Platform;

namespace Brannokar.Tools;

/// <summary>What a headless player's finger does: taps a building where it shows on the screen, presses a widget.</summary>
public static class PlayerTaps
{
    /// <summary>Spots tried across each axis of the collider's bounds: a 5 × 5 × 5 grid, the middle first.</summary>
    private const int SpotsPerAxis = 5;

    /// <summary>Shares of the half extents at which the spots lie on an axis, the middle first.</summary>
    private static readonly float[] SpotShares = [0f, 0.45f, -0.45f, 0.9f, -0.9f];

    /// <summary>
    /// A point of the screen (bottom-left origin) where a tap reaches the object's collider through the main
    /// camera, with nothing of the world or the user interface in front of it; null when no spot of it shows.
    /// </summary>
    public static Vector2? ScreenPointOf(Engine engine, SceneObject obj)
    {
        var cam = Camera.Main(engine);
        var collider = obj.GetComponent<Collider>();
        var physics = engine.GetSystem<PhysicsWorld>();
        if (cam is null || collider is null || physics is null) return null;
        // The user interface as it stands now (a panel closed this frame no longer counts).
        var ui = new UIDrawList();
        ui.BuildScreen(engine, engine.Input.ScreenSize);
        var bounds = collider.Bounds;
        var size = engine.Input.ScreenSize;
        for (var i = 0; i < SpotsPerAxis * SpotsPerAxis * SpotsPerAxis; i++)
        {
            var spot = new Vector3(SpotShares[i % SpotsPerAxis], SpotShares[i / SpotsPerAxis % SpotsPerAxis], SpotShares[i / (SpotsPerAxis * SpotsPerAxis)]);
            var world = bounds.Center + spot * bounds.Extents;
            var p = cam.WorldToScreenPoint(world, size);
            if (p.Z <= 0f || p.X < 0f || p.Y < 0f || p.X > size.X || p.Y > size.Y) continue;
            var point = new Vector2(p.X, p.Y);
            if (ui.Raycast(point) >= 0) continue;
            if (physics.Raycast(cam.ScreenPointToRay(point, size), cam.farClipPlane, ~0, out var hit) && hit.Collider == collider) return point;
        }
        return null;
    }

    /// <summary>Taps the building with one finger; true when its panel is open afterwards.</summary>
    public static bool Open(HeadlessHost host, PanelBuilding building)
    {
        if (ScreenPointOf(host.Engine, building.SceneObject) is not { } point) return false;
        host.Tap(point);
        return building.Panel is { ActiveInHierarchy: true };
    }

    /// <summary>Presses the close button of the building panel that is open, if one is; true when one was closed.</summary>
    public static bool CloseOpenPanel(HeadlessHost host)
    {
        var closer = host.Engine.FindObjectOfType<PanelCloser>();
        if (closer is null) return false;
        foreach (var panel in closer.panels)
        {
            if (panel is not { ActiveInHierarchy: true }) continue;
            var close = panel.Transform.Find(Game.Scenes.BuildingSelectionBuilder.CloseButtonName)?.SceneObject.GetComponent<Button>();
            return close is not null && Press(host, close) && !panel.ActiveSelf;
        }
        return false;
    }

    /// <summary>Presses a widget with the mouse as a player would, through its place in the scene; false when it is not on show.</summary>
    public static bool Press(HeadlessHost host, Component widget)
    {
        if (!widget.IsAlive() || !widget.SceneObject.ActiveInHierarchy) return false;
        host.Press(PathOf(widget.SceneObject));
        return true;
    }

    /// <summary>The object's scene path, "/Canvas/Boost Panel/Armor Row/Buy Button".</summary>
    public static string PathOf(SceneObject obj)
    {
        var path = "/" + obj.Name;
        for (var t = obj.Transform.Parent; t is not null; t = t.Parent) path = "/" + t.SceneObject.Name + path;
        return path;
    }
}
