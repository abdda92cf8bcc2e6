/*
 * Paints one frame of a rewarded video when the advertising service is a RewardedVideoService in
 * its Showing state, and otherwise leaves the window untouched. Draw works out the layout from the
 * window size, stores the text metrics and updates the labels, then hands over to DrawClip for the
 * scene and DrawControls for what lies on top of it. There is no depth test to lean on: what is
 * drawn later covers what came before, so the order of the calls is the layering of the picture.
 * Scene sizes are multiplied by k, the layout's clip scale, so the scene grows and shrinks with
 * the window.
 */
using System.Numerics;
using Brannokar.Platform;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Brannokar.Desktop.Ads;

/// <summary>
/// Draws the rewarded video over the whole window while one is on show: a little clip of the game's own (a
/// castle at sunset with waving banners, soldiers marching to its gate, drifting clouds, and gold raining down
/// at the end), the seconds left in a pill at the top-left, the close control at the top-right and the progress
/// along the bottom edge. Everything moves with the seconds the video has played, so a picture of a given
/// moment is always the same. Its texts are labels (<see cref="VideoOverlayTexts"/>) fitted to the boxes of the
/// <see cref="VideoOverlayLayout"/> with the window font's metrics, as the interface's labels are. Nothing is
/// allocated per frame: the countdown's texts are made once.
/// </summary>
internal sealed class RewardedVideoPainter
{
    private static readonly Color SkyTop = new(34, 52, 112, 255);
    private static readonly Color SkyLow = new(246, 166, 104, 255);
    private static readonly Color Sun = new(255, 224, 150, 255);
    private static readonly Color FarHill = new(104, 132, 112, 255);
    private static readonly Color NearHill = new(76, 122, 70, 255);
    private static readonly Color GroundTop = new(92, 146, 66, 255);
    private static readonly Color GroundLow = new(58, 104, 46, 255);
    private static readonly Color Road = new(176, 146, 100, 255);
    private static readonly Color Stone = new(176, 170, 160, 255);
    private static readonly Color StoneLight = new(196, 190, 180, 255);
    private static readonly Color StoneDark = new(120, 114, 108, 255);
    private static readonly Color Roof = new(160, 58, 50, 255);
    private static readonly Color Timber = new(70, 46, 32, 255);
    private static readonly Color Banner = new(46, 98, 204, 255);
    private static readonly Color Gold = new(255, 206, 70, 255);
    private static readonly Color GoldDark = new(196, 142, 30, 255);
    private static readonly Color Skin = new(232, 190, 150, 255);
    private static readonly Color Steel = new(190, 196, 204, 255);
    /// <summary>
    /// The one translucent colour of the palette: alpha 170 of 255 lets the clip show through the
    /// pill, the close disc and the bar. Fade scales down from that 170.
    /// </summary>
    private static readonly Color Shade = new(10, 12, 20, 170);

    private readonly Font font;
    /// <summary>
    /// The argument is the video's length rounded up, plus one: 15 seconds would give 16, as many
    /// as the whole numbers from 15 down to 0.
    /// </summary>
    private readonly VideoOverlayTexts texts = new((int)MathF.Ceiling(LocalAdvertising.VideoLength) + 1);
    /// <summary>
    /// Replaced in Draw before any text is laid out; DrawTitle and DrawText both read it, so the
    /// backing and the words are measured alike.
    /// </summary>
    private FontMetrics metrics = FontMetrics.DejaVuSans;

    public RewardedVideoPainter(Font font) => this.font = font;

