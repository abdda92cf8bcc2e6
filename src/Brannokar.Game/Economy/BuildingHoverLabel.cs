using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// Says what the building under the pointer is: while the mouse rests on a building, or a finger is held on it,
/// a small plate beside the pointer shows the building's name and one line of what it sells. The plate stands
/// above and right of the pointer, flips to the other side where that would leave the window, and is held inside
/// the window. It takes no presses, so it never stands between the pointer and a building. It lives apart from
/// the plate, which it hides.
/// </summary>
public sealed class BuildingHoverLabel : Component
{
    /// <summary>Says which building is under the pointer.</summary>
    public BuildingHighlight? highlight;
    /// <summary>The name and the line of each of the highlight's buildings, at the same index.</summary>
    public string[] names = [];
    public string[] lines = [];

    /// <summary>The plate, anchored at the canvas's lower-left corner by its own lower-left corner.</summary>
    public RectTransform? plate;
    public Label? nameText;
    public Label? lineText;
    public Canvas? canvas;
    /// <summary>How far the plate's corner stands from the pointer, in canvas units.</summary>
    public Vector2 offset = new(28f, 28f);

    private bool lastByFinger;
    private Vector2 lastPointer;
    private int shown = -1;

    /// <summary>The index of the building named now, or -1 while the plate is hidden.</summary>
    public int Shown => shown;

    protected override void OnStart() => Show(-1);

    protected override void OnLateTick()
    {
        var input = Engine.Input;
        // A finger lifted leaves the pointer where it was; the plate goes with the finger, not with the mouse.
        if (input.TouchCount > 0) lastByFinger = true;
        else if (input.PointerPosition != lastPointer || input.MouseDown || input.MouseHeld) lastByFinger = false;
        lastPointer = input.PointerPosition;

        var index = -1;
        if (highlight?.Hovered is { } building && !(lastByFinger && input.TouchCount == 0))
            index = Array.IndexOf(highlight.buildings, building);
        Show(index);
        if (index >= 0) Place(input.PointerPosition, input.ScreenSize);
    }

    private void Show(int index)
    {
        if (index >= names.Length || index >= lines.Length) index = -1;
        if (index >= 0 && index != shown)
        {
            if (nameText is not null) nameText.Text = names[index];
            if (lineText is not null) lineText.Text = lines[index];
        }
        shown = index;
        var on = index >= 0;
        if (plate is not null && plate.SceneObject.ActiveSelf != on) plate.SceneObject.SetActive(on);
    }

    private void Place(Vector2 pointer, Vector2 screenSize)
    {
        if (plate is null || canvas is null) return;
        var scale = canvas.GetScaleFactor(screenSize);
        var room = canvas.GetRootRect(screenSize).Size;
        var at = pointer / scale;
        var size = plate.SizeDelta;
        var x = at.X + offset.X;
        if (x + size.X > room.X) x = at.X - offset.X - size.X;
        var y = at.Y + offset.Y;
        if (y + size.Y > room.Y) y = at.Y - offset.Y - size.Y;
        plate.AnchoredPosition = new Vector2(
            Math.Clamp(x, 0f, MathF.Max(0f, room.X - size.X)),
            Math.Clamp(y, 0f, MathF.Max(0f, room.Y - size.Y)));
    }
}
