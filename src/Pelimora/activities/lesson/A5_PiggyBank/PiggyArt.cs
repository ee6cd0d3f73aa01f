/*
 * Draws the piggy bank activity's pictures as vector shapes. Most methods hand SpriteKit.Render a
 * key, a size and a drawing callback, and the key spells out whatever changes the picture, so a
 * new parameter must go into it too. Shapes are painted back to front, and many come in pairs: an
 * outline-coloured shape, then a slightly smaller one in colour. Positions are mostly fractions of
 * the size, while some thicknesses are fixed. DrawPig serves both the bank itself and the lesson
 * button.
 */
using System.Numerics;
using Pelimora.Content.Art;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Lesson;

/// <summary>The piggy bank, the pupil's room it stands in, the things for sale and the lesson button.</summary>
public static class PiggyArt
{
    /// <summary>
    /// The two lighter shades blend across the body; the dark one sets off legs, ears, snout and
    /// cheek.
    /// </summary>
    static readonly Color Pink = Color.Hex("#FF9EC4"), PinkDark = Color.Hex("#E66A9D"), PinkLight = Color.Hex("#FFD0E3");

    /// <summary>
    /// The size is part of the key, so a 300x200 pig is "piggy/pig/300x200" and is not mixed up
    /// with another size.
    /// </summary>
    public static PixelTexture Pig(int w, int h) => SpriteKit.Render($"piggy/pig/{w}x{h}", w, h, c => DrawPig(c, w, h));

    /// <summary>
    /// Draws from the canvas's current origin and takes float sizes, so Lesson can place a smaller
    /// pig by translating first.
    /// </summary>
    static void DrawPig(VectorCanvas c, float w, float h)
    {
        // For w = 200 and h = 100 the body is centred at (100, 52) with radii 80 and 36, so it
        // spans x 20 to 180 and y 16 to 88.
        float cx = w * 0.5f, cy = h * 0.52f, rx = w * 0.4f, ry = h * 0.36f;
        c.DropShadowEllipse(cx, h * 0.93f, rx * 0.9f, h * 0.05f, 0, 0, 4, new Color(20, 24, 40, 70));
        // legs, then the round body over them
        foreach (float lx in new[] { 0.28f, 0.42f, 0.58f, 0.72f })
        {
            // Outline and fill share their top edge at 0.7h, so the outline shows only at the
            // sides and below; the body, painted next, hides the top.
            c.FillRoundedRect(w * lx - w * 0.05f, h * 0.7f, w * 0.1f, h * 0.22f, w * 0.03f, Palette.Outline);
            c.FillRoundedRect(w * lx - w * 0.04f, h * 0.7f, w * 0.08f, h * 0.2f, w * 0.025f, PinkDark);
        }
        // The rim is a fixed 4 units, not a fraction, so it looks heavier on a small pig.
        c.FillEllipse(cx, cy, rx + 4, ry + 4, Palette.Outline);
        c.FillEllipse(cx, cy, rx, ry, Paint.Radial(cx - rx * 0.3f, cy - ry * 0.4f, rx * 1.3f, PinkLight, Pink));
        // ears
        c.FillPolygon([new Vector2(w * 0.62f, h * 0.24f), new Vector2(w * 0.7f, h * 0.06f), new Vector2(w * 0.76f, h * 0.28f)], Palette.Outline);
        c.FillPolygon([new Vector2(w * 0.64f, h * 0.24f), new Vector2(w * 0.7f, h * 0.1f), new Vector2(w * 0.74f, h * 0.26f)], PinkDark);
        // the slot the coins drop into
        c.FillRoundedRect(cx - w * 0.12f, cy - ry + h * 0.04f, w * 0.24f, h * 0.06f, h * 0.03f, Palette.Outline);
        // snout, eye, cheek, tail
        c.FillEllipse(w * 0.86f, cy + h * 0.02f, w * 0.09f, h * 0.12f, Palette.Outline);
        // The snout sits near the right edge and the tail near the left, so the bank faces right.
        c.FillEllipse(w * 0.86f, cy + h * 0.02f, w * 0.075f, h * 0.1f, PinkDark);
        c.FillEllipse(w * 0.845f, cy - h * 0.01f, w * 0.015f, h * 0.03f, Palette.Outline);
        c.FillEllipse(w * 0.885f, cy + h * 0.05f, w * 0.015f, h * 0.03f, Palette.Outline);
        c.FillCircle(w * 0.7f, cy - h * 0.1f, h * 0.045f, Palette.Outline);
        c.FillCircle(w * 0.71f, cy - h * 0.115f, h * 0.015f, Color.White);
        c.FillEllipse(w * 0.72f, cy + h * 0.1f, w * 0.05f, h * 0.04f, PinkDark.WithAlpha(0.5f));
        // The arc runs to 5.2 of the 6.28 radians in a full turn, which leaves the loop open like
        // a curled tail.
        c.StrokeArc(w * 0.08f, cy - h * 0.08f, h * 0.07f, 0, 5.2f, h * 0.025f, Palette.Outline);
        c.FillEllipse(cx - rx * 0.35f, cy - ry * 0.45f, rx * 0.22f, ry * 0.12f, Color.White.WithAlpha(0.6f));
    }