    /// <summary>The video on show, if any, drawn over the window; false when nothing is on show.</summary>
    public bool Draw(Engine engine)
    {
        // The pattern fails for a missing service, another kind of advertising or another state,
        // and false then tells the caller that nothing was drawn.
        if (engine.Services.Get<IAdvertising>() is not RewardedVideoService { State: RewardedVideoState.Showing } video) return false;
        var size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var layout = VideoOverlayLayout.For(size);
        var t = (float)video.SecondsWatched;
        var length = video.LengthSeconds;
        metrics = engine.Services.TextMetrics;
        // Must come before the drawing, which reads these labels. The last argument turns true in
        // the final three seconds, the same test DrawTitle uses to fade in the line and DrawClip
        // to start the coins.
        texts.Show(layout, video.SecondsLeft, t > length - 3f);

        // Raylib batches its shapes, and culling applies when a batch is sent. What is already
        // queued is therefore flushed under the old setting, and the clip is flushed below before
        // culling returns. Culling is off because raylib expects counter-clockwise triangles,
        // while the shaded half of a tower roof is given clockwise and would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        DrawClip(layout, t, length);
        DrawControls(layout, t / length);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        return true;
    }

    private void DrawClip(in VideoOverlayLayout layout, float t, float length)
    {
        var w = layout.Size.X;
        var h = layout.Size.Y;
        var k = layout.ClipScale;
        // The sky ends and the hills stand at 62 % of the height; y grows downwards here, so
        // subtracting moves things up.
        var horizon = h * 0.62f;

        // The extra pixel makes the sky overlap the horizon, so cutting sizes to whole pixels
        // leaves no gap.
        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)MathF.Ceiling(horizon) + 1, SkyTop, SkyLow);
        // The sun sinks a little while the clip plays, with a soft glow.
        var sun = new Vector2(w * 0.8f, horizon - 120f * k + t * 7f * k);
        Raylib.DrawCircleV(sun, 150f * k, Fade(Sun, 0.18f));
        Raylib.DrawCircleV(sun, 105f * k, Fade(Sun, 0.35f));
        Raylib.DrawCircleV(sun, 72f * k, Sun);
        for (var i = 0; i < 4; i++) DrawCloud(w, h, k, t, i);

        // Hills: two ranges of wide discs standing on the horizon.
        for (var i = 0; i < 6; i++)
            Raylib.DrawCircleV(new Vector2(w * (i / 5f) - 40f * k, horizon + 260f * k), 380f * k, FarHill);
        // A disc of radius 380k centred 330k under the horizon shows a cap 50k high; the far
        // range, centred at 260k, rises 120k. Drawing the lower range second keeps both visible.
        for (var i = 0; i < 5; i++)
            Raylib.DrawCircleV(new Vector2(w * (i / 4f) + 120f * k, horizon + 330f * k), 380f * k, NearHill);
        // Starts 60k below the horizon, where it covers the bodies of the discs and leaves their
        // caps. The surplus height at the bottom falls outside the window.
        Raylib.DrawRectangleGradientV(0, (int)(horizon + 60f * k), (int)w, (int)(h - horizon) + 1, GroundTop, GroundLow);

        // The gate's centre and the ground line are shared by the road, the castle and the
        // soldiers; move them here and the column still ends at the gate.
        var gateX = w * 0.66f;
        var baseY = h * 0.79f;
        // The road runs from the left edge into the gate.
        var roadEnd = gateX + 55f * k;
        Raylib.DrawRectangleRec(new Rectangle(0f, baseY - 4f * k, roadEnd, 46f * k), Road);
        Raylib.DrawRectangleRec(new Rectangle(0f, baseY + 42f * k, roadEnd, 6f * k), Fade(Timber, 0.25f));
        DrawCastle(gateX, baseY, k, t);

        // Drawn after the castle, so the soldiers are in front of its wall; their fading near the
        // gate, not the wall, is what hides them.
        for (var i = 0; i < 7; i++) DrawSoldier(gateX, baseY, k, t, i);

        DrawTitle(layout, t, length);
        // The time passed on starts from 0 at three seconds before the end, so the coins begin at
        // the top whatever the video's length.
        if (t > length - 3f) DrawGoldRain(w, h, k, t - (length - 3f));
    }

    private static void DrawCloud(float w, float h, float k, float t, int i)
    {
        // The cloud's path is 300k longer than the window on both sides, so the jump made by the
        // remainder below happens out of sight.
        var span = w + 600f * k;
        // Starts are a quarter of the path apart and speeds are 18, 25, 32 and 39 pixels a second
        // times k, so the clouds drift apart instead of moving as one block.
        var x = (i * span / 4f + t * (18f + 7f * i) * k) % span - 300f * k;
        // The remainders by 3 and 2 vary height and size without random numbers: cloud 0 lies at
        // 12 % of the height, cloud 1 at 21 % plus 20k, cloud 2 at 30 %, cloud 3 at 12 % plus 20k.
        var y = h * (0.12f + 0.09f * (i % 3)) + 20f * k * (i % 2);
        var s = (0.8f + 0.25f * (i % 3)) * k;
        var white = new Color(255, 246, 240, 215);
        Raylib.DrawCircleV(new Vector2(x, y), 48f * s, white);
        Raylib.DrawCircleV(new Vector2(x + 55f * s, y - 22f * s), 62f * s, white);
        Raylib.DrawCircleV(new Vector2(x + 120f * s, y), 46f * s, white);
        Raylib.DrawRectangleRounded(new Rectangle(x - 30f * s, y, 190f * s, 44f * s), 1f, 8, white);
    }

    private static void DrawCastle(float gateX, float baseY, float k, float t)
    {
        // Built from back to front: keep, wall, gate, then the towers over the wall's ends.
        // Heights are measured up from baseY.
        var wallW = 520f * k;
        var wallH = 190f * k;
        var left = gateX - wallW * 0.5f;
        var top = baseY - wallH;

        // The keep behind the wall.
        var keepW = 170f * k;
        var keepH = 330f * k;
        Raylib.DrawRectangleRec(new Rectangle(gateX - keepW / 2f, baseY - keepH, keepW, keepH), StoneDark);
        Battlements(gateX - keepW / 2f, baseY - keepH, keepW, k, StoneDark);
        Window(gateX - 22f * k, baseY - keepH + 60f * k, k);
        Window(gateX + 8f * k, baseY - keepH + 60f * k, k);
        Flag(gateX, baseY - keepH - 12f * k, 150f * k, k, t, 0.4f);

        Raylib.DrawRectangleRec(new Rectangle(left, top, wallW, wallH), Stone);
        for (var row = 1; row < 5; row++)
            Raylib.DrawRectangleRec(new Rectangle(left, top + row * wallH / 5f, wallW, 2f * k), Fade(StoneDark, 0.5f));
        Battlements(left, top, wallW, k, Stone);

        // The gate: an arch with its portcullis half raised.
        var gateW = 110f * k;
        var gateH = 120f * k;
        var gateRect = new Rectangle(gateX - gateW / 2f, baseY - gateH, gateW, gateH);
        Raylib.DrawCircleV(new Vector2(gateX, baseY - gateH), gateW / 2f, Timber);
        Raylib.DrawRectangleRec(gateRect, Timber);
        // Four bars at fifths of the gate's width. They start 40k above the gate's square part,
        // still inside the arch, which is about 44k high at the outer bars, and are 66k long, so
        // the lowest 94k of the gateway stays open.
        for (var i = 1; i < 5; i++)
            Raylib.DrawRectangleRec(new Rectangle(gateRect.X + i * gateW / 5f - 2f * k, baseY - gateH - 40f * k, 4f * k, gateH * 0.55f), Fade(Steel, 0.8f));

        // Round towers at both ends, roofed, each with its banner.
        foreach (var x in (ReadOnlySpan<float>)[left - 30f * k, left + wallW + 30f * k])
        {
            var towerW = 130f * k;
            var towerH = 300f * k;
            var towerTop = baseY - towerH;
            Raylib.DrawRectangleRec(new Rectangle(x - towerW / 2f, towerTop, towerW, towerH), StoneLight);
            // The strip runs from 22 % to 50 % of the width right of centre, ending flush with the
            // tower's edge, and darkens the side away from the left.
            Raylib.DrawRectangleRec(new Rectangle(x + towerW * 0.22f, towerTop, towerW * 0.28f, towerH), Fade(StoneDark, 0.35f));
            Battlements(x - towerW / 2f - 8f * k, towerTop, towerW + 16f * k, k, StoneLight);
            var roofBase = towerTop - 24f * k;
            Raylib.DrawTriangle(new Vector2(x - towerW / 2f - 14f * k, roofBase), new Vector2(x + towerW / 2f + 14f * k, roofBase), new Vector2(x, roofBase - 140f * k), Roof);
            // Darkens the right part of the roof just drawn. Its corners run clockwise, which is
            // why Draw turns culling off.
            Raylib.DrawTriangle(new Vector2(x, roofBase - 140f * k), new Vector2(x + towerW / 2f + 14f * k, roofBase), new Vector2(x + 10f * k, roofBase), Fade(Color.Black, 0.18f));
            Window(x - 10f * k, towerTop + 70f * k, k);
            Window(x - 10f * k, towerTop + 160f * k, k);
            // The phase comes from the tower's own x, so the two banners do not ripple in step.
            Flag(x, roofBase - 140f * k, 90f * k, k, t, x * 0.01f);
        }
    }

    private static void Battlements(float x, float y, float width, float k, Color color)
    {
        var merlon = 26f * k;
        // At least two, which keeps the divisor in the next line from reaching zero.
        var count = Math.Max(2, (int)(width / (merlon * 1.8f)));
        // Spreads the merlons so that the first and last sit flush with the ends. The 520k wall
        // holds 11, since 520 / 46.8 is 11.1, at steps of 494k / 10 = 49.4k.
        var step = (width - merlon) / (count - 1);
        for (var i = 0; i < count; i++)
            Raylib.DrawRectangleRec(new Rectangle(x + i * step, y - merlon * 0.9f, merlon, merlon), color);
    }

    private static void Window(float x, float y, float k)
    {
        // The point given is the top-left of the square part; the disc below adds a round top that
        // reaches 10k higher.
        Raylib.DrawRectangleRec(new Rectangle(x, y, 20f * k, 34f * k), new Color(40, 30, 30, 255));
        Raylib.DrawCircleV(new Vector2(x + 10f * k, y), 10f * k, new Color(40, 30, 30, 255));
    }

    /// <summary>A pole with a banner that ripples: strips whose height follows a travelling wave.</summary>
    private static void Flag(float x, float poleTop, float poleHeight, float k, float t, float phase)
    {
        // The pole hangs down from poleTop, and the thickness never drops under 2 pixels, so it
        // stays visible in a small window.
        Raylib.DrawLineEx(new Vector2(x, poleTop), new Vector2(x, poleTop + poleHeight), MathF.Max(2f, 5f * k), Timber);
        const int Strips = 10;
        var length = 110f * k;
        var height = 56f * k;
        for (var i = 0; i < Strips; i++)
        {
            // One strip's right edge is the next one's left edge, computed from the same fraction,
            // so the cloth has no cracks.
            var a = i / (float)Strips;
            var b = (i + 1) / (float)Strips;
            // The final factor a makes the wave zero at the pole, where the cloth is fastened, and
            // lets it grow to 9k at the free end. Subtracting a * 5 sends the ripple outwards.
            var ya = MathF.Sin(t * 5f + phase - a * 5f) * 9f * k * a;
            var yb = MathF.Sin(t * 5f + phase - b * 5f) * 9f * k * b;
            var x0 = x + a * length;
            var x1 = x + b * length;
            var top0 = poleTop + 4f * k + ya;
            var top1 = poleTop + 4f * k + yb;
            var shade = i % 2 == 0 ? Banner : new Color(40, 88, 186, 255);
            Raylib.DrawTriangle(new Vector2(x0, top0), new Vector2(x0, top0 + height), new Vector2(x1, top1 + height), shade);
            Raylib.DrawTriangle(new Vector2(x0, top0), new Vector2(x1, top1 + height), new Vector2(x1, top1), shade);
        }
        // The strips' wave at a = 0.5, so the emblem rides on the middle of the cloth; change the
        // wave above and this must follow.
        var mid = MathF.Sin(t * 5f + phase - 2.5f) * 9f * k * 0.5f;
        Raylib.DrawCircleV(new Vector2(x + length * 0.5f, poleTop + 4f * k + height / 2f + mid), 13f * k, Gold);
    }

    /// <summary>Soldier <paramref name="i"/> of the column marching along the road to the gate, legs and spear swinging.</summary>
    private static void DrawSoldier(float gateX, float baseY, float k, float t, int i)
    {
        // The march ends short of the gate: x runs from -40k to gateX - 120k and then wraps back
        // to the left edge.
        var span = gateX - 80f * k;
        // Seven soldiers start a seventh of the path apart and walk 95k pixels a second. Over the
        // last 90k before the wrap the alpha below falls from 1 to 0, so the jump back is not
        // seen.
        var x = (i * span / 7f + t * 95f * k) % span - 40f * k;
        // Near the gate the soldier passes into the castle's shadow and out of sight.
        var a = Math.Clamp((span - 40f * k - x) / (90f * k), 0f, 1f);
        if (a <= 0f) return;
        var feet = baseY + 36f * k;
        // The offset of 1.3 per soldier keeps the column from stepping in unison.
        var swing = MathF.Sin(t * 9f + i * 1.3f);
        // Shares the swing's angle: the body is highest, by 4k, when the legs pass each other and
        // lowest when they are furthest apart.
        var bob = MathF.Abs(MathF.Cos(t * 9f + i * 1.3f)) * 4f * k;
        var hip = new Vector2(x, feet - 40f * k - bob);
        var legWidth = MathF.Max(2f, 8f * k);
        Raylib.DrawLineEx(hip, new Vector2(x + swing * 16f * k, feet), legWidth, Fade(Timber, a));
        Raylib.DrawLineEx(hip, new Vector2(x - swing * 16f * k, feet), legWidth, Fade(Timber, a));

        var body = new Rectangle(x - 16f * k, hip.Y - 48f * k, 32f * k, 52f * k);
        Raylib.DrawRectangleRounded(body, 0.35f, 6, Fade(Banner, a));
        Raylib.DrawRectangleRec(new Rectangle(body.X, hip.Y - 10f * k, body.Width, 6f * k), Fade(Timber, a));
        var head = new Vector2(x, body.Y - 14f * k);
        Raylib.DrawCircleV(head, 14f * k, Fade(Skin, a));
        // Raylib's angles turn clockwise on screen from the right, so 180 to 360 is the upper half
        // of the head: a helmet.
        Raylib.DrawCircleSector(head, 16f * k, 180f, 360f, 10, Fade(Steel, a));

        // Flag takes no alpha and so cannot fade, which is why it is drawn only while the soldier
        // is fully opaque. Returning here leaves this soldier without spear and shield.
        if (i == 6)
        {
            // The first in the column carries the standard.
            if (a >= 1f) Flag(x + 20f * k, body.Y - 80f * k, 150f * k, k * 0.75f, t, i);
            return;
        }
        var hand = new Vector2(x + 18f * k, body.Y + 24f * k);
        // The tip sways 4k either way with the step while the foot of the shaft keeps its place
        // beside the soldier.
        var tip = new Vector2(hand.X + 14f * k + swing * 4f * k, body.Y - 70f * k);
        Raylib.DrawLineEx(new Vector2(hand.X - 4f * k, feet - 6f * k), tip, MathF.Max(2f, 5f * k), Fade(Timber, a));
        Raylib.DrawTriangle(tip + new Vector2(-7f * k, 4f * k), tip + new Vector2(7f * k, 4f * k), tip + new Vector2(1f * k, -20f * k), Fade(Steel, a));
        Raylib.DrawCircleV(new Vector2(x - 4f * k, body.Y + 26f * k), 19f * k, Fade(new Color(30, 70, 160, 255), a));
        Raylib.DrawCircleV(new Vector2(x - 4f * k, body.Y + 26f * k), 6f * k, Fade(Gold, a));
    }

    private void DrawTitle(in VideoOverlayLayout layout, float t, float length)
    {
        var k = layout.ClipScale;
        var shadow = new Vector2(5f * k, 6f * k);
        DrawText(texts.TitleText, layout.TitleBox, layout.Size.Y, shadow, new Color(40, 20, 10, 160));
        DrawText(texts.TitleText, layout.TitleBox, layout.Size.Y, Vector2.Zero, Gold);

        var ending = t > length - 3f;
        // The opening line fades in from 0.4 to 1.2 seconds, half visible at 0.8. In the last
        // three seconds the fade starts again from nothing and takes 0.6 seconds.
        var alpha = ending ? Math.Clamp((t - (length - 3f)) / 0.6f, 0f, 1f) : Math.Clamp((t - 0.4f) / 0.8f, 0f, 1f);
        var box = layout.LineBox;
        // Laid out with the same box, scale and metrics as in DrawText, so the backing fits the
        // words drawn over it.
        var line = texts.Line.LayoutIn(box.Width, box.Height, 1f, metrics);
        // An empty layout has no first line to measure, so it gets no backing.
        if (line.Lines.Count > 0)
        {
            // The backing reaches the padding beyond the line as it is drawn, to the window's margin at most.
            var drawn = line.LineRect(0, box, texts.Line.Alignment);
            var pad = layout.LinePadding;
            // Boxes have their origin at the bottom-left and raylib at the top-left: in a window
            // 1080 high, a box at 200 that is 60 high starts at 820. The width follows the drawn
            // words, the height the box.
            var backing = new Rectangle(drawn.X - pad, layout.Size.Y - box.Y - box.Height - 6f * k, drawn.Width + 2f * pad, box.Height + 12f * k);
            Raylib.DrawRectangleRounded(backing, 1f, 12, Fade(Shade, 0.7f * alpha));
        }
        DrawText(texts.Line, box, layout.Size.Y, new Vector2(3f * k, 3f * k), Fade(new Color(40, 20, 10, 255), 0.6f * alpha));
        DrawText(texts.Line, box, layout.Size.Y, Vector2.Zero, Fade(Color.White, alpha));
    }

    /// <summary>The label's lines as it fits them to <paramref name="box"/> (origin bottom-left), moved by <paramref name="offset"/> pixels.</summary>
    private void DrawText(Label label, Rect box, float windowHeight, Vector2 offset, Color color)
    {
        var layout = label.LayoutIn(box.Width, box.Height, 1f, metrics);
        var size = layout.Size;
        // Text fitted to less than a pixel could not be read and is skipped.
        if (size < 1f) return;
        var spacing = size * FontMetrics.SpacingPerSize;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var r = layout.LineRect(i, box, label.Alignment);
            // Rounded to whole pixels before the offset is added, which keeps glyphs from blurring
            // between pixels; the height is turned from bottom-left to top-left on the way.
            var at = new Vector2(MathF.Round(r.X), MathF.Round(windowHeight - (r.Y + r.Height))) + offset;
            Raylib.DrawTextEx(font, layout.Lines[i], at, size, spacing, color);
        }
    }

    /// <summary>Coins tumbling from the top, from <paramref name="since"/> seconds into the last part of the clip.</summary>
    private static void DrawGoldRain(float w, float h, float k, float since)
    {
        for (var i = 0; i < 18; i++)
        {
            // Coins start 0.11 seconds apart, the last at 1.87 seconds, inside the three seconds
            // of the rain.
            var start = i * 0.11f;
            if (since < start) continue;
            // One second in, coin 3 has fallen for 0.67 seconds at 531k, about 356k, and is near
            // 316k from the top. Five speeds break up the rows.
            var fall = (since - start) * (420f + 37f * (i % 5)) * k;
            // Steps by the golden ratio's fraction scatter the coins evenly without random
            // numbers: 0, 0.618, 0.236, 0.854 of the width.
            var x = w * ((i * 0.618034f) % 1f);
            var y = -40f * k + fall;
            if (y > h + 40f * k) continue;
            // A spinning coin: its width follows the spin.
            var spin = MathF.Abs(MathF.Cos(since * 6f + i));
            var r = 26f * k;
            // The least width keeps a coin visible as a thin line when it is edge on.
            Raylib.DrawEllipse((int)x, (int)y, MathF.Max(2f, r * spin), r, GoldDark);
            Raylib.DrawEllipse((int)x, (int)y, MathF.Max(1f, r * 0.78f * spin), r * 0.78f, Gold);
        }
    }

    private void DrawControls(in VideoOverlayLayout layout, float played)
    {
        var s = layout.Scale;
        var pill = layout.Countdown;
        // The layout packs its rectangles in vectors as x, y, width, height.
        var rect = new Rectangle(pill.X, pill.Y, pill.Z, pill.W);
        Raylib.DrawRectangleRounded(rect, 1f, 12, Shade);
        // Half the height is used both ways, which centres the ring in the pill's round left end.
        var ringCenter = new Vector2(rect.X + rect.Height / 2f, rect.Y + rect.Height / 2f);
        var outer = layout.RingRadius;
        var inner = outer - MathF.Max(3f, 6f * s);
        Raylib.DrawRing(ringCenter, inner, outer, 0f, 360f, 36, new Color(255, 255, 255, 60));
        // Starts at the top and covers the share still to play, over the faint full ring: with a
        // quarter played it runs from -90 to 180 degrees, three quarters of a turn.
        Raylib.DrawRing(ringCenter, inner, outer, -90f, -90f + 360f * (1f - played), 36, Gold);
        DrawText(texts.Digit, layout.DigitBox, layout.Size.Y, Vector2.Zero, Color.White);
        DrawText(texts.Countdown, layout.CountdownTextBox, layout.Size.Y, Vector2.Zero, Color.White);

        // The close control.
        var c = layout.CloseCenter;
        var r = layout.CloseRadius;
        Raylib.DrawCircleV(c, r, Shade);
        Raylib.DrawRing(c, r - MathF.Max(2f, 3f * s), r, 0f, 360f, 36, new Color(255, 255, 255, 200));
        // The cross reaches about 0.57 of the radius along its diagonals, well inside the ring.
        var arm = r * 0.4f;
        var thick = MathF.Max(3f, 6f * s);
        Raylib.DrawLineEx(c + new Vector2(-arm, -arm), c + new Vector2(arm, arm), thick, Color.White);
        Raylib.DrawLineEx(c + new Vector2(-arm, arm), c + new Vector2(arm, -arm), thick, Color.White);

        var bar = layout.Progress;
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Z, bar.W), Shade);
        // The clamp keeps the bar within its track should the time played pass the length.
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, bar.Z * Math.Clamp(played, 0f, 1f), bar.W), Gold);
    }

    /// <summary>
    /// Multiplies the alpha the colour already has, unlike raylib's own Fade, which replaces it:
    /// Shade's 170 at 0.5 becomes 85. The clamp keeps the value within what a byte can hold.
    /// </summary>
    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * alpha, 0f, 255f));
}
