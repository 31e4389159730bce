/*
 * Paints each icon from a few filled raylib shapes laid back to front, so later shapes cover
 * earlier ones and details such as the gear's hub are painted in the darker shade, not cut out.
 * Draw scales a fixed 100-unit layout to the requested size, picks the icon's case and sends the
 * shapes to raylib directly or through the private helpers, which settle winding, round line ends
 * and angles. Nothing is kept between calls and no texture is loaded, but the calls must come
 * while a raylib frame is being drawn.
 */
using System.Numerics;
using Evac.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Evac.Engine.Raylib;

/// <summary>
/// Draws the UI icons as vector shapes at draw time, so they are crisp at any size. Each icon fills a square of side
/// <c>d</c> centred on <c>c</c> (screen pixels, Y down) and takes its main colour from the tint; details use a darker
/// or lighter shade of it.
/// </summary>
internal static class IconPainter
{
    /// <summary>
    /// An icon without a case here draws nothing, as the switch has no default. A shape must
    /// multiply both its offset from c and its size by u, or it drifts out of place at other sizes.
    /// Segment counts are fixed and do not grow with d.
    /// </summary>
    public static void Draw(Icon icon, Vector2 c, float d, RColor tint)
    {
        // At d = 50, u is 0.5, so the coin's 46-unit radius becomes 23 pixels.
        float u = d / 100f; // icon units: the square runs from -50 to 50
        var dark = Shade(tint, 0.62f);
        switch (icon)
        {
            case Icon.Coin:
                // The tinted face sits 4 units higher than the dark disc: its lower edge is at 40
                // and the disc's at 46, which leaves a 6-unit rim below that reads as thickness.
                RL.DrawCircleV(c, 46 * u, dark);
                RL.DrawCircleV(c - new Vector2(0, 4 * u), 44 * u, tint);
                RL.DrawRing(c - new Vector2(0, 4 * u), 30 * u, 36 * u, 0, 360, 40, dark);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-6, -24) * u, 12 * u, 40 * u), 0.6f, 6, dark);
                break;
            case Icon.Star:
                Star(c + new Vector2(0, 4 * u), 50 * u, 21 * u, dark);
                Star(c, 48 * u, 20 * u, tint);
                break;
            case Icon.Key:
                RL.DrawRing(c + new Vector2(-22, -16) * u, 12 * u, 26 * u, 0, 360, 36, tint);
                Line(c + new Vector2(-4, 2) * u, c + new Vector2(40, 42) * u, 14 * u, tint);
                Line(c + new Vector2(22, 26) * u, c + new Vector2(34, 14) * u, 11 * u, tint);
                Line(c + new Vector2(33, 36) * u, c + new Vector2(44, 25) * u, 11 * u, tint);
                break;
            case Icon.Survivor:
                RL.DrawCircleV(c + new Vector2(0, -24) * u, 20 * u, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-32, 2) * u, 64 * u, 46 * u), 0.55f, 8, tint);
                break;
            case Icon.Skull:
                RL.DrawCircleV(c + new Vector2(0, -8) * u, 40 * u, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-24, 14) * u, 48 * u, 32 * u), 0.3f, 6, tint);
                RL.DrawCircleV(c + new Vector2(-15, -6) * u, 11 * u, dark);
                RL.DrawCircleV(c + new Vector2(15, -6) * u, 11 * u, dark);
                Tri(c + new Vector2(0, 6) * u, c + new Vector2(-6, 16) * u, c + new Vector2(6, 16) * u, dark);
                // The gaps between the teeth end flush with the jaw: both reach 46 units down (14
                // + 32 and 30 + 16).
                RL.DrawRectangleV(c + new Vector2(-10, 30) * u, new Vector2(6, 16) * u, dark);
                RL.DrawRectangleV(c + new Vector2(4, 30) * u, new Vector2(6, 16) * u, dark);
                break;
            case Icon.Pause:
                RL.DrawRectangleRounded(Rect(c + new Vector2(-34, -40) * u, 24 * u, 80 * u), 0.45f, 6, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(10, -40) * u, 24 * u, 80 * u), 0.45f, 6, tint);
                break;
            case Icon.Play:
                Tri(c + new Vector2(-30, -42) * u, c + new Vector2(-30, 42) * u, c + new Vector2(42, 0) * u, tint);
                break;
            case Icon.Home:
                Tri(c + new Vector2(0, -46) * u, c + new Vector2(-48, -2) * u, c + new Vector2(48, -2) * u, tint);
                // The walls start at -6, 4 units above the roof's base at -2, so no seam shows
                // between the two.
                RL.DrawRectangleV(c + new Vector2(-32, -6) * u, new Vector2(64, 50) * u, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-11, 14) * u, 22 * u, 30 * u), 0.3f, 4, dark);
                break;
            case Icon.Retry:
                // The ring sweeps 290 degrees and leaves a 70-degree gap at the top. The arrowhead
                // sits where the sweep starts, at radius 33, the middle of the band from 26 to 40;
                // change the ring's start angle or radii and the tip must follow.
                RL.DrawRing(c, 26 * u, 40 * u, -60, 230, 36, tint);
                var tip = c + Polar(-60, 33 * u);
                Tri(tip + new Vector2(-6, -24) * u, tip + new Vector2(-14, 16) * u, tip + new Vector2(24, 4) * u, tint);
                break;
            case Icon.Gear:
                // The teeth start at radius 18, well inside the disc of 36 drawn over them, so
                // only their outer ends show.
                for (int i = 0; i < 8; i++)
                {
                    float a = i * 45f;
                    Line(c + Polar(a, 18 * u), c + Polar(a, 46 * u), 18 * u, tint);
                }
                RL.DrawCircleV(c, 36 * u, tint);
                RL.DrawCircleV(c, 14 * u, dark);
                break;
            case Icon.Cart:
                Tri(c + new Vector2(-34, -24) * u, c + new Vector2(-24, 16) * u, c + new Vector2(40, -24) * u, tint);
                // Shares the edge from (-24, 16) to (40, -24) with the triangle above; together
                // they make the basket's four-sided outline.
                Tri(c + new Vector2(-24, 16) * u, c + new Vector2(30, 16) * u, c + new Vector2(40, -24) * u, tint);
                Line(c + new Vector2(-48, -38) * u, c + new Vector2(-34, -34) * u, 9 * u, tint);
                Line(c + new Vector2(-36, -36) * u, c + new Vector2(-22, 22) * u, 9 * u, tint);
                RL.DrawCircleV(c + new Vector2(-16, 36) * u, 9 * u, tint);
                RL.DrawCircleV(c + new Vector2(26, 36) * u, 9 * u, tint);
                break;
            case Icon.Lock:
                // Angles 180 to 360 run over the top, as Y points down. The two legs are 12 wide
                // to match the ring's band (30 - 18) and overlap both the arch and the body, which
                // hides the joints.
                RL.DrawRing(c + new Vector2(0, -12) * u, 18 * u, 30 * u, 180, 360, 24, tint);
                RL.DrawRectangleV(c + new Vector2(-30, -14) * u, new Vector2(12, 14) * u, tint);
                RL.DrawRectangleV(c + new Vector2(18, -14) * u, new Vector2(12, 14) * u, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-40, -4) * u, 80 * u, 52 * u), 0.25f, 6, tint);
                RL.DrawCircleV(c + new Vector2(0, 18) * u, 8 * u, dark);
                break;
            case Icon.Arrow:
                RL.DrawRectangleV(c + new Vector2(-42, -12) * u, new Vector2(46, 24) * u, tint);
                Tri(c + new Vector2(0, -38) * u, c + new Vector2(0, 38) * u, c + new Vector2(44, 0) * u, tint);
                break;
            case Icon.Sound:
                RL.DrawRectangleV(c + new Vector2(-44, -16) * u, new Vector2(22, 32) * u, tint);
                Tri(c + new Vector2(-28, -16) * u, c + new Vector2(-28, 16) * u, c + new Vector2(4, 38) * u, tint);
                Tri(c + new Vector2(-28, -16) * u, c + new Vector2(4, 38) * u, c + new Vector2(4, -38) * u, tint);
                RL.DrawRing(c + new Vector2(4, 0) * u, 16 * u, 24 * u, -50, 50, 12, tint);
                RL.DrawRing(c + new Vector2(4, 0) * u, 32 * u, 40 * u, -50, 50, 16, tint);
                break;
            case Icon.Music:
                // DrawEllipse takes whole-pixel centres, so the casts drop the fraction. The
                // second note repeats the first one 52 units right and 10 up, and each stem ends
                // at the height of its head's centre.
                RL.DrawEllipse((int)(c.X - 26 * u), (int)(c.Y + 28 * u), 17 * u, 13 * u, tint);
                RL.DrawEllipse((int)(c.X + 26 * u), (int)(c.Y + 18 * u), 17 * u, 13 * u, tint);
                RL.DrawRectangleV(c + new Vector2(-16, -34) * u, new Vector2(9, 62) * u, tint);
                RL.DrawRectangleV(c + new Vector2(36, -44) * u, new Vector2(9, 62) * u, tint);
                Line(c + new Vector2(-12, -30) * u, c + new Vector2(40, -40) * u, 16 * u, tint);
                break;
            case Icon.Vibrate:
                RL.DrawRectangleRounded(Rect(c + new Vector2(-20, -42) * u, 40 * u, 84 * u), 0.3f, 8, tint);
                RL.DrawRectangleRounded(Rect(c + new Vector2(-13, -32) * u, 26 * u, 56 * u), 0.15f, 4, dark);
                // Runs for -1 and 1 only; the sign mirrors the zigzag to the other side of the
                // phone.
                for (int side = -1; side <= 1; side += 2)
                {
                    Line(c + new Vector2(side * 32, -22) * u, c + new Vector2(side * 40, -8) * u, 7 * u, tint);
                    Line(c + new Vector2(side * 40, -8) * u, c + new Vector2(side * 32, 6) * u, 7 * u, tint);
                    Line(c + new Vector2(side * 32, 6) * u, c + new Vector2(side * 40, 20) * u, 7 * u, tint);
                }
                break;
        }
    }

    /// <summary>
    /// Takes a corner, not a centre, with the width and height already in pixels.
    /// </summary>
    private static Raylib_cs.Rectangle Rect(Vector2 topLeft, float w, float h) => new(topLeft.X, topLeft.Y, w, h);

    /// <summary>A point at an angle in degrees (0 pointing right, growing clockwise on screen).</summary>
    private static Vector2 Polar(float degrees, float r)
    {
        // Y grows downwards, so a positive sine moves down: 90 degrees gives (0, r), straight
        // below.
        float a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    /// <summary>A filled triangle in either winding (raylib culls one of them).</summary>
    private static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With Y down, a positive cross product means a, b, c run clockwise on screen: (0,0),
        // (1,0), (0,1) gives 1. raylib wants counter-clockwise, so b and c are then swapped.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) RL.DrawTriangle(a, c, b, color);
        else RL.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// The discs round the ends and fill the notch where two lines meet at an angle. They also
    /// lengthen the line by half its thickness at each end: the key's 14-unit shaft ending at 42
    /// reaches 49.
    /// </summary>
    private static void Line(Vector2 a, Vector2 b, float thickness, RColor color)
    {
        RL.DrawLineEx(a, b, thickness, color);
        RL.DrawCircleV(a, thickness * 0.5f, color);
        RL.DrawCircleV(b, thickness * 0.5f, color);
    }

    private static void Star(Vector2 c, float outer, float inner, RColor color)
    {
        for (int i = 0; i < 5; i++)
        {
            // The first tip points straight up and the others follow every 72 degrees. Each tip's
            // right inner corner is the next one's left (-90 + 36 = -18 - 36 = -54), so the five
            // kites close round the centre without gaps.
            float a = -90f + i * 72f;
            var tipPoint = c + Polar(a, outer);
            var left = c + Polar(a - 36f, inner);
            var right = c + Polar(a + 36f, inner);
            Tri(tipPoint, left, c, color);
            Tri(tipPoint, c, right, color);
        }
    }

    /// <summary>The colour darkened by a factor (alpha kept).</summary>
    public static RColor Shade(RColor c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    /// <summary>The colour mixed towards white.</summary>
    public static RColor Mix(RColor c, float k) => new((byte)(c.R + (255 - c.R) * k), (byte)(c.G + (255 - c.G) * k), (byte)(c.B + (255 - c.B) * k), c.A);
}
