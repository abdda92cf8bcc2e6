/*
 * Lays out, hit-tests and draws the replay viewer's controls, all from one set of rectangles.
 * Layout computes them and the unit u from the window size, and must run before anything else here
 * and again when the size, scale or take-over option changes. At, FrameAt and XOf then translate
 * between window positions and controls or frames, and Draw uses the same three for hover, marks
 * and playhead, so what is seen matches what a press hits. Playback state is only read from the
 * scrubber and timeline; acting on a press is left to the caller.
 */
using System.Globalization;
using System.Numerics;
using Brannokar.Tools;
using Raylib_cs;

namespace Brannokar.Desktop.Ui;

/// <summary>
/// The replay viewer's bar across the bottom of the window, drawn over the scene: play and pause, the three
/// speeds, the way back to the recorded camera, the time, the timeline (the part the pre-pass has gone through,
/// the match's events marked on it, the playhead) and Leave; while a seek runs, its progress above the bar. Sizes
/// follow the window's and the interface's scale, held so that the bar fits a window from 1024 pixels wide.
/// Coordinates are the window's (Y down).
/// </summary>
internal sealed class ReplayOverlay
{
    /// <summary>
    /// Alpha 215 lets the scene show faintly through the bar, the hover tip and the progress box.
    /// </summary>
    private static readonly Color Panel = new(18, 20, 26, 215);
    private static readonly Color Face = new(58, 64, 78, 255);
    private static readonly Color FaceHover = new(84, 92, 112, 255);
    private static readonly Color FaceOn = new(196, 150, 52, 255);
    private static readonly Color Ink = new(236, 238, 242, 255);
    private static readonly Color Dim = new(150, 156, 168, 255);
    private static readonly Color TrackColour = new(42, 46, 56, 255);
    private static readonly Color Gathered = new(70, 78, 94, 255);
    private static readonly Color Played = new(120, 150, 200, 255);
    private static readonly Color Structure = new(240, 140, 50, 255);
    private static readonly Color CastleHit = new(226, 60, 60, 255);
    private static readonly Color Purchase = new(240, 210, 80, 255);
    private static readonly Color StartEnd = new(250, 250, 250, 255);

    private readonly Font font;
    /// <summary>
    /// Refilled from the timeline at each draw, so that drawing does not need a new list each time.
    /// </summary>
    private readonly List<ReplayMark> marks = [];
    private readonly string[] seconds = new string[2];
    /// <summary>
    /// The second for which each cached text was made; -1 matches no real time, so the first
    /// request builds the text. Slot 0 is the current time, slot 1 the total.
    /// </summary>
    private readonly int[] shownSeconds = [-1, -1];
    /// <summary>
    /// Window pixels per layout unit: the sizes in this class are written for u = 1 and multiplied
    /// by it.
    /// </summary>
    private float u = 1f;
    private Rectangle bar;
    private Rectangle play;
    private Rectangle speed1;
    private Rectangle speed2;
    private Rectangle speed3;
    private Rectangle camera;
    private Rectangle leave;
    private Rectangle takeOver;
    private bool takeOverShown;
    private Rectangle track;
    private Rectangle timeArea;

    public ReplayOverlay(Font font)
    {
        this.font = font;
        seconds[0] = seconds[1] = "";
    }

    /// <summary>The timeline's rectangle (the part a press seeks on), valid after <see cref="Layout"/>.</summary>
    public Rectangle Track => track;

    /// <summary>The bar's whole rectangle: a press on it never reaches the scene.</summary>
    public Rectangle Bar => bar;

    /// <summary>"Take over" (a new text of ours), shown when the viewer can hand the match to the player.</summary>
    public const string TakeOverCaption = "Take over";