    public static PixelTexture Coin(int size) => GameIcons.Coin(size);

    /// <summary>The pupil's room: striped wallpaper, a window on the sky, a shelf and a wooden floor.</summary>
    public static PixelTexture Room(int w, int h) => SpriteKit.Render($"piggy/room/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Color.Hex("#FFF1D6"));
        // Stripes 40 wide start every 80, so the base colour shows through between them as the
        // second stripe.
        for (int x = 0; x < w; x += 80) c.FillRect(x, 0, 40, h, Color.Hex("#FDE6C0"));
        // the window, with clouds
        float wx = w * 0.08f, wy = h * 0.2f, ww = w * 0.26f, wh = h * 0.36f;
        // The frame is a larger board behind the pane, standing out 12 on each side.
        c.FillRoundedRect(wx - 12, wy - 12, ww + 24, wh + 24, 16, Palette.WoodDark);
        c.FillRect(wx, wy, ww, wh, Paint.Linear(0, wy, 0, wy + wh, Palette.Sky, Palette.SkyLight));
        // The clouds' centres move with the window, but their radii are fixed.
        c.FillEllipse(wx + ww * 0.3f, wy + wh * 0.35f, 46, 20, Color.White);
        c.FillEllipse(wx + ww * 0.42f, wy + wh * 0.3f, 34, 22, Color.White);
        c.FillEllipse(wx + ww * 0.75f, wy + wh * 0.62f, 40, 16, Color.White);
        // Subtracting 6 centres the 12-thick bar. The bars come after the clouds, so the sky stays
        // behind them.
        c.FillRect(wx + ww / 2 - 6, wy, 12, wh, Palette.Wood);
        c.FillRect(wx, wy + wh / 2 - 6, ww, 12, Palette.Wood);
        // a shelf of books on the right
        float sx = w * 0.66f, sy = h * 0.4f;
        c.FillRoundedRect(sx, sy, w * 0.26f, 16, 6, Palette.WoodDark);
        var spines = new[] { Palette.RoofRed, Palette.RoofBlue, Palette.RoofGreen, Palette.RoofOrange, Palette.RoofPurple };
        for (int i = 0; i < 9; i++)
        {
            // Heights vary without random numbers, so each drawing is the same: books 0 to 3 are
            // 60, 77, 64 and 81 high.
            float bh = 60 + (i * 17 % 30);
            // Taking the height from sy stands each book on the shelf. The last one ends 14 + 8 *
            // 34 + 28 = 314 from the shelf's left end, which fits its 0.26w from a width of about
            // 1208.
            c.FillRoundedRect(sx + 14 + i * 34, sy - bh, 28, bh, 4, spines[i % spines.Length]);
            c.FillRect(sx + 18 + i * 34, sy - bh + 12, 20, 5, Color.White.WithAlpha(0.6f));
        }
        // the floor
        float fy = h * 0.78f;
        c.FillRect(0, fy, w, h - fy, Palette.Wood);
        // The first line falls on the floor's top edge, where the skirting painted next covers it.
        for (float y = fy; y < h; y += 34) c.FillRect(0, y, w, 3, Palette.WoodDark.WithAlpha(0.5f));
        c.FillRect(0, fy - 10, w, 14, Palette.WoodDark);
        // a round rug under the bank's path
        c.FillEllipse(w * 0.5f, h * 0.9f, w * 0.42f, h * 0.07f, Color.Hex("#7FD1C7"));
        c.StrokeEllipse(w * 0.5f, h * 0.9f, w * 0.38f, h * 0.055f, 4, Color.White.WithAlpha(0.7f));
    });

    /// <summary>A thing for sale, drawn on a card.</summary>
    public static PixelTexture Item(string kind, int size) => SpriteKit.Render($"piggy/item/{kind}/{size}", size, size, c =>
    {
        // As a float, s / 2 keeps its half: a size of 65 gives 32.5, where int division would give
        // 32.
        float s = size;
        // An unknown kind falls through to the book. PiggyData.Validate accepts only the four
        // names in its Pictures list.
        switch (kind)
        {
            case "ball":
                c.FillCircle(s / 2, s / 2, s * 0.4f, Palette.Outline);
                c.FillCircle(s / 2, s / 2, s * 0.37f, Color.White);
                c.FillPolygon(Pentagon(s / 2, s / 2, s * 0.13f), Palette.TextDark);
                for (int k = 0; k < 5; k++)
                {
                    // Starts straight up, since y grows downwards, and steps by 72 degrees, so the
                    // five patches sit evenly round the middle one.
                    float a = -MathF.PI / 2 + k * MathF.Tau / 5;
                    c.FillPolygon(Pentagon(s / 2 + MathF.Cos(a) * s * 0.3f, s / 2 + MathF.Sin(a) * s * 0.3f, s * 0.08f), Palette.TextDark);
                }
                c.FillEllipse(s * 0.38f, s * 0.3f, s * 0.07f, s * 0.04f, Color.White.WithAlpha(0.8f));
                break;
            case "kite":
                // The string goes first, so the kite's lower tip covers its upper end.
                c.StrokePolyline([new Vector2(s * 0.5f, s * 0.75f), new Vector2(s * 0.4f, s * 0.85f), new Vector2(s * 0.55f, s * 0.92f)], 3, Palette.Outline);
                c.FillPolygon([new Vector2(s * 0.5f, s * 0.08f), new Vector2(s * 0.82f, s * 0.38f), new Vector2(s * 0.5f, s * 0.76f), new Vector2(s * 0.18f, s * 0.38f)], Palette.Outline);
                c.FillPolygon([new Vector2(s * 0.5f, s * 0.13f), new Vector2(s * 0.76f, s * 0.38f), new Vector2(s * 0.5f, s * 0.7f), new Vector2(s * 0.24f, s * 0.38f)], Palette.RoofOrange);
                // Red covers the upper right quarter and the next shape the lower left; the orange
                // beneath stays visible in the other two.
                c.FillPolygon([new Vector2(s * 0.5f, s * 0.13f), new Vector2(s * 0.76f, s * 0.38f), new Vector2(s * 0.5f, s * 0.38f)], Palette.RoofRed);
                c.FillPolygon([new Vector2(s * 0.5f, s * 0.38f), new Vector2(s * 0.24f, s * 0.38f), new Vector2(s * 0.5f, s * 0.7f)], Palette.Star);
                break;
            case "teddy":
                var fur = Palette.Wood;
                c.FillCircle(s * 0.3f, s * 0.22f, s * 0.1f, Palette.Outline); c.FillCircle(s * 0.3f, s * 0.22f, s * 0.08f, fur);
                c.FillCircle(s * 0.7f, s * 0.22f, s * 0.1f, Palette.Outline); c.FillCircle(s * 0.7f, s * 0.22f, s * 0.08f, fur);
                c.FillEllipse(s * 0.5f, s * 0.7f, s * 0.27f, s * 0.24f, Palette.Outline); c.FillEllipse(s * 0.5f, s * 0.7f, s * 0.25f, s * 0.22f, fur);
                c.FillEllipse(s * 0.5f, s * 0.72f, s * 0.14f, s * 0.13f, Palette.WoodLight);
                // The head comes after the ears and the body, so it overlaps both.
                c.FillCircle(s * 0.5f, s * 0.36f, s * 0.23f, Palette.Outline); c.FillCircle(s * 0.5f, s * 0.36f, s * 0.21f, fur);
                c.FillEllipse(s * 0.5f, s * 0.43f, s * 0.09f, s * 0.07f, Palette.WoodLight);
                c.FillCircle(s * 0.5f, s * 0.41f, s * 0.03f, Palette.Outline);
                c.FillCircle(s * 0.42f, s * 0.32f, s * 0.025f, Palette.Outline); c.FillCircle(s * 0.58f, s * 0.32f, s * 0.025f, Palette.Outline);
                // The two triangles mirror each other and meet at (0.5s, 0.6s), just under the
                // head, as a bow.
                c.FillPolygon([new Vector2(s * 0.42f, s * 0.55f), new Vector2(s * 0.5f, s * 0.6f), new Vector2(s * 0.42f, s * 0.65f)], Palette.RoofRed);
                c.FillPolygon([new Vector2(s * 0.58f, s * 0.55f), new Vector2(s * 0.5f, s * 0.6f), new Vector2(s * 0.58f, s * 0.65f)], Palette.RoofRed);
                break;
            default: // book
                c.FillRoundedRect(s * 0.18f, s * 0.14f, s * 0.64f, s * 0.74f, s * 0.05f, Palette.Outline);
                c.FillRoundedRect(s * 0.21f, s * 0.17f, s * 0.58f, s * 0.68f, s * 0.04f, Palette.RoofBlue);
                c.FillRect(s * 0.21f, s * 0.17f, s * 0.08f, s * 0.68f, Palette.PrimaryDark);
                c.FillRoundedRect(s * 0.36f, s * 0.3f, s * 0.34f, s * 0.14f, 4, Color.White);
                c.FillPolygon(Star(s * 0.53f, s * 0.64f, s * 0.1f, s * 0.045f), Palette.Star);
                break;
        }
    });

    /// <summary>
    /// Ten points 36 degrees apart, even ones at r and odd ones at inner. The first points straight
    /// up.
    /// </summary>
    static Vector2[] Star(float cx, float cy, float r, float inner) =>
        Enumerable.Range(0, 10).Select(k => { float a = -MathF.PI / 2 + k * MathF.PI / 5, q = k % 2 == 0 ? r : inner; return new Vector2(cx + MathF.Cos(a) * q, cy + MathF.Sin(a) * q); }).ToArray();

    /// <summary>
    /// Five points 72 degrees apart, the first straight up; r is the distance to a corner, not to a
    /// side.
    /// </summary>
    static Vector2[] Pentagon(float cx, float cy, float r) =>
        Enumerable.Range(0, 5).Select(k => { float a = -MathF.PI / 2 + k * MathF.Tau / 5; return new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r); }).ToArray();

    /// <summary>The lesson button: the bank and a coin dropping into it.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/piggy/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        // Restore undoes the shift, so the coin below is placed in the button's own coordinates.
        // The slot lies at 0.1s + 0.4s = 0.5s across, right under the coin.
        c.Save(); c.Translate(s * 0.1f, s * 0.35f); DrawPig(c, s * 0.8f, s * 0.58f); c.Restore();
        GameIcons.DrawCoin(c, s * 0.5f, s * 0.2f, s * 0.13f);
    });
}
