/*
 * Draws the resistor body, the band pieces and the lesson tile. Each shape is painted as a dark
 * outline first and a slightly smaller fill on top, so the rim is what the fill leaves uncovered.
 * The arguments that alter a picture are part of its render key, so pieces of different colour or
 * size get different keys.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The resistor, its band pieces and the lesson tile.</summary>
public static class ResistorArt
{
    static readonly Color Body = Color.Hex("#E9CFA0"), BodyDark = Color.Hex("#C9A66B"), BodyLight = Color.Hex("#FFF0D2");

    /// <summary>The resistor without its bands: wire leads and a rounded body with wider ends.</summary>
    public static PixelTexture Resistor(int w, int h) => SpriteKit.Render($"grade/resistor/body/{w}x{h}", w, h, c =>
    {
        float cy = h / 2f;
        c.FillCapsule(0, cy, w, cy, h * 0.06f, Palette.Outline);
        c.FillCapsule(2, cy, w - 2, cy, h * 0.035f, Paint.Linear(0, cy - 6, 0, cy + 6, Palette.MetalLight, Palette.Metal));
        // At 800 by 200, x0 is 104, x1 is 696, bulge 92 and mid 72: the end circles centre on 196
        // and 604, and the middle part spans the 408 between them. The width must exceed about
        // 1.25 times the height, or that span turns negative.
        float x0 = w * 0.13f, x1 = w * 0.87f, bulge = h * 0.46f, mid = h * 0.36f;
        foreach (var (ex, r) in new[] { (x0 + bulge, bulge), (x1 - bulge, bulge) })
        {
            c.FillCircle(ex, cy, r, Palette.Outline);
        }
        c.FillRect(x0 + bulge, cy - mid, x1 - x0 - 2 * bulge, mid * 2, Palette.Outline);
        // One gradient serves both ends and the middle, so the shading runs on without a seam
        // where they join.
        var fill = Paint.Linear(0, cy - bulge, 0, cy + bulge, BodyLight, BodyDark);
        c.FillCircle(x0 + bulge, cy, bulge - 4, fill);
        c.FillCircle(x1 - bulge, cy, bulge - 4, fill);
        c.FillRect(x0 + bulge - 2, cy - mid + 4, x1 - x0 - 2 * bulge + 4, mid * 2 - 8, fill);
        c.FillEllipse(x0 + bulge * 0.8f, cy - bulge * 0.55f, bulge * 0.35f, bulge * 0.14f, Color.White.WithAlpha(0.6f));
    });

    /// <summary>A band piece: a rounded strip of the band's colour with a shine.</summary>
    public static PixelTexture Piece(Color colour, int w, int h) => SpriteKit.Render($"grade/resistor/piece/{colour.Packed}/{w}x{h}", w, h, c =>
    {
        c.DropShadowRoundedRect(3, 3, w - 6, h - 6, 10, 0, 3, 4, new Color(20, 24, 40, 70));
        c.FillRoundedRect(2, 2, w - 4, h - 6, 10, Palette.Outline);
        // Three pixels inside the outline on each side. These margins are fixed pixels and don't
        // scale with the piece.
        c.FillRoundedRect(5, 5, w - 10, h - 12, 8, colour);
        c.FillRoundedRect(9, 9, (w - 18) * 0.35f, h - 22, 5, Color.White.WithAlpha(0.3f));
    });

    /// <summary>The lesson tile: a small resistor with four bands.</summary>
    public static PixelTexture Tile(int size) => SpriteKit.Render($"lesson/pic/resistor/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        float cy = size / 2f;
        c.FillCapsule(size * 0.04f, cy, size * 0.96f, cy, size * 0.035f, Palette.Metal);
        c.FillRoundedRect(size * 0.18f, cy - size * 0.17f, size * 0.64f, size * 0.34f, size * 0.16f, Palette.Outline);
        c.FillRoundedRect(size * 0.2f, cy - size * 0.15f, size * 0.6f, size * 0.3f, size * 0.14f, Body);
        var bands = new[] { Color.Hex("#E0302A"), Color.Hex("#F5841F"), Color.Hex("#FFD21F"), Color.Hex("#8B4A1C"), Color.Hex("#D4A72C") };
        // Left edges, matched to the colours by index, so a new band needs an entry in both
        // arrays. The first four are 0.09 apart; the last stands off at 0.7.
        float[] xs = [0.3f, 0.39f, 0.48f, 0.57f, 0.7f];
        for (int i = 0; i < bands.Length; i++) c.FillRect(size * xs[i], cy - size * 0.15f, size * 0.055f, size * 0.3f, bands[i]);
    });
}