    /// <summary>
    /// Lays the bar out for a window of <paramref name="width"/> by <paramref name="height"/> at the interface's
    /// <paramref name="scale"/>, with Take over when <paramref name="withTakeOver"/>.
    /// </summary>
    public void Layout(int width, int height, float scale, bool withTakeOver = false)
    {
        takeOverShown = withTakeOver;
        var fit = MathF.Min(width / 1280f, height / 720f);
        // The window's fit to 1280 by 720, at least 0.8, times the interface scale, capped by
        // width. 1920 by 1080 at scale 1 gives 1.5; 1024 by 768 at scale 2 would give 1.6 but is
        // held to 1024 / 1100 ≈ 0.93. The inner maximum keeps the upper bound from falling under
        // 0.75, since Math.Clamp throws when its bounds cross.
        u = Math.Clamp(MathF.Max(0.8f, fit) * MathF.Max(1f, scale), 0.75f, MathF.Max(0.75f, width / 1100f));
        var h = 64f * u;
        var margin = 12f * u;
        bar = new Rectangle(margin, height - h - margin, width - 2f * margin, h);
        var size = 44f * u;
        var y = bar.Y + (h - size) / 2f;
        // x is a cursor that moves right past each control and its gap, so the order of these
        // steps is the order on screen.
        var x = bar.X + 10f * u;
        play = new Rectangle(x, y, size, size);
        x += size + 14f * u;
        var small = new Vector2(40f * u, size);
        speed1 = new Rectangle(x, y, small.X, small.Y);
        speed2 = new Rectangle(x + small.X + 4f * u, y, small.X, small.Y);
        speed3 = new Rectangle(x + 2f * (small.X + 4f * u), y, small.X, small.Y);
        x = speed3.X + small.X + 14f * u;
        camera = new Rectangle(x, y, 96f * u, size);
        x += camera.Width + 14f * u;
        timeArea = new Rectangle(x, y, 118f * u, size);
        x += timeArea.Width + 10f * u;
        var leaveWidth = 86f * u;
        // From here the layout works leftwards from the bar's right end, and the timeline later
        // takes what is left between the two groups.
        leave = new Rectangle(bar.X + bar.Width - leaveWidth - 10f * u, y, leaveWidth, size);
        // Without Take over both its width and its gap are 0, so its X equals Leave's and the
        // timeline gains that room.
        var takeOverWidth = withTakeOver ? 112f * u : 0f;
        takeOver = new Rectangle(leave.X - takeOverWidth - (withTakeOver ? 8f * u : 0f), y, takeOverWidth, size);
        // At 1280 by 720 and scale 1 the track starts at 460 and Leave at 1172, giving a width of
        // 696, or 576 with Take over shown. A wider control or gap anywhere in the row shortens
        // it.
        track = new Rectangle(x, y, takeOver.X - 16f * u - x, size);
    }

    /// <summary>The control under <paramref name="point"/> (window pixels), or none.</summary>
    public ViewerControl At(Vector2 point)
    {
        if (Raylib.CheckCollisionPointRec(point, play)) return ViewerControl.PlayPause;
        if (Raylib.CheckCollisionPointRec(point, speed1)) return ViewerControl.Speed1;
        if (Raylib.CheckCollisionPointRec(point, speed2)) return ViewerControl.Speed2;
        if (Raylib.CheckCollisionPointRec(point, speed3)) return ViewerControl.Speed3;
        if (Raylib.CheckCollisionPointRec(point, camera)) return ViewerControl.RecordedCamera;
        if (Raylib.CheckCollisionPointRec(point, leave)) return ViewerControl.Leave;
        // Answers only if the last Layout was asked to include the button.
        if (takeOverShown && Raylib.CheckCollisionPointRec(point, takeOver)) return ViewerControl.TakeOver;
        // The track counts at full button height, not just along the thin line, which makes it
        // easier to hit. Gaps between controls give None, though they still belong to Bar.
        if (Raylib.CheckCollisionPointRec(point, track)) return ViewerControl.Timeline;
        return ViewerControl.None;
    }

