/*
 * Draws the basketball activity's pictures with vector shapes: court, hoop, shooter, ball and
 * lesson button. Each picture method hands SpriteKit.Render a name that holds the pixel size, so
 * different sizes get different names, and a callback that paints the shapes from back to front.
 * Most measures are shares of the width and height, so the shapes scale with the size asked for,
 * while some line widths and corners are fixed. The flight paths in BasketballLevel are fitted to
 * where the rim and the shooter's hands are drawn here, so moving either means changing the
 * keyframes there.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The basketball court's pictures: the court, the hoop, the shooter, the ball and the lesson button.</summary>
public static class BasketballArt
{
    static readonly Color Orange = Color.Hex("#F08A24"), OrangeDark = Color.Hex("#B85C12"), Seam = Color.Hex("#5A2E0C");
    static readonly Color Floor = Color.Hex("#E9B872"), FloorDark = Color.Hex("#C9944F"), Wall = Color.Hex("#7FB3E0"), WallDark = Color.Hex("#5D93C4");
    static readonly Color Jersey = Color.Hex("#3A6FD8"), JerseyDark = Color.Hex("#264C9E");

    /// <summary>
    /// Paints one ball of radius r around (cx, cy) on any canvas, so that the ball picture and the
    /// lesson button share the same drawing.
    /// </summary>
    public static void DrawBall(VectorCanvas c, float cx, float cy, float r)
    {
        // The gradient's centre sits up and to the left of the ball's, which puts the highlight
        // there and the dark orange at the lower right.
        c.FillCircle(cx, cy, r, Paint.Radial(cx - r * 0.35f, cy - r * 0.35f, r * 1.4f, Color.Hex("#FFB25E"), OrangeDark));
        // Seams are 9% of the radius but at least 1.5 thick, so they still show on a small ball: r
        // = 44 gives about 4, and below r = 16.7 the minimum holds.
        float t = Math.Max(1.5f, r * 0.09f);
        c.StrokeCircle(cx, cy, r, t, Seam);
        c.StrokeLine(cx - r, cy, cx + r, cy, t, Seam);
        c.StrokeLine(cx, cy - r, cx, cy + r, t, Seam);
        // The side seams are arcs of circles centred outside the ball, at 1.25 r from its middle.
        // With a radius of 0.95 r they come within 0.3 r of the centre and end at about 0.95 r,
        // just inside the outline.
        c.StrokeArc(cx - r * 1.25f, cy, r * 0.95f, -0.85f, 1.7f, t, Seam);
        c.StrokeArc(cx + r * 1.25f, cy, r * 0.95f, MathF.PI - 0.85f, 1.7f, t, Seam);
    }

    /// <summary>
    /// A radius of 0.46 of the size leaves room for half the outline: at 96 the ball reaches 44.2
    /// plus 2, inside the 48 available.
    /// </summary>
    public static PixelTexture Ball(int size) => SpriteKit.Render($"basketball/ball/{size}", size, size, c =>
        DrawBall(c, size / 2f, size / 2f, size * 0.46f));

    /// <summary>The indoor court behind the shooter: wall, window stripes, wooden floor with its lines.</summary>
    public static PixelTexture Court(int w, int h) => SpriteKit.Render($"basketball/court/{w}x{h}", w, h, c =>
    {
        // The floor begins at 74% of the height, which is 222 in a court 300 high.
        float floorY = h * 0.74f;
        c.FillRoundedRect(0, 0, w, h, 22, Paint.Linear(0, 0, 0, floorY, Wall, WallDark));
        for (int i = 0; i < 5; i++)
        {
            // The last window ends at 0.67 of the width, which leaves the wall behind the
            // backboard plain.
            float x = w * (0.06f + i * 0.13f);
            c.FillRoundedRect(x, h * 0.08f, w * 0.09f, h * 0.22f, 6, new Color(255, 255, 255, 60));
        }
        c.FillRoundedRect(0, floorY, w, h - floorY, new Corners(0, 0, 22, 22), Paint.Linear(0, floorY, 0, h, Floor, FloorDark));
        // Counting from 1 to 7 leaves out the two edges; each board line leans 18 pixels to the
        // left on its way down.
        for (int i = 1; i < 8; i++) c.StrokeLine(w * i / 8f, floorY, w * i / 8f - 18, h, 2, new Color(150, 100, 50, 60));
        c.StrokeLine(0, floorY, w, floorY, 4, new Color(255, 255, 255, 150));
        c.StrokeArc(w * 0.86f, h * 1.02f, w * 0.42f, MathF.PI, MathF.PI / 2, 4, new Color(255, 255, 255, 170));
    });

    /// <summary>Backboard on its post with the rim and the net, the rim's centre at (0.3 w, 0.55 h).</summary>
    public static PixelTexture Hoop(int w, int h) => SpriteKit.Render($"basketball/hoop/{w}x{h}", w, h, c =>
    {
        c.FillRect(w * 0.82f, h * 0.3f, w * 0.08f, h * 0.7f, Palette.Metal);
        c.DropShadowRoundedRect(w * 0.55f, h * 0.05f, w * 0.3f, h * 0.55f, 6, 0, 3, 6, new Color(20, 24, 40, 60));
        c.FillRoundedRect(w * 0.55f, h * 0.05f, w * 0.3f, h * 0.55f, 6, Color.White);
        c.StrokeRoundedRect(w * 0.55f, h * 0.05f, w * 0.3f, h * 0.55f, 6, 3, Palette.UiDanger);
        c.StrokeRoundedRect(w * 0.6f, h * 0.25f, w * 0.16f, h * 0.22f, 3, 3, Palette.UiDanger);
        // The rim's centre and half width; its left end lies at 0.03 w, just inside the picture.
        float rx = w * 0.3f, ry = h * 0.55f, rw = w * 0.27f;
        // the net: a narrowing mesh below the rim
        for (int i = 0; i <= 6; i++)
        {
            // Seven strands start evenly across the whole rim and end across 60% of it, so the
            // outer ones slope inwards.
            float top = rx - rw + i * rw / 3, bottom = rx - rw * 0.6f + i * rw * 0.2f;
            c.StrokeLine(top, ry, bottom, ry + h * 0.3f, 2, new Color(255, 255, 255, 220));
        }
        for (int j = 1; j <= 3; j++)
        {
            // Each cross line is 13% of the half width shorter than the one before (0.87, 0.74,
            // 0.61), which keeps its ends on the sloping outer strands.
            float y = ry + j * h * 0.1f, half = rw * (1 - j * 0.13f);
            c.StrokeLine(rx - half, y, rx + half, y, 2, new Color(255, 255, 255, 200));
        }
        c.StrokeLine(rx + rw, ry, w * 0.57f, ry - h * 0.02f, 5, Palette.Metal);
        // The rim comes last so that it covers the tops of the strands.
        c.StrokeEllipse(rx, ry, rw, h * 0.05f, 5, Palette.UiDanger);
    });

    /// <summary>The shooter in a blue jersey, arms up ready to throw.</summary>
    public static PixelTexture Shooter(int w, int h) => SpriteKit.Render($"basketball/shooter/{w}x{h}", w, h, c =>
    {
        // The body stands left of the middle to leave room for the arms, which reach up to the
        // right as far as 0.81 w.
        float cx = w * 0.45f;
        c.DropShadowEllipse(cx, h * 0.96f, w * 0.3f, h * 0.03f, 0, 0, 4, new Color(20, 24, 40, 70));
        c.FillCapsule(cx - w * 0.1f, h * 0.62f, cx - w * 0.14f, h * 0.92f, w * 0.07f, Palette.SkinMedium);
        c.FillCapsule(cx + w * 0.1f, h * 0.62f, cx + w * 0.14f, h * 0.92f, w * 0.07f, Palette.SkinMedium);
        c.FillEllipse(cx - w * 0.17f, h * 0.94f, w * 0.11f, h * 0.035f, Color.White);
        c.FillEllipse(cx + w * 0.17f, h * 0.94f, w * 0.11f, h * 0.035f, Color.White);
        // The shorts hide the tops of the legs, and the jersey, painted after the arms, hides the
        // shoulders and the waistband.
        c.FillRoundedRect(cx - w * 0.22f, h * 0.58f, w * 0.44f, h * 0.14f, 8, JerseyDark);
        c.FillCapsule(cx + w * 0.16f, h * 0.4f, cx + w * 0.36f, h * 0.2f, w * 0.06f, Palette.SkinMedium);
        c.FillCapsule(cx - w * 0.16f, h * 0.4f, cx + w * 0.22f, h * 0.22f, w * 0.06f, Palette.SkinMedium);
        c.FillRoundedRect(cx - w * 0.22f, h * 0.34f, w * 0.44f, h * 0.3f, 12, Paint.Linear(0, h * 0.34f, 0, h * 0.64f, Jersey, JerseyDark));
        c.FillCircle(cx, h * 0.47f, w * 0.09f, Color.White);
        c.FillCircle(cx, h * 0.2f, w * 0.17f, Palette.SkinMedium);
        c.FillEllipse(cx - w * 0.02f, h * 0.1f, w * 0.18f, h * 0.06f, Palette.HairBrown);
        SpriteKit.DrawFace(c, cx + w * 0.03f, h * 0.21f, w * 0.3f, FaceMood.Happy, 0.4f);
    });

    /// <summary>The lesson button: a ball dropping through a hoop, with a fraction on the board.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/basketball/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        c.FillRoundedRect(s * 0.2f, s * 0.1f, s * 0.6f, s * 0.38f, s * 0.05f, Color.White);
        c.StrokeRoundedRect(s * 0.2f, s * 0.1f, s * 0.6f, s * 0.38f, s * 0.05f, s * 0.025f, Palette.UiDanger);
        // A bar with a dot above and below stands for a fraction without showing any numbers.
        c.StrokeLine(s * 0.44f, s * 0.29f, s * 0.56f, s * 0.29f, s * 0.025f, Palette.TextDark);
        c.FillCircle(s * 0.5f, s * 0.2f, s * 0.035f, Palette.TextDark);
        c.FillCircle(s * 0.5f, s * 0.38f, s * 0.035f, Palette.TextDark);
        // The ball goes under the rim and the net strands, so it looks as if it is inside the net.
        DrawBall(c, s * 0.5f, s * 0.66f, s * 0.17f);
        c.StrokeEllipse(s * 0.5f, s * 0.5f, s * 0.22f, s * 0.04f, s * 0.035f, Palette.UiDanger);
        for (int i = 0; i < 4; i++)
            c.StrokeLine(s * (0.3f + i * 0.133f), s * 0.52f, s * (0.38f + i * 0.08f), s * 0.72f, s * 0.015f, Color.White);
    });
}
