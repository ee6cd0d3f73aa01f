/*
 * Paints the activity's pictures in code: each public method hands SpriteKit.Render a key, a size
 * and a callback that draws on a canvas. The key holds the arguments that shape the picture, so a
 * new parameter that changes the drawing belongs in it too. Measures are mostly fractions of the
 * size, with y running downwards, and later shapes cover earlier ones, so the order of the calls
 * matters. Where petals or flowers are scattered, the random generator has a fixed seed, and the
 * same arguments give the same picture each time.
 */
using System.Numerics;
using Pelimora.Activities.Beyond.Petals;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade.PetalSharing;

/// <summary>
/// The petal sharing's pictures: the blossom garden, a falling petal, a pile of petals and a woven basket filling up.
/// The petal itself and its three colours are the petal multiples' (<see cref="PetalArt"/>).
/// </summary>
public static class PetalSharingArt
{
    static readonly Color Wicker = Color.Hex("#C98A46"), WickerDark = Color.Hex("#8E5A26"), WickerLight = Color.Hex("#E2AE6C");
    static readonly Color Blossom = Color.Hex("#FFC2D9"), BlossomDark = Color.Hex("#F48FB1"), Bark = Color.Hex("#8A5A3C");

    /// <summary>
    /// The remainder wraps a high index round to the first colours again; a negative index stays
    /// negative and throws.
    /// </summary>
    public static Color Colour(int i) => PetalArt.PetalColours[i % PetalArt.PetalColours.Length];

    /// <summary>One petal, drawn large with a soft edge so a white one still shows against the sky.</summary>
    public static PixelTexture Petal(int size, int colour) => SpriteKit.Render($"petalsharing/petal/{size}/{colour}", size, size, c =>
    {
        float s = size;
        var col = Colour(colour);
        c.Save();
        c.Translate(s / 2, s / 2);
        // After the move to the centre, the coordinates below are offsets from the middle of the
        // picture, turned by about 29 degrees; Restore ends both.
        c.Rotate(-0.5f);
        // This darker ellipse is 0.03 of the size larger each way than the petal painted over it,
        // which leaves a rim of about 3 pixels at size 96.
        c.FillEllipse(0, 0, s * 0.44f, s * 0.27f, Palette.Outline.WithAlpha(0.55f));
        c.FillEllipse(0, 0, s * 0.41f, s * 0.24f, Paint.Radial(-s * 0.1f, -s * 0.06f, s * 0.5f, Color.Lerp(col, Color.White, 0.45f), col));
        c.StrokeLine(-s * 0.3f, 0, s * 0.28f, 0, Math.Max(1, s * 0.03f), Color.Lerp(col, Palette.Outline, 0.25f).WithAlpha(0.5f));
        c.FillEllipse(-s * 0.12f, -s * 0.08f, s * 0.12f, s * 0.05f, Color.White.WithAlpha(0.55f));
        c.Restore();
    });

    /// <summary>A heap of petals of one colour, for the piles and the counters.</summary>
    public static PixelTexture Heap(int size, int colour) => SpriteKit.Render($"petalsharing/heap/{size}/{colour}", size, size, c =>
    {
        float s = size;
        var col = Colour(colour);
        c.DropShadowEllipse(s / 2, s * 0.84f, s * 0.4f, s * 0.07f, 0, 0, 4, new Color(20, 24, 40, 60));
        // The seed depends on the colour, so the three heaps differ from one another but each
        // looks the same whenever it is drawn.
        var rng = new Random(colour * 7 + 1);
        for (int row = 0; row < 4; row++)
        {
            // The rows hold 6, 5, 4 and 3 petals, 18 in all, drawn from the bottom up so that each
            // row overlaps the one below.
            int n = 6 - row;
            for (int i = 0; i < n; i++)
            {
                // Subtracting (n - 1) / 2 centres the row: six petals sit at -2.5 to 2.5 steps
                // from the middle. The step shrinks from 0.13 of the size in the bottom row to
                // 0.10 in the top one, and the jitter moves a petal by at most 0.02.
                float x = s * (0.5f + (i - (n - 1) / 2f) * (0.13f - row * 0.01f)) + (float)(rng.NextDouble() - 0.5) * s * 0.04f;
                float y = s * (0.76f - row * 0.13f);
                PetalArt.DrawPetal(c, x, y, s * 0.11f, (float)rng.NextDouble() * 3f, col);
            }
        }
    });