    /// <summary>The frame a press at <paramref name="x"/> on the timeline seeks to.</summary>
    public int FrameAt(float x, int lastFrame)
    {
        var inner = Inner(track);
        // Presses in the padding at either end clamp to the first or last frame. With the line
        // from 470 and 676 wide, x = 808 gives 0.5, so frame 1800 of 3600. The lower limit of 1
        // guards the division.
        var t = Math.Clamp((x - inner.X) / Math.Max(1f, inner.Width), 0f, 1f);
        return (int)MathF.Round(t * lastFrame);
    }

    /// <summary>The window's X of <paramref name="frame"/> on the timeline.</summary>
    public float XOf(int frame, int lastFrame)
    {
        var inner = Inner(track);
        // The counterpart of FrameAt, up to rounding, as one pixel can span several frames. A
        // replay without length puts everything at the left end instead of dividing by zero, and
        // the cast avoids an integer division.
        return inner.X + inner.Width * (lastFrame <= 0 ? 0f : Math.Clamp(frame / (float)lastFrame, 0f, 1f));
    }

    /// <param name="takingOver">How far the take-over has brought the match back (0 to 1), or null when none is under way.</param>
    public void Draw(ReplayScrubber scrubber, ReplayTimeline timeline, bool freeCamera, Vector2 pointer, float? takingOver = null)
    {
        var hover = At(pointer);
        Raylib.DrawRectangleRounded(bar, 0.25f, 8, Panel);

        Button(play, hover == ViewerControl.PlayPause, false);
        // The icon shows what a press will do, not the present state. Shrinking by 0.22 on each
        // side leaves it 56% of the button.
        IconPainter.Draw(scrubber.Paused ? "play" : "pause", Shrink(play, 0.22f), Ink, font);
        SpeedButton(speed1, "1x", scrubber.Speed == 1, hover == ViewerControl.Speed1);
        SpeedButton(speed2, "2x", scrubber.Speed == 2, hover == ViewerControl.Speed2);
        SpeedButton(speed3, "3x", scrubber.Speed == 3, hover == ViewerControl.Speed3);
        // The button lights up and its caption brightens only with a free camera, when there is a
        // recorded view to go back to.
        Button(camera, hover == ViewerControl.RecordedCamera && freeCamera, false);
        Text(camera, "Camera", freeCamera ? Ink : Dim, 17f);
        Button(leave, hover == ViewerControl.Leave, false);
        Text(leave, "Leave", Ink, 17f);
        if (takeOverShown)
        {
            // While a seek runs the button does not react to hover and its caption is dimmed; once
            // a take-over is under way it turns gold with dark text. This governs the look only,
            // as At does not consult the scrubber.
            Button(takeOver, hover == ViewerControl.TakeOver && !scrubber.Seeking, takingOver is not null);
            Text(takeOver, TakeOverCaption, takingOver is not null ? new Color(20, 20, 24, 255) : scrubber.Seeking ? Dim : Ink, 17f);
        }

        // During a seek the clock shows the destination at once instead of the frames passed on
        // the way; the playhead follows the same rule.
        var shown = scrubber.Seeking ? scrubber.SeekTarget : scrubber.Frame;
        var now = Clock(0, shown);
        var all = Clock(1, scrubber.LastFrame);
        var fontSize = 17f * u;
        var nowSize = Raylib.MeasureTextEx(font, now, fontSize, 0f);
        // The current time stands with its foot on the middle of the area and the total hangs
        // below it, so the pair stays centred whatever the font's height.
        Raylib.DrawTextEx(font, now, new Vector2(timeArea.X, timeArea.Y + timeArea.Height / 2f - nowSize.Y), fontSize, 0f, Ink);
        Raylib.DrawTextEx(font, all, new Vector2(timeArea.X, timeArea.Y + timeArea.Height / 2f), fontSize * 0.9f, 0f, Dim);

        DrawTimeline(scrubber, timeline, hover == ViewerControl.Timeline, pointer);
        // A take-over goes before a seek, so just one progress box is drawn even if both are
        // running.
        if (takingOver is { } share) DrawProgress("Taking over at " + ClockText(scrubber.Frame), share);
        else if (scrubber.Seeking) DrawProgress("Seeking to " + ClockText(scrubber.SeekTarget), scrubber.SeekProgress);
    }

