using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The castle yard's pictures: the backdrop, the hill, the stones, the wall's blocks, the cannon, its balls, dots and splashes.</summary>
public static class CannonArt
{
    static readonly Color BlockFace = Color.Hex("#4B4F63"), BlockEdge = Color.Hex("#2E3142"), BlockLight = Color.Hex("#666B82");
    static readonly Color Paint = Color.Hex("#E8343E"), PaintDark = Color.Hex("#A81E28"), PaintLight = Color.Hex("#FF7A7F");
    static readonly Color Iron = Color.Hex("#3B3F52"), IronLight = Color.Hex("#70778F");
    static readonly Color CastleBack = Color.Hex("#DCD6E6"), CastleBackDark = Color.Hex("#C3BBD2");

    /// <summary>The whole screen behind the yard: sky, far hills, the castle's back wall with its banners and the yard's floor.</summary>
    public static PixelTexture Backdrop(int w, int h, float groundY) => SpriteKit.Render($"cannon/backdrop/{w}x{h}/{groundY}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Platform.Rendering.Paint.Linear(0, 0, 0, h, Palette.Sky, Palette.SkyLight));
        for (int i = 0; i < 4; i++)
            c.FillEllipse(w * (0.1f + i * 0.3f), h * 0.2f + (i % 2) * 30, 90, 28, Color.White.WithAlpha(0.75f));
        c.FillEllipse(w * 0.2f, groundY + 20, w * 0.4f, 160, Palette.GrassLight);
        c.FillEllipse(w * 0.75f, groundY + 30, w * 0.45f, 180, Palette.Grass);
        // the castle's back wall, its stones and two banners
        float top = h * 0.4f;
        c.FillRect(w * 0.3f, top, w * 0.7f, groundY - top, CastleBack);
        for (int x = 0; x < 12; x++) c.FillRect(w * 0.3f + x * w * 0.06f, top - 26, w * 0.035f, 28, CastleBack);
        for (int row = 0; row * 36 < groundY - top; row++)
        {
            float y = top + row * 36;
            for (float x = w * 0.3f + (row % 2) * 40; x < w; x += 80)
                c.StrokeRoundedRect(x + 2, y + 2, 76, 32, 6, 2, CastleBackDark);
        }
        foreach (var (bx, col) in new[] { (w * 0.45f, Palette.RoofBlue), (w * 0.78f, Palette.RoofPurple) })
        {
            c.FillPolygon([new(bx, top + 20), new(bx + 60, top + 20), new(bx + 60, top + 150), new(bx + 30, top + 125), new(bx, top + 150)], col);
            c.FillCircle(bx + 30, top + 70, 14, Palette.Star);
        }
        c.FillRect(0, groundY, w, h - groundY, Platform.Rendering.Paint.Linear(0, groundY, 0, h, Palette.Grass, Palette.GrassDark));
        for (int i = 0; i < 14; i++) c.FillEllipse(40 + i * 95, groundY + 30 + (i * 37 % 50), 18, 6, Palette.GrassLight);
    });

    /// <summary>The grassy hill the cannon stands on, as wide and tall as its outline.</summary>
    public static PixelTexture Hill(int w, int h) => SpriteKit.Render($"cannon/hill/{w}x{h}", w, h, c =>
    {
        c.FillRoundedRect(0, 0, w, h + 40, new Corners(60, 120, 0, 0), Platform.Rendering.Paint.Linear(0, 0, 0, h, Palette.Grass, Palette.GrassDark));
        c.StrokeRoundedRect(3, 3, w - 6, h + 40, new Corners(58, 118, 0, 0), 5, Palette.LeafDark);
        for (int i = 0; i < 6; i++) c.FillCircle(30 + i * (w - 60) / 5f, h * 0.55f + (i % 2) * 18, 8, Palette.Leaf);
        c.FillEllipse(w * 0.75f, h * 0.8f, 16, 9, Palette.Stone);
    });

    /// <summary>Castle stone: the yard's pillars and the plain part of its bridge.</summary>
    public static PixelTexture Stone(int w, int h) => SpriteKit.Render($"cannon/stone/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Palette.Stone);
        const float bw = 60, bh = 30;
        for (int row = 0; row * bh < h; row++)
            for (float x = -(row % 2) * bw / 2; x < w; x += bw)
            {
                c.FillRoundedRect(x + 2, row * bh + 2, bw - 4, bh - 4, 5, Palette.Stone);
                c.StrokeRoundedRect(x + 2, row * bh + 2, bw - 4, bh - 4, 5, 2, Palette.StoneDark);
            }
        c.StrokeRoundedRect(1, 1, w - 2, h - 2, 0, 3, Palette.StoneDark);
    });

    /// <summary>One block of the wall: dark stone, or painted red with drips.</summary>
    public static PixelTexture Block(int w, int h, bool painted) => SpriteKit.Render($"cannon/block/{w}x{h}/{painted}", w, h, c =>
    {
        if (!painted)
        {
            c.FillRoundedRect(2, 2, w - 4, h - 4, 8, Platform.Rendering.Paint.Linear(0, 0, 0, h, BlockLight, BlockFace));
            c.StrokeRoundedRect(2, 2, w - 4, h - 4, 8, 3, BlockEdge);
            c.StrokeLine(10, h * 0.3f, w * 0.4f, h * 0.3f, 2, BlockLight);
            return;
        }
        c.FillRoundedRect(2, 2, w - 4, h - 4, 8, Platform.Rendering.Paint.Linear(0, 0, 0, h, PaintLight, Paint));
        c.StrokeRoundedRect(2, 2, w - 4, h - 4, 8, 3, PaintDark);
        for (int i = 0; i < 3; i++)
        {
            float x = w * (0.25f + i * 0.25f);
            c.FillCapsule(x, h * 0.55f, x, h * (0.75f + (i % 2) * 0.12f), Math.Max(3, w * 0.05f), PaintDark);
        }
        c.FillEllipse(w * 0.32f, h * 0.28f, w * 0.12f, h * 0.08f, Color.White.WithAlpha(0.6f));
    });

    /// <summary>The barrel, pointing right; its back end (the pivot) at a fifth of its length.</summary>
    public static PixelTexture Barrel() => SpriteKit.Render("cannon/barrel", 150, 64, c =>
    {
        c.FillRoundedRect(20, 10, 122, 44, 16, Platform.Rendering.Paint.Linear(0, 10, 0, 54, IronLight, Iron));
        c.FillRoundedRect(124, 4, 24, 56, 8, Iron);
        c.FillRoundedRect(60, 8, 12, 48, 4, Palette.CoinDark);
        c.FillCircle(24, 32, 26, Iron);
        c.FillCircle(18, 26, 8, IronLight);
        c.StrokeRoundedRect(20, 10, 122, 44, 16, 3, Palette.Outline);
    });

    /// <summary>The wooden carriage with its wheel, under the barrel's pivot.</summary>
    public static PixelTexture Carriage() => SpriteKit.Render("cannon/carriage", 150, 110, c =>
    {
        c.FillEllipse(75, 102, 64, 8, Palette.Shadow);
        c.FillPolygon([new(25, 40), new(120, 40), new(135, 92), new(12, 92)], Palette.Wood);
        c.StrokePolygon([new(25, 40), new(120, 40), new(135, 92), new(12, 92)], 4, Palette.WoodDark);
        c.FillCircle(75, 72, 32, Palette.WoodDark);
        c.FillCircle(75, 72, 25, Palette.WoodLight);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            c.StrokeLine(75, 72, 75 + MathF.Cos(a) * 24, 72 + MathF.Sin(a) * 24, 5, Palette.WoodDark);
        }
        c.FillCircle(75, 72, 8, Iron);
    });

    /// <summary>A paint ball: a red sphere with a shine.</summary>
    public static PixelTexture Ball() => SpriteKit.Render("cannon/ball", 64, 64, c =>
    {
        c.FillCircle(32, 32, 29, Platform.Rendering.Paint.Radial(24, 22, 40, PaintLight, PaintDark));
        c.StrokeCircle(32, 32, 29, 3, Palette.Outline);
        c.FillEllipse(23, 20, 9, 6, Color.White.WithAlpha(0.8f));
    });

    /// <summary>An iron ball of the automatic blaster.</summary>
    public static PixelTexture IronBall() => SpriteKit.Render("cannon/ironball", 48, 48, c =>
    {
        c.FillCircle(24, 24, 21, Platform.Rendering.Paint.Radial(18, 16, 30, IronLight, Iron));
        c.FillEllipse(17, 15, 6, 4, Color.White.WithAlpha(0.6f));
    });

    /// <summary>One dot of the predicted path, long along the flight.</summary>
    public static PixelTexture Dot() => SpriteKit.Render("cannon/dot", 36, 24, c =>
    {
        c.FillEllipse(18, 12, 15, 9, Color.White);
        c.StrokeEllipse(18, 12, 15, 9, 3.5f, Palette.Outline);
        c.FillEllipse(14, 10, 5, 3, Palette.CoinLight);
    });

    /// <summary>A splash of paint (or of dust, in grey) where a ball lands.</summary>
    public static PixelTexture Splash(bool paint) => SpriteKit.Render($"cannon/splash/{paint}", 120, 120, c =>
    {
        var col = paint ? Paint : Palette.StoneDark;
        c.FillCircle(60, 60, 30, col);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + 0.3f, r = 38 + (i % 3) * 8;
            c.FillCircle(60 + MathF.Cos(a) * r, 60 + MathF.Sin(a) * r, 9 - (i % 3) * 2, col);
            c.StrokeLine(60, 60, 60 + MathF.Cos(a) * r, 60 + MathF.Sin(a) * r, 8, col);
        }
        c.FillEllipse(50, 50, 10, 7, Color.White.WithAlpha(paint ? 0.55f : 0.3f));
    });

    /// <summary>A small block for the question's pictures of the wall.</summary>
    public static PixelTexture MiniBlock(bool painted) => Block(40, 40, painted);

    /// <summary>The picker tile: a cannon firing a red ball at a wall of blocks, one painted.</summary>
    public static PixelTexture Lesson(int size) => SpriteKit.Render($"lesson/pic/cannon/{size}", size, size, c =>
    {
        float s = size;
        c.FillRoundedRect(0, 0, s, s, s * 0.2f, Palette.SkyLight);
        c.FillRoundedRect(0, s * 0.78f, s, s * 0.22f, new Corners(0, 0, s * 0.2f, s * 0.2f), Palette.Grass);
        for (int i = 0; i < 3; i++)
        {
            bool red = i == 1;
            c.FillRoundedRect(s * (0.58f + i * 0.13f), s * 0.14f, s * 0.12f, s * 0.16f, s * 0.02f, red ? Paint : BlockFace);
        }
        c.StrokeArc(s * 0.62f, s * 0.62f, s * 0.34f, MathF.PI * 1.05f, MathF.PI * 0.4f, s * 0.02f, Color.White);
        c.FillCircle(s * 0.66f, s * 0.36f, s * 0.06f, Paint);
        c.Save();
        c.Translate(s * 0.26f, s * 0.66f);
        c.Rotate(-0.7f);
        c.FillRoundedRect(-s * 0.04f, -s * 0.07f, s * 0.3f, s * 0.14f, s * 0.05f, Iron);
        c.Restore();
        c.FillCircle(s * 0.26f, s * 0.7f, s * 0.1f, Palette.WoodDark);
        c.FillCircle(s * 0.26f, s * 0.7f, s * 0.06f, Palette.WoodLight);
    });
}
