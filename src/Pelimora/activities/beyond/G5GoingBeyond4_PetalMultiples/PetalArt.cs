/*
 * Draws the activity's pictures, with shapes placed in fractions of the requested size so that
 * they scale. Basket and Bunch take a colour number, for which PetalLevel passes the basket's
 * index, so a bunch matches its basket; Lesson is the picture the registration hands out. They
 * share DrawPetal and the wicker colours, and later shapes cover earlier ones, so the order of the
 * calls matters.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Beyond.Petals;

/// <summary>The petal multiples' pictures: a woven basket heaped with petals, a petal bunch, the lesson button.</summary>
public static class PetalArt
{
    /// <summary>
    /// Basket and Bunch wrap their colour number round this list (4 gives entry 1), but Lesson
    /// reads entries 0 to 2 directly and needs at least three.
    /// </summary>
    public static readonly Color[] PetalColours = [Color.Hex("#F48FB1"), Color.Hex("#FFFFFF"), Color.Hex("#E53950")];
    static readonly Color Wicker = Color.Hex("#C98A46"), WickerDark = Color.Hex("#8E5A26"), WickerLight = Color.Hex("#E2AE6C");

    /// <summary>
    /// Moves and turns the canvas so that the ellipse can be drawn round the origin; Save and
    /// Restore keep that from shifting whatever is drawn next.
    /// </summary>
    public static void DrawPetal(VectorCanvas c, float cx, float cy, float r, float angle, Color colour)
    {
        c.Save();
        c.Translate(cx, cy);
        c.Rotate(angle);
        c.FillEllipse(0, 0, r, r * 0.55f, colour);
        c.StrokeEllipse(0, 0, r, r * 0.55f, Math.Max(1, r * 0.12f), new Color(120, 40, 60, 90));
        c.Restore();
    }

    /// <summary>A basket with a heap of petals of one colour.</summary>
    public static PixelTexture Basket(int w, int h, int colour) => SpriteKit.Render($"petals/basket/{w}x{h}/{colour}", w, h, c =>
    {
        var col = PetalColours[colour % PetalColours.Length];
        c.DropShadowEllipse(w * 0.5f, h * 0.93f, w * 0.42f, h * 0.05f, 0, 0, 6, new Color(20, 24, 40, 60));
        // The seed depends on the colour alone, so a basket gets the same heap at each drawing.
        var rng = new Random(colour + 3);
        for (int i = 0; i < 16; i++)
            DrawPetal(c, w * (0.2f + (float)rng.NextDouble() * 0.6f), h * (0.22f + (float)rng.NextDouble() * 0.2f), w * 0.07f, (float)rng.NextDouble() * 3f, col);
        c.StrokeArc(w * 0.5f, h * 0.42f, w * 0.36f, MathF.PI, MathF.PI, w * 0.04f, WickerDark);
        // Painted after the petals, whose centres lie between 0.22 and 0.42 of the height, so the
        // lower ones seem to sink into the basket.
        c.FillPolygon([new(w * 0.08f, h * 0.42f), new(w * 0.92f, h * 0.42f), new(w * 0.8f, h * 0.9f), new(w * 0.2f, h * 0.9f)],
            Paint.Linear(0, h * 0.42f, 0, h * 0.9f, Wicker, WickerDark));
        for (int j = 0; j < 4; j++)
        {
            // Each band is shorter by 0.03 of the width at both ends, to stay within the tapering
            // sides.
            float y = h * (0.5f + j * 0.1f);
            c.StrokeLine(w * (0.1f + j * 0.03f), y, w * (0.9f - j * 0.03f), y, 2, WickerLight);
        }
        for (int i = 1; i < 7; i++)
            c.StrokeLine(w * (0.08f + i * 0.12f), h * 0.42f, w * (0.2f + i * 0.086f), h * 0.9f, 2, WickerDark);
        c.FillRoundedRect(w * 0.05f, h * 0.38f, w * 0.9f, h * 0.07f, h * 0.03f, WickerLight);
    });

    /// <summary>A little bunch of petals tied together, shown beside its size.</summary>
    public static PixelTexture Bunch(int size, int colour) => SpriteKit.Render($"petals/bunch/{size}/{colour}", size, size, c =>
    {
        var col = PetalColours[colour % PetalColours.Length];
        float s = size;
        for (int i = 0; i < 5; i++)
        {
            // Starts straight up and steps by 72 degrees; the same angle turns the petal, so its
            // long axis points outwards.
            float a = -MathF.PI / 2 + i * MathF.Tau / 5;
            DrawPetal(c, s / 2 + MathF.Cos(a) * s * 0.22f, s / 2 + MathF.Sin(a) * s * 0.22f, s * 0.2f, a, col);
        }
        c.FillCircle(s / 2, s / 2, s * 0.1f, Palette.CoinGold);
    });

    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/petals/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        for (int i = 0; i < 3; i++)
        {
            var col = PetalColours[i];
            float cx = s * (0.22f + i * 0.28f);
            for (int p = 0; p < 5; p++)
            {
                float a = -MathF.PI / 2 + p * MathF.Tau / 5;
                DrawPetal(c, cx + MathF.Cos(a) * s * 0.06f, s * 0.4f + MathF.Sin(a) * s * 0.06f, s * 0.06f, a, col);
            }
        }
        c.FillPolygon([new(s * 0.12f, s * 0.55f), new(s * 0.88f, s * 0.55f), new(s * 0.78f, s * 0.86f), new(s * 0.22f, s * 0.86f)], Paint.Linear(0, s * 0.55f, 0, s * 0.86f, Wicker, WickerDark));
        c.FillRoundedRect(s * 0.1f, s * 0.52f, s * 0.8f, s * 0.06f, s * 0.03f, WickerLight);
    });
}