    private void DrawTimeline(ReplayScrubber scrubber, ReplayTimeline timeline, bool hover, Vector2 pointer)
    {
        var last = scrubber.LastFrame;
        var inner = Inner(track);
        var lineHeight = 8f * u;
        // Set below the middle of the track, which leaves space above the line for the fallen
        // structures and castle hits.
        var lineY = inner.Y + inner.Height * 0.62f - lineHeight / 2f;
        var line = new Rectangle(inner.X, lineY, inner.Width, lineHeight);
        Raylib.DrawRectangleRounded(line, 1f, 6, TrackColour);
        // Three strips are laid over each other: the full line, the part gathered, then the part
        // played. Each starts at the line's left end, so subtracting inner.X turns a position into
        // a width, and empty strips are skipped.
        var gathered = XOf(timeline.GatheredTo, last) - inner.X;
        if (gathered > 0f) Raylib.DrawRectangleRounded(new Rectangle(inner.X, lineY, gathered, lineHeight), 1f, 6, Gathered);
        var played = XOf(scrubber.Frame, last) - inner.X;
        if (played > 0f) Raylib.DrawRectangleRounded(new Rectangle(inner.X, lineY, played, lineHeight), 1f, 6, Played);

        timeline.CopyMarks(marks);
        foreach (var m in marks)
        {
            var x = XOf(m.Frame, last);
            switch (m.Kind)
            {
                case ReplayMarkKind.Purchase:
                    // Purchases sit below the line, the player's nearer to it.
                    Raylib.DrawRectangleRec(new Rectangle(x - u, lineY + lineHeight + (m.Friendly ? 2f : 7f) * u, 2f * u, 4f * u), Purchase);
                    break;
                case ReplayMarkKind.StructureFallen:
                    // The rows above the line are kept apart: the diamond covers 3 to 13 units
                    // above it, and castle hits begin at 14.
                    Diamond(new Vector2(x, lineY - 8f * u), 5f * u, Structure);
                    break;
                case ReplayMarkKind.CastleHit:
                    Raylib.DrawCircleV(new Vector2(x, lineY - (m.Friendly ? 17f : 20f) * u), 3f * u, CastleHit);
                    break;
                default:
                    // Kinds not named above get an upright tick over nearly the whole track
                    // height, centred on their frame.
                    Raylib.DrawRectangleRec(new Rectangle(x - 1.5f * u, inner.Y + 2f * u, 3f * u, inner.Height - 4f * u), StartEnd);
                    break;
            }
        }

        // Drawn after the marks so that they cannot hide it. In a seek it waits at the target
        // while the played strip still ends at the actual frame.
        var head = new Vector2(XOf(scrubber.Seeking ? scrubber.SeekTarget : scrubber.Frame, last), lineY + lineHeight / 2f);
        Raylib.DrawCircleV(head, 9f * u, Ink);
        Raylib.DrawCircleV(head, 5f * u, Played);
        if (hover)
        {
            // Uses the same conversion as a press, so the tip names the time that a click there
            // would seek to.
            var frame = FrameAt(pointer.X, last);
            var label = ClockText(frame);
            var size = Raylib.MeasureTextEx(font, label, 15f * u, 0f);
            // Centred on the pointer, with its lower edge 8 units above the bar.
            var tip = new Rectangle(pointer.X - size.X / 2f - 6f * u, bar.Y - size.Y - 14f * u, size.X + 12f * u, size.Y + 6f * u);
            Raylib.DrawRectangleRounded(tip, 0.4f, 6, Panel);
            Raylib.DrawTextEx(font, label, new Vector2(tip.X + 6f * u, tip.Y + 3f * u), 15f * u, 0f, Ink);
        }
    }

