using System.Numerics;
using Brannokar.Platform;

namespace Brannokar.Game.Economy;

/// <summary>
/// Says what the building under the pointer is: while the mouse rests on a building, or a finger is held on it,
/// a small plate beside the pointer shows the building's name and one line of what it sells. The plate stands
/// above and right of the pointer, flips to the other side where that would leave the window or cover a card to
/// keep clear (an open building panel, the pause card, the heads-up display's plates), and is held inside the
/// window. It takes no presses, so it never stands between the pointer and a building. It lives apart from the
/// plate, which it hides.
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
    /// <summary>Cards the plate keeps off while they are shown (the building panels, the pause card, the heads-up display's plates), so that they stay readable.</summary>
    public RectTransform?[] avoid = [];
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
        var right = at.X + offset.X;
        var left = at.X - offset.X - size.X;
        var up = at.Y + offset.Y;
        var down = at.Y - offset.Y - size.Y;
        // Right of the pointer and above it first, each flipped where it would leave the window; then the other
        // sides: the first place that keeps off the cards to avoid, else the first.
        var x = right + size.X > room.X ? left : right;
        var y = up + size.Y > room.Y ? down : up;
        // Where all four meet one, the plate moves down under the cards it meets, or up over them, on the pointer's
        // side first.
        var chosen = Inside(x, y, size, room);
        for (var turn = 0; turn < 8; turn++)
        {
            var tryX = (turn & 1) == 0 ? x : (x == right ? left : right);
            var tryY = turn is 2 or 3 ? (y == up ? down : up) : y;
            var candidate = Inside(tryX, tryY, size, room);
            if (turn >= 4) candidate = Moved(candidate, size, screenSize, room, upward: turn >= 6);
            if (Clear(candidate, size, screenSize))
            {
                chosen = candidate;
                break;
            }
        }
        plate.AnchoredPosition = chosen;
    }

    /// <summary>The plate moved down under (or up over) each card to avoid it meets, as far as the window's edge.</summary>
    private Vector2 Moved(Vector2 corner, Vector2 size, Vector2 screenSize, Vector2 room, bool upward)
    {
        for (var pass = 0; pass <= avoid.Length; pass++)
        {
            var moved = false;
            foreach (var card in avoid)
            {
                if (card is null || !card.SceneObject.ActiveInHierarchy || !card.TryGetCanvasRect(screenSize, out var r, out _, out _)) continue;
                if (!Meets(corner, size, r)) continue;
                var to = upward ? r.Y + r.Height + offset.Y / 2f : r.Y - offset.Y / 2f - size.Y;
                if (to < 0f || to + size.Y > room.Y) return corner;
                corner = corner with { Y = to };
                moved = true;
            }
            if (!moved) break;
        }
        return corner;
    }

    private static bool Meets(Vector2 corner, Vector2 size, Rect r) =>
        corner.X < r.X + r.Width && r.X < corner.X + size.X && corner.Y < r.Y + r.Height && r.Y < corner.Y + size.Y;

    private static Vector2 Inside(float x, float y, Vector2 size, Vector2 room) => new(
        Math.Clamp(x, 0f, MathF.Max(0f, room.X - size.X)),
        Math.Clamp(y, 0f, MathF.Max(0f, room.Y - size.Y)));

    /// <summary>Whether the plate at that lower-left corner (canvas units) meets none of the cards to avoid on show.</summary>
    private bool Clear(Vector2 corner, Vector2 size, Vector2 screenSize)
    {
        foreach (var card in avoid)
        {
            if (card is null || !card.SceneObject.ActiveInHierarchy || !card.TryGetCanvasRect(screenSize, out var r, out _, out _)) continue;
            if (Meets(corner, size, r)) return false;
        }
        return true;
    }
}
