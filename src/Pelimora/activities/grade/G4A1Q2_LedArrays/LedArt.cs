/*
 * Draws the LED activity's sprites with vector calls inside SpriteKit.Render, under a name that
 * carries the parameters which change the picture. A new parameter that alters a drawing therefore
 * belongs in that name too. DrawLed serves both the single LED and the small ones on the tile, so
 * it takes position and width from its caller. Shapes are painted back to front, so the order of
 * the calls decides what covers what.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The LED board's pictures: lit LEDs, the circuit board, the cover, the light switch and the lesson tile.</summary>
public static class LedArt
{
    public const int LedW = 64, LedH = 84;

    static readonly Color Board = Color.Hex("#2E9B5A"), BoardDark = Color.Hex("#1F6E3F"), BoardLight = Color.Hex("#4CB874");
    static readonly Color Copper = Color.Hex("#E8A64A"), CopperDark = Color.Hex("#B9772A");

    /// <summary>A lit LED: a glowing dome on a rim with two legs.</summary>
    public static PixelTexture Led(Color colour) =>
        SpriteKit.Render($"grade/led/{colour.Packed}", LedW, LedH, c => DrawLed(c, LedW / 2f, 6, LedW, colour));

    /// <summary>
    /// Everything scales from w: the dome starts 0.08 w below top and the longer leg ends 1.1 w
    /// below it. For Led that is 6 + 70.4, about 76 of the 84 pixels in LedH.
    /// </summary>
    static void DrawLed(VectorCanvas c, float cx, float top, float w, Color colour)
    {
        float r = w * 0.3f;
        float cy = top + r + w * 0.08f;
        // legs first, behind the bulb
        c.FillRect(cx - r * 0.55f, cy + r, w * 0.06f, w * 0.42f, Palette.MetalLight);
        c.FillRect(cx + r * 0.4f, cy + r, w * 0.06f, w * 0.34f, Palette.MetalLight);
        // The glow's radius is 33.6 at width 64, slightly more than half the sprite, but its alpha
        // falls to 0 at the rim, so the cut at the sides hardly shows.
        c.FillCircle(cx, cy + r * 0.2f, r * 1.75f, Paint.Radial(cx, cy + r * 0.2f, r * 1.75f, colour.WithAlpha(0.55f), colour.WithAlpha(0f)));
        c.FillRoundedRect(cx - r * 1.12f, cy + r * 0.62f, r * 2.24f, r * 0.5f, r * 0.2f, Palette.Outline);
        c.FillRoundedRect(cx - r, cy + r * 0.68f, r * 2, r * 0.34f, r * 0.14f, Shade(colour, 0.7f));
        // The top corner radius equals half the width, which turns the box into a half-circle
        // dome. It ends at cy + 0.72 r and so overlaps the rim, which starts at cy + 0.62 r and
        // must be painted first.
        var dome = new VectorPath().AddRoundedRect(cx - r, cy - r, 2 * r, 2 * r * 0.86f, new Corners(r, r, r * 0.15f, r * 0.15f));
        // The outline never gets thinner than 2 pixels: width 64 gives 2.88, while a tile LED 28
        // wide would give 1.26 and gets 2.
        c.FillAndStroke(dome, Paint.Radial(cx - r * 0.3f, cy - r * 0.4f, r * 1.9f, Color.Lerp(colour, Color.White, 0.7f), colour), Palette.Outline, MathF.Max(2, w * 0.045f));
        c.FillEllipse(cx - r * 0.42f, cy - r * 0.3f, r * 0.2f, r * 0.38f, Color.White.WithAlpha(0.8f));
    }

    /// <summary>The circuit board: green with gold pads, a battery at the left and screws in the corners.</summary>
    public static PixelTexture CircuitBoard(int w, int h) => SpriteKit.Render($"grade/led/board/{w}x{h}", w, h, c =>
    {
        c.DropShadowRoundedRect(6, 8, w - 12, h - 14, 30, 0, 4, 8, new Color(20, 24, 40, 70));
        c.FillRoundedRect(4, 4, w - 8, h - 12, 30, Palette.Outline);
        c.FillRoundedRect(9, 9, w - 18, h - 22, 26, Paint.Linear(0, 0, 0, h, BoardLight, Board));
        c.StrokeRoundedRect(20, 20, w - 40, h - 44, 18, 2, BoardDark.WithAlpha(0.6f));
        for (float x = 40; x < w - 30; x += 34)
            for (float y = 36; y < h - 36; y += 34)
                c.FillCircle(x, y, 2.4f, BoardDark.WithAlpha(0.5f));
        // The lower screws sit 40 from the edge, not 28, because the green face ends 13 pixels
        // above the texture's bottom to leave room for the shadow.
        foreach (var (sx, sy) in new[] { (28f, 28f), (w - 28f, 28f), (28f, h - 40f), (w - 28f, h - 40f) })
        {
            c.FillCircle(sx, sy, 9, Palette.Outline);
            c.FillCircle(sx, sy, 7, Palette.MetalLight);
            c.StrokeLine(sx - 4, sy - 4, sx + 4, sy + 4, 2, Palette.Metal);
        }
    });

    /// <summary>The battery that feeds the wires, drawn upright.</summary>
    public static PixelTexture Battery(int w, int h) => SpriteKit.Render($"grade/led/battery/{w}x{h}", w, h, c =>
    {
        c.FillRoundedRect(w * 0.32f, 2, w * 0.36f, h * 0.1f, 3, Palette.Outline);
        c.FillRoundedRect(3, h * 0.08f, w - 6, h * 0.9f, 10, Palette.Outline);
        c.FillRoundedRect(7, h * 0.08f + 4, w - 14, h * 0.9f - 8, 8, Paint.Linear(0, 0, w, 0, Color.Hex("#FFB347"), Color.Hex("#F07B1A")));
        // The dark lower part ends exactly where the orange body does, at 0.98 h - 4; change the
        // two heights together or the outline's bottom edge becomes uneven.
        c.FillRoundedRect(7, h * 0.62f, w - 14, h * 0.36f - 4, 8, Palette.TextDark);
        c.StrokeLine(w / 2f - 7, h * 0.3f, w / 2f + 7, h * 0.3f, 4, Color.White);
        c.StrokeLine(w / 2f, h * 0.3f - 7, w / 2f, h * 0.3f + 7, 4, Color.White);
    });

    /// <summary>The dark cover over an unlit board, with a sleeping bulb.</summary>
    public static PixelTexture Cover(int w, int h) => SpriteKit.Render($"grade/led/cover/{w}x{h}", w, h, c =>
    {
        c.FillRoundedRect(0, 0, w, h, 26, Palette.Outline);
        c.FillRoundedRect(5, 5, w - 10, h - 10, 22, Paint.Linear(0, 0, 0, h, Color.Hex("#3B4257"), Color.Hex("#262B3B")));
        float cx = w / 2f, cy = h * 0.4f, r = MathF.Min(w, h) * 0.13f;
        c.FillCircle(cx, cy, r, Color.Hex("#5C6480"));
        c.FillRoundedRect(cx - r * 0.5f, cy + r * 0.8f, r, r * 0.6f, 4, Color.Hex("#8B93A3"));
        c.StrokeArc(cx, cy, r * 0.55f, 3.5f, 2.4f, 3, Color.Hex("#8B93A3"));
    });

    /// <summary>The light switch, off (lever down) or on (lever up, a green light).</summary>
    public static PixelTexture Switch(bool on, int size) => SpriteKit.Render($"grade/led/switch/{on}/{size}", size, size, c =>
    {
        float s = size;
        c.DropShadowRoundedRect(s * 0.18f, s * 0.08f, s * 0.64f, s * 0.84f, s * 0.14f, 0, 3, 5, new Color(20, 24, 40, 70));
        c.FillRoundedRect(s * 0.18f, s * 0.06f, s * 0.64f, s * 0.86f, s * 0.14f, Palette.Outline);
        c.FillRoundedRect(s * 0.22f, s * 0.1f, s * 0.56f, s * 0.78f, s * 0.11f, Color.White);
        c.FillRoundedRect(s * 0.36f, s * 0.24f, s * 0.28f, s * 0.5f, s * 0.08f, Color.Hex("#D9DEE8"));
        // The lever is 0.24 s tall in a slot from 0.24 s to 0.74 s. Up it covers 0.26 to 0.50 and
        // down 0.48 to 0.72, so it stays 0.02 s inside the slot either way.
        float ly = on ? s * 0.26f : s * 0.48f;
        c.FillRoundedRect(s * 0.35f, ly, s * 0.3f, s * 0.24f, s * 0.07f, Palette.Outline);
        c.FillRoundedRect(s * 0.38f, ly + s * 0.03f, s * 0.24f, s * 0.18f, s * 0.05f, on ? Palette.Success : Palette.Disabled);
        c.FillCircle(s * 0.5f, s * 0.16f, s * 0.035f, on ? Palette.Success : Palette.DisabledDark);
    });

    /// <summary>The lesson tile: a small lit array of LEDs on a board.</summary>
    public static PixelTexture Tile(int size) => SpriteKit.Render($"lesson/pic/led/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        c.FillRoundedRect(size * 0.08f, size * 0.18f, size * 0.84f, size * 0.64f, size * 0.1f, Palette.Outline);
        c.FillRoundedRect(size * 0.11f, size * 0.21f, size * 0.78f, size * 0.58f, size * 0.08f, Board);
        var colours = new[] { Color.Hex("#FF5A5F"), Color.Hex("#FFE14D"), Color.Hex("#5BD66B"), Color.Hex("#4C9BFF"), Color.Hex("#FF6BD6"), Color.Hex("#FFB020") };
        float w = size * 0.22f;
        for (int i = 0; i < 6; i++)
        {
            // Fills three columns by two rows: i = 4 gives column 1, row 1, so the LED is centred
            // at 0.5 of the size with its top at 0.46, and its row's wire runs at 0.64, the height
            // of its legs.
            int col = i % 3, rw = i / 3;
            c.StrokeLine(size * 0.14f, size * (0.38f + rw * 0.26f), size * 0.86f, size * (0.38f + rw * 0.26f), size * 0.02f, Copper);
            DrawLed(c, size * (0.27f + col * 0.23f), size * (0.2f + rw * 0.26f), w, colours[i]);
        }
    });

    /// <summary>
    /// Static fields are initialised in textual order, so this line must stay below the one that
    /// sets Copper and CopperDark; above it, both would copy a default colour.
    /// </summary>
    public static readonly Color Wire = Copper, WireEdge = CopperDark;

    /// <summary>
    /// Scales the three colour channels and keeps the alpha. The clamp keeps a factor above 1 from
    /// overflowing the byte, and the cast drops fractions: 255 at 0.7 becomes 178.
    /// </summary>
    static Color Shade(Color c, float f) => new(
        (byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);
}
