/*
 * Draws lesson pages and book covers, and the maths pictures on them, from a kind name and a few
 * numbers. Page lays down the paper and then moves the canvas so that Drawing can work from its
 * own origin; Drawing can also be called directly with a partial reveal. The meaning and the
 * needed count of the numbers depend on the kind, and they are read without a length check, so a
 * caller must pass enough of them. Page and Cover hand their drawing to SpriteKit.Render under a
 * key that names what the picture depends on.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

/// <summary>
/// The lesson books' pages: paper with the book's colour on its spine edge and, on the right, a drawing
/// of the page's maths made from a few numbers (discs of each place, a number line, a pie, a hundred grid…).
/// </summary>
public static class BookArt
{
    public const int PageW = 1040, PageH = 560;
    /// <summary>The drawing's box on the page, in page pixels.</summary>
    public const float DrawX = 600, DrawY = 70, DrawW = 400, DrawH = 420;

    static readonly Color Ink = Palette.TextDark;
    /// <summary>
    /// Runs from thousands to ones; the disc columns and the discs on the first cover take their
    /// colour by position from here.
    /// </summary>
    static readonly Color[] PlaceColours = [Color.Hex("#4C8BF5"), Color.Hex("#3FB27F"), Color.Hex("#F5923E"), Color.Hex("#E5484D")];

    public static PixelTexture Page(string bookColour, string kind, int[] values, int pageIndex)
    {
        // Anything that changes the picture must be in this key. The page number counts just as
        // odd or even, because it decides nothing but the corner curl, so pages 2 and 4 with the
        // same numbers share a picture.
        string key = $"book/page/{bookColour}/{kind}/{string.Join(",", values)}/{pageIndex % 2}";
        return SpriteKit.Render(key, PageW, PageH, c =>
        {
            var spine = Color.Hex(bookColour);
            c.DropShadowRoundedRect(8, 8, PageW - 16, PageH - 16, 26, 0, 6, 10, new Color(20, 24, 40, 70));
            c.FillRoundedRect(8, 8, PageW - 16, PageH - 16, 26, spine);
            // The paper starts 14 pixels in from the left of the coloured cover but 6 from its
            // other edges, which leaves the wider strip that reads as the spine.
            c.FillRoundedRect(22, 14, PageW - 36, PageH - 28, 20, Paint.Linear(0, 0, PageW, 0, Color.Hex("#FFFDF6"), Color.Hex("#FFF4DE")));
            // a soft rule between the explanation and its worked example
            c.StrokeLine(60, 352, 560, 352, 2f, new Color(120, 160, 220, 70));
            // page corner curl on alternate pages: the book feels like a book
            if (pageIndex % 2 == 1) c.FillPolygon([new(PageW - 70, PageH - 14), new(PageW - 14, PageH - 70), new(PageW - 14, PageH - 14)], new Color(230, 214, 186));
            c.FillRoundedRect(DrawX - 10, DrawY - 10, DrawW + 20, DrawH + 20, 22, new Color(255, 255, 255, 220));
            c.StrokeRoundedRect(DrawX - 10, DrawY - 10, DrawW + 20, DrawH + 20, 22, 3, new Color(spine.R, spine.G, spine.B, 120));
            // Drawing places its shapes from (0, 0), so the canvas is moved to the box and put
            // back afterwards.
            c.Save();
            c.Translate(DrawX, DrawY);
            Drawing(c, kind, values);
            c.Restore();
        });
    }

    /// <summary>A book's cover for the shelf menu.</summary>
    public static PixelTexture Cover(string bookColour, int quarter, int size) => SpriteKit.Render($"book/cover/{bookColour}/{quarter}/{size}", size, size * 5 / 4, c =>
    {
        float w = size, h = size * 5 / 4f;
        var col = Color.Hex(bookColour);
        c.DropShadowRoundedRect(10, 10, w - 20, h - 20, 16, 0, 5, 8, new Color(20, 24, 40, 80));
        c.FillRoundedRect(10, 10, w - 20, h - 20, 16, col);
        c.FillRoundedRect(10, 10, 22, h - 20, 8, Shade(col, 0.75f));
        c.FillRoundedRect(46, 30, w - 76, h * 0.38f, 12, new Color(255, 255, 255, 235));
        // a little picture of the quarter's maths on the cover
        c.Save();
        c.Translate(46 + (w - 76) / 2, 30 + h * 0.19f);
        // The cover pictures are laid out for a panel 180 units wide; at size 256 the panel is 256
        // - 76 = 180 pixels and the scale is 1.
        float s = (w - 76) / 180f;
        c.Scale(s);
        switch (quarter)
        {
            case 1:
                for (int i = 0; i < 4; i++) Disc(c, -60 + i * 40, 0, 17, PlaceColours[i]);
                break;
            case 2:
                for (int r = 0; r < 3; r++) for (int k = 0; k < 4; k++) c.FillCircle(-45 + k * 30, -30 + r * 30, 11, Palette.Secondary);
                break;
            default:
                // Starts at the top and sweeps 1.5π, so three quarters of the circle are filled.
                c.FillPie(0, 0, 42, -MathF.PI / 2, MathF.PI * 1.5f, Palette.Accent);
                c.StrokeCircle(0, 0, 42, 5, Ink);
                break;
        }
        c.Restore();
        // title stripes (the words are printed over the cover by the menu)
        c.FillRoundedRect(46, h * 0.62f, w - 76, 10, 5, new Color(255, 255, 255, 120));
        c.FillRoundedRect(46, h * 0.70f, (w - 76) * 0.7f, 10, 5, new Color(255, 255, 255, 90));
    });

    /// <summary>The drawing of a page into a box of <see cref="DrawW"/>×<see cref="DrawH"/> at the canvas origin; <paramref name="reveal"/> (0 to 1) draws only the first part of it, for the lesson videos.</summary>
    public static void Drawing(VectorCanvas c, string kind, int[] v, float reveal = 1f)
    {
        reveal = Math.Clamp(reveal, 0, 1);
        // Rounds up, so a started piece shows whole: 10 pieces at 0.25 give 3. The small
        // subtraction keeps a product that lands a hair above a whole number from adding a piece;
        // reveal 0 gives 0 and reveal 1 gives all n.
        int Upto(int n) => (int)MathF.Ceiling(n * reveal - 0.001f);
        switch (kind)
        {
            case "discs":
                // one column per place, thousands to ones, with as many discs as the digit
                for (int p = 0; p < 4; p++)
                {
                    float x = 50 + p * 100;
                    c.FillRoundedRect(x - 42, 10, 84, 400, 16, new Color(PlaceColours[p].R, PlaceColours[p].G, PlaceColours[p].B, 40));
                    // Needs four digits in v. Nine discs fill the column: their centres climb from
                    // 370 in steps of 40 to 50, inside a tray that runs from 10 to 410.
                    for (int i = 0; i < Upto(Math.Min(9, v[p])); i++) Disc(c, x, 370 - i * 40, 18, PlaceColours[p]);
                }
                break;
            case "numberline":
            {
                int from = v[0], to = v[1], mark = v[2];
                c.StrokeLine(20, 240, 380, 240, 6, Ink);
                c.FillPolygon([new(392, 240), new(372, 228), new(372, 252)], Ink);
                for (int i = 0; i <= 10; i++)
                {
                    float x = 30 + i * 34;
                    c.StrokeLine(x, i % 5 == 0 ? 210 : 222, x, i % 5 == 0 ? 270 : 258, i % 5 == 0 ? 5 : 3, Ink);
                }
                // With from 300, to 400 and mark 370, t is 0.7 and the marker stands at 30 + 0.7 ×
                // 340 = 268. A mark outside the range sticks to an end, and equal ends give 0
                // instead of a division by zero.
                float t = to == from ? 0 : Math.Clamp((mark - from) / (float)(to - from), 0, 1) * reveal;
                float mx = 30 + t * 340;
                c.FillCircle(mx, 240, 14, Palette.Accent);
                c.StrokeCircle(mx, 240, 14, 4, Ink);
                // the hop to the nearer end
                float end = t < 0.5f ? 30 : 370;
                // Half a circle above the line: for a marker at 268 the end is 370, so the centre
                // is 319 and the radius 51. A marker exactly halfway hops to the right.
                c.StrokeArc((mx + end) / 2, 238, MathF.Abs(end - mx) / 2, MathF.PI, MathF.PI, 5, Palette.Primary);
                break;
            }
            case "pie":
                Pie(c, 200, 210, 170, Upto(v[0]), v[1]);
                break;
            case "bar":
            {
                int parts = v[1], shaded = v[0];
                // Division rounded up: 5 shaded of 4 parts needs (5 + 3) / 4 = 2 bars. With
                // nothing shaded one empty bar is still drawn. The number of parts must not be 0.
                int bars = Math.Max(1, (shaded + parts - 1) / parts);
                // Up to three bars keep the full height of 90; four shrink to 360 / 4 - 20 = 70 so
                // that they still fit the box.
                float bh = Math.Min(90, 360f / bars - 20);
                for (int b = 0; b < bars; b++)
                {
                    float y = 20 + b * (bh + 20);
                    for (int i = 0; i < parts; i++)
                    {
                        float pw = 380f / parts;
                        // Pieces are numbered on from bar to bar, so with 5 of 4 the fifth piece
                        // is the first one of the second bar.
                        bool on = b * parts + i < Upto(shaded);
                        c.FillRect(10 + i * pw, y, pw, bh, on ? Palette.Secondary : Color.White);
                        c.StrokeRect(10 + i * pw, y, pw, bh, 4, Ink);
                    }
                }
                break;
            }
            case "grid":
                for (int i = 0; i < 100; i++)
                {
                    int r = i / 10, k = i % 10;
                    c.FillRect(20 + k * 36, 30 + r * 36, 36, 36, i < Upto(v[0]) ? Palette.Primary : Color.White);
                }
                // Drawn after the squares so that their fills do not cover the lines; each fifth
                // line is thicker to make tens easy to count.
                for (int i = 0; i <= 10; i++)
                {
                    c.StrokeLine(20 + i * 36, 30, 20 + i * 36, 390, i % 5 == 0 ? 3 : 1.5f, Ink);
                    c.StrokeLine(20, 30 + i * 36, 380, 30 + i * 36, i % 5 == 0 ? 3 : 1.5f, Ink);
                }
                break;
            case "array":
            {
                int rows = v[0], cols = v[1];
                // The tighter direction sets the spacing: 3 rows of 4 give min(90, 126.7) = 90,
                // and the first dot sits at (65, 120), which centres the block on (200, 210).
                float step = Math.Min(360f / cols, 380f / rows);
                float ox = 200 - step * (cols - 1) / 2, oy = 210 - step * (rows - 1) / 2;
                for (int r = 0; r < rows; r++)
                    for (int k = 0; k < cols; k++)
                    {
                        if (r * cols + k >= Upto(rows * cols)) continue;
                        c.FillCircle(ox + k * step, oy + r * step, step * 0.36f, Palette.Secondary);
                        c.StrokeCircle(ox + k * step, oy + r * step, step * 0.36f, 3, Palette.SecondaryDark);
                    }
                break;
            }
            case "coins":
                for (int i = 0; i < Upto(Math.Min(9, v[0])); i++)
                    GameIcons.DrawCoin(c, 80 + (i % 3) * 120, 90 + (i / 3) * 120, 48);
                break;
            default:
                // a happy open book when a page has no drawing
                c.FillPolygon([new(40, 120), new(200, 150), new(200, 360), new(40, 330)], Palette.PrimaryLight);
                c.FillPolygon([new(360, 120), new(200, 150), new(200, 360), new(360, 330)], Palette.Primary);
                SpriteKit.DrawFace(c, 200, 80, 70);
                break;
        }
    }

    static void Disc(VectorCanvas c, float x, float y, float r, Color col)
    {
        c.FillCircle(x, y, r, col);
        c.StrokeCircle(x, y, r, 3, Shade(col, 0.7f));
        c.FillCircle(x - r * 0.3f, y - r * 0.3f, r * 0.25f, new Color(255, 255, 255, 110));
    }

    static void Pie(VectorCanvas c, float cx, float cy, float r, int shaded, int parts)
    {
        c.FillCircle(cx, cy, r, Color.Hex("#FFE3A3"));
        float sweep = MathF.PI * 2 / parts;
        // Shading stops at a full circle, so 5 of 4 looks like 4 of 4 here, unlike the bar, which
        // starts another one.
        for (int i = 0; i < Math.Min(shaded, parts); i++)
            c.FillPie(cx, cy, r, -MathF.PI / 2 + i * sweep, sweep, Color.Hex("#F5923E"));
        for (int i = 0; i < parts; i++)
        {
            float a = -MathF.PI / 2 + i * sweep;
            c.StrokeLine(cx, cy, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, 4, Ink);
        }
        c.StrokeCircle(cx, cy, r, 6, Ink);
    }

    static void StrokeRect(this VectorCanvas c, float x, float y, float w, float h, float t, Color col) =>
        c.StrokePolygon([new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)], t, col);

    /// <summary>
    /// Scales the colour but keeps its alpha. The clamp comes before the cast, so a factor above 1
    /// stops at 255 instead of wrapping round.
    /// </summary>
    static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
