/*
 * Turns an icon name into a handful of immediate raylib shapes, with nothing kept between calls.
 * UiPainter calls Draw for images that name an icon, and ReplayOverlay calls it for its play and
 * pause button. Draw works out the largest centred square in the rectangle, then a switch on the
 * lower-cased name issues the shapes in painting order, later ones covering earlier ones. Most
 * cases place points as fractions of that square, while the hand and the star go through their own
 * helpers, and badged castles call Draw again for the plain castle.
 */
using System.Numerics;
using Raylib_cs;

namespace Brannokar.Desktop.Ui;

/// <summary>
/// The icons an <see cref="Brannokar.Platform.Image"/> can name, drawn as a few vector shapes in the image's colour
/// within its rectangle (y down, as the window library draws). An unknown name draws a ring around the name's
/// first letter, so a missing icon is visible rather than silently blank.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// The font is used only by the fallback for unknown names, but the castle cases still pass it
    /// on in their nested call.
    /// </summary>
    public static void Draw(string name, Rectangle r, Color c, Font font)
    {
        // The shorter side sets the size, so icons keep their proportions in a stretched
        // rectangle: 40 by 20 gives s = 20, centred with 10 units free on either side.
        var s = MathF.Min(r.Width, r.Height);
        var cx = r.X + r.Width / 2f;
        var cy = r.Y + r.Height / 2f;
        var center = new Vector2(cx, cy);
        // Stroke width follows the size but stops at 1.5, reached below s = 18.75, so that small
        // icons do not lose their lines.
        var line = MathF.Max(1.5f, s * 0.08f);
        // Maps fractions of the square to drawing coordinates: (0, 0) is the centre, -0.5 and 0.5
        // are the edges, and positive y goes down.
        Vector2 P(float x, float y) => new(cx + x * s, cy + y * s);

        // Lower-casing makes the match case-insensitive, but name itself stays as given, so cases
        // that look at it again must handle its case themselves.
        switch (name.ToLowerInvariant())
        {
            case "gold":
            case "coin":
            case "money":
                Raylib.DrawCircleV(center, s * 0.42f, c);
                Raylib.DrawRing(center, s * 0.28f, s * 0.34f, 0f, 360f, 32, Darker(c));
                break;
            case "play":
                // The corners run top left, bottom left, right, which is counter-clockwise on
                // screen. Raylib drops triangles wound the other way while back-face culling is
                // on, so keep this order when changing points.
                Raylib.DrawTriangle(P(-0.25f, -0.35f), P(-0.25f, 0.35f), P(0.35f, 0f), c);
                break;
            case "pause":
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.3f, cy - s * 0.35f, s * 0.2f, s * 0.7f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.1f, cy - s * 0.35f, s * 0.2f, s * 0.7f), c);
                break;
            case "fast":
            case "speed":
            case "forward":
                Raylib.DrawTriangle(P(-0.4f, -0.3f), P(-0.4f, 0.3f), P(0f, 0f), c);
                Raylib.DrawTriangle(P(0f, -0.3f), P(0f, 0.3f), P(0.4f, 0f), c);
                break;
            case "close":
            case "cross":
                Raylib.DrawLineEx(P(-0.3f, -0.3f), P(0.3f, 0.3f), line * 1.5f, c);
                Raylib.DrawLineEx(P(-0.3f, 0.3f), P(0.3f, -0.3f), line * 1.5f, c);
                break;
            case "check":
            case "tick":
                Raylib.DrawLineEx(P(-0.32f, 0f), P(-0.08f, 0.25f), line * 1.5f, c);
                Raylib.DrawLineEx(P(-0.08f, 0.25f), P(0.35f, -0.3f), line * 1.5f, c);
                break;
            case "left":
            case "back":
                Raylib.DrawTriangle(P(0.25f, -0.35f), P(-0.3f, 0f), P(0.25f, 0.35f), c);
                break;
            case "right":
            case "next":
                Raylib.DrawTriangle(P(-0.25f, -0.35f), P(-0.25f, 0.35f), P(0.3f, 0f), c);
                break;
            case "music":
                Raylib.DrawCircleV(P(-0.18f, 0.25f), s * 0.12f, c);
                Raylib.DrawCircleV(P(0.22f, 0.18f), s * 0.12f, c);
                Raylib.DrawLineEx(P(-0.08f, 0.25f), P(-0.08f, -0.32f), line, c);
                Raylib.DrawLineEx(P(0.32f, 0.18f), P(0.32f, -0.38f), line, c);
                Raylib.DrawLineEx(P(-0.08f, -0.32f), P(0.32f, -0.38f), line * 1.6f, c);
                break;
            case "sound":
            case "sfx":
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.35f, cy - s * 0.1f, s * 0.15f, s * 0.2f), c);
                Raylib.DrawTriangle(P(-0.22f, -0.1f), P(-0.22f, 0.1f), P(0.02f, 0.3f), c);
                Raylib.DrawTriangle(P(-0.22f, -0.1f), P(0.02f, 0.3f), P(0.02f, -0.3f), c);
                // DrawRing takes degrees, with 0 pointing right, so -50 to 50 is an arc opening
                // out of the speaker's mouth. The second ring repeats it further out.
                Raylib.DrawRing(P(0.02f, 0f), s * 0.15f, s * 0.15f + line, -50f, 50f, 12, c);
                Raylib.DrawRing(P(0.02f, 0f), s * 0.28f, s * 0.28f + line, -50f, 50f, 12, c);
                break;
            case "settings":
            case "gear":
                Raylib.DrawRing(center, s * 0.16f, s * 0.3f, 0f, 360f, 24, c);
                // Eight teeth, one each 45 degrees. They start at 0.26, inside the ring's outer
                // radius of 0.3, so no gap shows between tooth and ring, and they end at 0.42.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4f;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(center + d * s * 0.26f, center + d * s * 0.42f, line * 1.6f, c);
                }
                break;
            // The nested call gets a smaller rectangle at the left and bottom, which frees the
            // corner for the badge. With a 100 by 100 rectangle it receives 80 by 90, so the
            // castle is drawn at size 80 around (40, 55). The badge still uses this call's own s
            // and P.
            case "castle_friendly":
            case "castle_enemy":
                // The castle with its side's badge at the top right: a ring for the player, a downward point for the enemy.
                Draw("castle", new Rectangle(r.X, r.Y + s * 0.1f, r.Width * 0.8f, r.Height * 0.9f), c, font);
                if (name.EndsWith("friendly", StringComparison.Ordinal))
                {
                    // White goes first and the smaller coloured disc on top, leaving a white rim
                    // that separates the badge from the castle. The disc just touches the top and
                    // right edges, as 0.3 + 0.2 = 0.5.
                    Raylib.DrawCircleV(P(0.3f, -0.3f), s * 0.2f, Color.White);
                    Raylib.DrawCircleV(P(0.3f, -0.3f), s * 0.12f, c);
                }
                else
                {
                    // The same layering as for the ring: a white triangle, then a smaller one in
                    // the icon's colour inside it.
                    Raylib.DrawTriangle(P(0.1f, -0.48f), P(0.3f, -0.08f), P(0.5f, -0.48f), Color.White);
                    Raylib.DrawTriangle(P(0.17f, -0.43f), P(0.3f, -0.18f), P(0.43f, -0.43f), c);
                }
                break;
            case "castle":
                // A wall between two towers with merlons, and a dark gate.
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.3f, cy - s * 0.05f, s * 0.6f, s * 0.4f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.42f, cy - s * 0.3f, s * 0.2f, s * 0.65f), c);
                Raylib.DrawRectangleRec(new Rectangle(cx + s * 0.22f, cy - s * 0.3f, s * 0.2f, s * 0.65f), c);
                // The merlons start at -0.17, -0.04 and 0.09 and end at 0.17, so they sit evenly
                // between the towers' inner edges at -0.22 and 0.22. Their feet reach 0.01 into
                // the wall, which hides the seam.
                for (var i = 0; i < 3; i++)
                    Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.17f + i * s * 0.13f, cy - s * 0.14f, s * 0.08f, s * 0.1f), c);
                // Drawn last so that it lies over the wall; its foot at 0.12 + 0.23 = 0.35 is
                // level with the wall and the towers.
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.08f, cy + s * 0.12f, s * 0.16f, s * 0.23f), Darker(c));
                break;
            case "health":
            case "heart":
                Raylib.DrawCircleV(P(-0.15f, -0.1f), s * 0.18f, c);
                Raylib.DrawCircleV(P(0.15f, -0.1f), s * 0.18f, c);
                Raylib.DrawTriangle(P(-0.32f, -0.03f), P(0f, 0.38f), P(0.32f, -0.03f), c);
                break;
            case "armor":
            case "shield":
            case "knight":
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.3f, cy - s * 0.38f, s * 0.6f, s * 0.4f), c);
                // The triangle's top edge is at 0.02, exactly where the rectangle above ends
                // (-0.38 + 0.4), so moving one means moving the other.
                Raylib.DrawTriangle(P(-0.3f, 0.02f), P(0f, 0.4f), P(0.3f, 0.02f), c);
                // The three names share the shield; the knight alone gets a darker line down the
                // middle. The comparison ignores case because name was not lowered.
                if (name.Equals("knight", StringComparison.OrdinalIgnoreCase))
                    Raylib.DrawLineEx(P(0f, -0.3f), P(0f, 0.25f), line, Darker(c));
                break;
            case "damage":
            case "sword":
            case "swordsman":
                Raylib.DrawLineEx(P(-0.3f, 0.3f), P(0.32f, -0.32f), line * 1.4f, c);
                Raylib.DrawLineEx(P(-0.3f, 0.05f), P(-0.05f, 0.3f), line * 1.4f, c);
                Raylib.DrawCircleV(P(-0.36f, 0.36f), line, c);
                break;
            case "spearman":
            case "spear":
                Raylib.DrawLineEx(P(-0.35f, 0.35f), P(0.2f, -0.2f), line, c);
                Raylib.DrawTriangle(P(0.12f, -0.28f), P(0.38f, -0.38f), P(0.28f, -0.12f), c);
                break;
            case "archer":
            case "bow":
                // The arc's ends fall at x = -0.1 + 0.36 · cos 70° ≈ 0.02 and y = ±0.36 · sin 70°
                // ≈ ±0.34, which is where the string below is drawn. A change of radius or angle
                // has to be carried over to the string.
                Raylib.DrawRing(P(-0.1f, 0f), s * 0.36f, s * 0.36f + line, -70f, 70f, 16, c);
                Raylib.DrawLineEx(P(0.02f, -0.34f), P(0.02f, 0.34f), MathF.Max(1f, line * 0.5f), c);
                Raylib.DrawLineEx(P(-0.35f, 0f), P(0.35f, 0f), line * 0.8f, c);
                Raylib.DrawTriangle(P(0.3f, -0.08f), P(0.3f, 0.08f), P(0.42f, 0f), c);
                break;
            case "crossbowman":
            case "crossbow":
                Raylib.DrawLineEx(P(-0.35f, 0f), P(0.35f, 0f), line * 1.2f, c);
                Raylib.DrawLineEx(P(0.05f, -0.35f), P(0.05f, 0.35f), line * 1.2f, c);
                Raylib.DrawTriangle(P(0.3f, -0.1f), P(0.3f, 0.1f), P(0.44f, 0f), c);
                break;
            case "catapult":
                Raylib.DrawCircleV(P(-0.22f, 0.28f), s * 0.12f, c);
                Raylib.DrawCircleV(P(0.22f, 0.28f), s * 0.12f, c);
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.35f, cy + s * 0.08f, s * 0.7f, s * 0.1f), c);
                Raylib.DrawLineEx(P(-0.05f, 0.1f), P(0.3f, -0.32f), line, c);
                Raylib.DrawCircleV(P(0.3f, -0.32f), s * 0.09f, c);
                break;
            case "engineer":
            case "master_engineer":
            case "hammer":
            case "repair":
                Raylib.DrawLineEx(P(-0.3f, 0.35f), P(0.12f, -0.1f), line * 1.3f, c);
                Raylib.DrawLineEx(P(-0.02f, -0.28f), P(0.3f, 0.04f), line * 2.4f, c);
                // Of the names in this case only master_engineer starts this way; its star fills
                // the free upper left corner beside the hammer.
                if (name.StartsWith("master", StringComparison.OrdinalIgnoreCase)) Star(P(-0.25f, -0.25f), s * 0.16f, c);
                break;
            case "star":
                Star(center, s * 0.42f, c);
                break;
            case "hand":
                Hand(r, 0f, c);
                break;
            case "hand_up_right":
                // With y running down, a positive turn is clockwise, so an eighth of a circle
                // brings the finger from straight up to the upper right.
                Hand(r, MathF.PI / 4f, c);
                break;
            case "hand_up_left":
                Hand(r, -MathF.PI / 4f, c);
                break;
            case "mouse":
                // A mouse seen from above, its wheel in gold.
                var body = new Rectangle(cx - s * 0.22f, cy - s * 0.38f, s * 0.44f, s * 0.76f);
                Raylib.DrawRectangleRounded(body, 0.9f, 12, c);
                Raylib.DrawLineEx(P(0f, -0.38f), P(0f, -0.08f), line * 0.6f, Darker(c));
                Raylib.DrawLineEx(P(-0.22f, -0.08f), P(0.22f, -0.08f), line * 0.6f, Darker(c));
                // The wheel's colour is fixed, but its alpha comes from c so that it fades
                // together with the rest of the icon.
                Raylib.DrawRectangleRounded(new Rectangle(cx - s * 0.05f, cy - s * 0.3f, s * 0.1f, s * 0.17f), 1f, 6, new Color((byte)255, (byte)213, (byte)74, c.A));
                break;
            case "outline":
                // A frame along the whole rectangle, for highlighting what lies inside it.
                var thick = MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.06f);
                Raylib.DrawRectangleRoundedLinesEx(r, 0.25f, 8, thick, c);
                break;
            case "lock":
                Raylib.DrawRectangleRec(new Rectangle(cx - s * 0.28f, cy - s * 0.02f, s * 0.56f, s * 0.4f), c);
                // With y down, 180 to 360 degrees is the upper half of the circle, which makes the
                // shackle.
                Raylib.DrawRing(P(0f, -0.04f), s * 0.14f, s * 0.14f + line, 180f, 360f, 16, c);
                break;
            default:
                Raylib.DrawRing(center, s * 0.36f, s * 0.36f + line, 0f, 360f, 32, c);
                // An empty name has no first letter, so it shows a question mark instead of
                // failing on the index.
                var letter = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?";
                var size = s * 0.45f;
                // The measured size is halved and taken off the centre, since text is placed by
                // its top left corner.
                var m = Raylib.MeasureTextEx(font, letter, size, 0f);
                Raylib.DrawTextEx(font, letter, center - m / 2f, size, 0f, c);
                break;
        }
    }

    /// <summary>
    /// A pointing hand in the square of <paramref name="r"/>, the index finger's tip at the top edge when
    /// <paramref name="turn"/> is 0 and turned clockwise by it (radians) about the square's centre, outlined in ink.
    /// </summary>
    private static void Hand(Rectangle r, float turn, Color c)
    {
        var s = MathF.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var (sin, cos) = MathF.SinCos(turn);
        // Rotates about the centre first, then scales and moves. For a quarter turn (sin 1, cos 0)
        // the point (0, -0.4) becomes (0.4, 0): up turns to the right, clockwise on screen.
        Vector2 P(float x, float y) => centre + new Vector2(x * cos - y * sin, x * sin + y * cos) * s;
        var ink = new Color((byte)40, (byte)28, (byte)20, c.A);
        // The whole hand is drawn enlarged in ink, then again in its colour on top, so ink remains
        // only as an outline. Inking limb by limb would leave lines across the limbs already
        // drawn.
        for (var pass = 0; pass < 2; pass++)
        {
            var colour = pass == 0 ? ink : c;
            var grow = pass == 0 ? s * 0.035f : 0f;
            // Index finger, pointing up from the palm.
            Limb(P(-0.06f, 0.02f), P(-0.06f, -0.4f), s * 0.075f + grow, colour);
            // Three folded fingers and the thumb.
            Limb(P(0.04f, 0.06f), P(0.06f, -0.06f), s * 0.08f + grow, colour);
            Limb(P(0.15f, 0.09f), P(0.17f, -0.02f), s * 0.075f + grow, colour);
            Limb(P(0.25f, 0.13f), P(0.26f, 0.04f), s * 0.065f + grow, colour);
            Limb(P(-0.13f, 0.14f), P(-0.25f, 0.02f), s * 0.07f + grow, colour);
            // Palm and wrist.
            Limb(P(0.02f, 0.2f), P(0.12f, 0.2f), s * 0.15f + grow, colour);
            Limb(P(0.06f, 0.3f), P(0.1f, 0.44f), s * 0.11f + grow, colour);
        }
    }

    /// <summary>A thick stroke with round ends.</summary>
    private static void Limb(Vector2 from, Vector2 to, float radius, Color c)
    {
        // DrawLineEx takes the full width, hence twice the radius; the two discs then round off
        // the ends exactly.
        Raylib.DrawLineEx(from, to, radius * 2f, c);
        Raylib.DrawCircleV(from, radius, c);
        Raylib.DrawCircleV(to, radius, c);
    }

    /// <summary>
    /// Fills a five-pointed star, one tip straight up, with radius measured from the centre to a
    /// tip.
    /// </summary>
    private static void Star(Vector2 center, float radius, Color c)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at -90 degrees, which is up when y runs down, and steps 36 degrees clockwise.
            // Even indices are tips, odd ones the notches at 0.45 of the radius: for radius 10,
            // point 0 is (0, -10) and point 1 about (2.6, -3.6) from the centre.
            var a = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // Visits the tips only. Adding 9 modulo 10 gives the previous point without a negative
        // index, so tip 0 uses points 9 and 1.
        for (var i = 0; i < 10; i += 2)
        {
            // Each point's triangle, then the inner pentagon, wound as the library fills (counter-clockwise on screen).
            Raylib.DrawTriangle(points[i], points[(i + 9) % 10], points[(i + 1) % 10], c);
            Raylib.DrawTriangle(center, points[(i + 1) % 10], points[(i + 9) % 10], c);
        }
    }

    /// <summary>
    /// Scales the colour channels to 60%, dropping fractions, and keeps alpha, so 200 becomes 120
    /// and a faded icon's details fade equally.
    /// </summary>
    private static Color Darker(Color c) => new((byte)(c.R * 0.6f), (byte)(c.G * 0.6f), (byte)(c.B * 0.6f), c.A);
}
