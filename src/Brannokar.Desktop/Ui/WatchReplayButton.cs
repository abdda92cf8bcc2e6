using System.Numerics;
using Brannokar.Game.Battle;
using Brannokar.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Ui;

/// <summary>
/// "Watch replay" on the end-of-match panel, drawn by the window beside the panel's Main Menu button while the
/// panel is up and the run is being recorded. It is the window's and not an object of the scene, so that the
/// match and its fingerprints are the same whether or not a run is recorded. A click is a press and a release
/// both on the button; the click reaches the game too, where it lands on the panel's card and does nothing.
/// </summary>
internal sealed class WatchReplayButton
{
    public const string Caption = "Watch replay";
    private const float CanvasWidth = 340f;
    private const float CanvasSpacing = 400f;
    private const float CanvasFontSize = 40f;
    private static readonly Color Face = new(59, 91, 140, 255);
    private static readonly Color FaceHover = new(82, 120, 178, 255);
    private readonly Font font;
    private bool armed;
    // The end panel's Main Menu button, looked up once a scene (the panel is built inactive) rather than by its
    // path every frame.
    private Scene? scene;
    private RectTransform? menuButton;

    public WatchReplayButton(Font font) => this.font = font;

    /// <summary>The button's rectangle in window pixels (Y down), or null while the end panel is not up.</summary>
    public Rectangle? Rect(Engine engine)
    {
        if (MenuButton(engine) is not { } rt) return null;
        var screen = engine.Input.ScreenSize;
        if (!rt.TryGetScreenRect(screen, out var r)) return null;
        var k = r.Width / CanvasWidth;
        var height = Raylib.GetScreenHeight();
        return new Rectangle(r.X + CanvasSpacing * k, height - (r.Y + r.Height), r.Width, r.Height);
    }

    /// <summary>Whether this frame's input finished a click on the button (a press on it, then its release on it).</summary>
    public bool Clicked(Engine engine)
    {
        var input = engine.Input;
        if (Rect(engine) is not { } rect)
        {
            armed = false;
            return false;
        }
        var on = Raylib.CheckCollisionPointRec(Pointer(input), rect);
        if (input.MouseDown) armed = on;
        if (!input.MouseUp) return false;
        var clicked = armed && on;
        armed = false;
        return clicked;
    }

    public void Draw(Engine engine)
    {
        if (Rect(engine) is not { } rect) return;
        var hover = Raylib.CheckCollisionPointRec(Pointer(engine.Input), rect);
        var k = rect.Width / CanvasWidth;
        Raylib.DrawRectangleRounded(rect, 14f * k * 2f / MathF.Min(rect.Width, rect.Height), 8, hover || armed ? FaceHover : Face);
        var size = CanvasFontSize * k;
        var measured = Raylib.MeasureTextEx(font, Caption, size, 0f);
        var at = new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f);
        Raylib.DrawTextEx(font, Caption, at, size, 0f, Color.White);
        // The game's bold captions are drawn twice, a hair apart.
        Raylib.DrawTextEx(font, Caption, at with { X = at.X + MathF.Max(1f, size * FontMetrics.BoldOffsetPerSize) }, size, 0f, Color.White);
    }

    /// <summary>The end panel's Main Menu button while the panel is up; null otherwise.</summary>
    private RectTransform? MenuButton(Engine engine)
    {
        if (engine.ActiveScene != scene)
        {
            scene = engine.ActiveScene;
            menuButton = engine.FindObjectOfType<MatchSummaryPanel>(includeInactive: true)?.Transform.Find("Card/Menu Button")?.SceneObject.GetComponent<RectTransform>();
        }
        return menuButton is { IsRemoved: false, SceneObject.ActiveInHierarchy: true } ? menuButton : null;
    }

    private static Vector2 Pointer(InputState input) => new(input.PointerPosition.X, Raylib.GetScreenHeight() - input.PointerPosition.Y);
}