    private void DrawProgress(string label, float share)
    {
        var width = MathF.Min(420f * u, bar.Width * 0.6f);
        // Ends 54 units above the bar, which leaves the space between for the hover tip.
        var box = new Rectangle(bar.X + (bar.Width - width) / 2f, bar.Y - 112f * u, width, 58f * u);
        Raylib.DrawRectangleRounded(box, 0.25f, 8, Panel);
        Raylib.DrawTextEx(font, label, new Vector2(box.X + 14f * u, box.Y + 8f * u), 17f * u, 0f, Ink);
        var line = new Rectangle(box.X + 14f * u, box.Y + 36f * u, box.Width - 28f * u, 10f * u);
        Raylib.DrawRectangleRounded(line, 1f, 6, TrackColour);
        // The fill is never narrower than it is high, so its round ends hold their shape at share
        // 0. The share is not clamped here and must lie between 0 and 1 for the fill to stay
        // within the line.
        Raylib.DrawRectangleRounded(new Rectangle(line.X, line.Y, MathF.Max(line.Height, line.Width * share), line.Height), 1f, 6, FaceOn);
    }

    private void SpeedButton(Rectangle r, string label, bool on, bool hover)
    {
        Button(r, hover, on);
        Text(r, label, on ? new Color(20, 20, 24, 255) : Ink, 17f);
    }

    /// <summary>
    /// Being on outranks hovering, so the active speed stays gold under the pointer.
    /// </summary>
    private void Button(Rectangle r, bool hover, bool on) =>
        Raylib.DrawRectangleRounded(r, 0.3f, 8, on ? FaceOn : hover ? FaceHover : Face);

    /// <summary>
    /// Centres the text in r; size is in layout units and is multiplied by u here, so callers pass
    /// it unscaled.
    /// </summary>
    private void Text(Rectangle r, string text, Color color, float size)
    {
        var s = size * u;
        var measured = Raylib.MeasureTextEx(font, text, s, 0f);
        Raylib.DrawTextEx(font, text, new Vector2(r.X + (r.Width - measured.X) / 2f, r.Y + (r.Height - measured.Y) / 2f), s, 0f, color);
    }

    /// <summary>The game time of <paramref name="frame"/> as m:ss, made again only when the second changes.</summary>
    private string Clock(int slot, int frame)
    {
        var s = frame / 60;
        // Draw asks for the text every time, but a new string is made once per shown second. Each
        // slot must keep to one use, or two times would keep replacing each other.
        if (s != shownSeconds[slot])
        {
            shownSeconds[slot] = s;
            seconds[slot] = ClockText(frame);
        }
        return seconds[slot];
    }

    private static string ClockText(int frame)
    {
        // Sixty frames make a second: frame 7530 is 125 seconds, shown as 2:05. Minutes are not
        // split into hours, so an hour reads 60:00.
        var s = frame / 60;
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }

    /// <summary>
    /// The padding of 10 units keeps the playhead, 9 in radius, inside the track at both ends, and
    /// the width never drops below 1.
    /// </summary>
    private Rectangle Inner(Rectangle r) => new(r.X + 10f * u, r.Y, MathF.Max(1f, r.Width - 20f * u), r.Height);

    /// <summary>
    /// by is the share taken off each side, so it must stay below 0.5 to leave anything.
    /// </summary>
    private static Rectangle Shrink(Rectangle r, float by) =>
        new(r.X + r.Width * by, r.Y + r.Height * by, r.Width * (1f - 2f * by), r.Height * (1f - 2f * by));

    private static void Diamond(Vector2 c, float r, Color color)
    {
        // Split down the vertical axis into a left and a right half, both wound counter-clockwise
        // on screen so that culling keeps them.
        Raylib.DrawTriangle(c with { Y = c.Y - r }, c with { X = c.X - r }, c with { Y = c.Y + r }, color);
        Raylib.DrawTriangle(c with { Y = c.Y - r }, c with { Y = c.Y + r }, c with { X = c.X + r }, color);
    }
}