    /// <summary>The basket, empty or heaped after <paramref name="drops"/> shares (1 to 3), the heap in the colours received so far.</summary>
    public static PixelTexture Basket(int size, int drops) => SpriteKit.Render($"petalsharing/basket/{size}/{drops}", size, size, c =>
    {
        float w = size, h = size;
        c.DropShadowEllipse(w * 0.5f, h * 0.92f, w * 0.4f, h * 0.05f, 0, 0, 5, new Color(20, 24, 40, 60));
        c.StrokeArc(w * 0.5f, h * 0.46f, w * 0.34f, MathF.PI, MathF.PI, w * 0.05f, WickerDark);
        // The heap comes before the woven body, which hides its foot. Skipping it at 0 drops also
        // keeps the remainder by drops below from dividing by zero.
        if (drops > 0)
        {
            var rng = new Random(drops * 13);
            // One drop gives rows of 7 and 6 petals (13), two drops add a row of 5 (18), three add
            // a row of 4 (22).
            int rows = drops + 1;
            for (int row = 0; row < rows; row++)
            {
                int n = 7 - row;
                for (int i = 0; i < n; i++)
                {
                    float x = w * (0.5f + (i - (n - 1) / 2f) * 0.1f);
                    float y = h * (0.44f - row * 0.06f);
                    // With one drop every petal has colour 0; with two, colours 0 and 1 alternate
                    // along a row, and adding the row shifts the pattern by one so that equal
                    // colours don't stack in columns.
                    PetalArt.DrawPetal(c, x, y, w * 0.075f, (float)rng.NextDouble() * 3f, Colour((i + row) % drops));
                }
            }
        }
        c.FillPolygon([new(w * 0.1f, h * 0.46f), new(w * 0.9f, h * 0.46f), new(w * 0.78f, h * 0.88f), new(w * 0.22f, h * 0.88f)],
            Paint.Linear(0, h * 0.46f, 0, h * 0.88f, Wicker, WickerDark));
        for (int j = 0; j < 4; j++)
        {
            // Each band starts 0.025 further in to follow the sloping side, which moves in by
            // about 0.026 over the same 0.09 of height.
            float y = h * (0.54f + j * 0.09f);
            c.StrokeLine(w * (0.13f + j * 0.025f), y, w * (0.87f - j * 0.025f), y, Math.Max(1.5f, w * 0.014f), WickerLight);
        }
        // The uprights split the body into seven parts; i = 0 and i = 7 would fall on its two
        // sides, so only 1 to 6 are drawn.
        for (int i = 1; i < 7; i++)
            c.StrokeLine(w * (0.1f + i * 0.114f), h * 0.46f, w * (0.22f + i * 0.08f), h * 0.88f, Math.Max(1.5f, w * 0.014f), WickerDark);
        // Drawn last, the rim covers the top edge of the body at 0.46 and the upper ends of the
        // uprights.
        c.FillRoundedRect(w * 0.07f, h * 0.42f, w * 0.86f, h * 0.07f, h * 0.03f, WickerLight);
        c.StrokeRoundedRect(w * 0.07f, h * 0.42f, w * 0.86f, h * 0.07f, h * 0.03f, Math.Max(1, w * 0.01f), WickerDark);
    });

    /// <summary>A ring of sparkles where a petal was caught.</summary>
    public static PixelTexture Burst(int size, int colour) => SpriteKit.Render($"petalsharing/burst/{size}/{colour}", size, size, c =>
    {
        float s = size;
        var col = Colour(colour);
        c.StrokeCircle(s / 2, s / 2, s * 0.36f, s * 0.05f, Color.Lerp(col, Palette.Star, 0.4f));
        for (int i = 0; i < 8; i++)
        {
            // Eight dots stand 45 degrees apart; their outer edge reaches 0.44 + 0.04 = 0.48 of
            // the size, just inside the picture.
            float a = i * MathF.Tau / 8;
            c.FillCircle(s / 2 + MathF.Cos(a) * s * 0.44f, s / 2 + MathF.Sin(a) * s * 0.44f, s * 0.04f, Palette.Star);
        }
    });

    /// <summary>The blossom garden: a spring sky, hills, two blossom trees at the sides and a lawn full of flowers.</summary>
    public static PixelTexture Garden(int w, int h) => SpriteKit.Render($"petalsharing/garden/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h * 0.7f, Palette.Sky, Palette.SkyLight));
        // Positions are fractions of the picture but radii are pixels, as are the flowers' petals
        // and the trees' widths, so another picture size changes the proportions.
        foreach (var (x, y, r) in new[] { (0.3f, 0.28f, 50f), (0.62f, 0.2f, 38f), (0.84f, 0.34f, 44f) })
        {
            c.FillEllipse(w * x, h * y, r * 1.6f, r * 0.7f, Color.White.WithAlpha(0.9f));
            c.FillEllipse(w * x + r * 0.5f, h * y - r * 0.35f, r, r * 0.7f, Color.White.WithAlpha(0.9f));
        }
        c.FillEllipse(w * 0.25f, h * 0.86f, w * 0.5f, h * 0.28f, Palette.GrassLight);
        c.FillEllipse(w * 0.78f, h * 0.9f, w * 0.5f, h * 0.3f, Color.Lerp(Palette.GrassLight, Palette.Grass, 0.4f));
        c.FillRect(0, h * 0.82f, w, h * 0.18f, Paint.Linear(0, h * 0.82f, 0, h, Palette.Grass, Palette.GrassDark));
        // The fixed seed keeps the 60 flowers in the same places on every drawing.
        var rng = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            float x = (float)rng.NextDouble() * w, y = h * (0.85f + (float)rng.NextDouble() * 0.13f);
            var col = i % 3 == 0 ? Color.White : i % 3 == 1 ? BlossomDark : Palette.CoinGold;
            for (int p = 0; p < 5; p++)
            {
                float a = p * MathF.Tau / 5;
                c.FillCircle(x + MathF.Cos(a) * 5, y + MathF.Sin(a) * 5, 4, col);
            }
            c.FillCircle(x, y, 3, Palette.CoinDark);
        }
        Tree(c, w * 0.05f, h * 0.84f, h);
        Tree(c, w * 0.95f, h * 0.86f, h);
    });

    static void Tree(VectorCanvas c, float x, float groundY, float h)
    {
        c.FillPolygon([new(x - 26, groundY), new(x - 12, groundY - h * 0.42f), new(x + 12, groundY - h * 0.42f), new(x + 26, groundY)], Bark);
        c.StrokeLine(x, groundY - h * 0.36f, x + 60, groundY - h * 0.5f, 14, Bark);
        c.StrokeLine(x, groundY - h * 0.3f, x - 60, groundY - h * 0.46f, 14, Bark);
        // Each entry is a sideways offset in pixels, a height as a fraction of h (negative is up
        // from the ground) and a radius in pixels. Together the five discs hide the top of the
        // trunk at 0.42 of h.
        foreach (var (dx, dy, r) in new[] { (0f, -0.6f, 120f), (-90f, -0.5f, 90f), (90f, -0.52f, 95f), (-40f, -0.72f, 90f), (50f, -0.7f, 85f) })
        {
            // The rim disc is drawn just before its own fill, so it also shows against the discs
            // painted earlier and keeps the clumps apart.
            c.FillCircle(x + dx, groundY + h * dy, r + 4, BlossomDark.WithAlpha(0.6f));
            c.FillCircle(x + dx, groundY + h * dy, r, Paint.Radial(x + dx - r * 0.3f, groundY + h * dy - r * 0.3f, r * 1.3f, Color.White, Blossom));
        }
    }
}
