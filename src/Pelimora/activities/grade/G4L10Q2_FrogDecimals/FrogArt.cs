/*
 * Draws the frog lesson's pictures from vector shapes. Each public method hands SpriteKit.Render a
 * name containing its size, the pixel dimensions and a callback that paints in layers, so later
 * shapes cover earlier ones and the order of calls matters. Frog and Tile share DrawFrog, which
 * works in fractions of the box it is given; the scenery mixes such fractions with fixed pixel
 * distances.
 */
using Pelimora.Platform.Rendering;

namespace Pelimora.Activities.Grade;

/// <summary>The frogs, lily pads, the meadow the frogs fall on and the pond they sit in, and the lesson tile.</summary>
public static class FrogArt
{
    static readonly Color Skin = Color.Hex("#5DC75A"), SkinDark = Color.Hex("#3E9B43"), Belly = Color.Hex("#C9F0A8");

    /// <summary>A frog seen from the front, sitting, with big eyes and a smile; its number is written on its belly by a label.</summary>
    public static PixelTexture Frog(int w, int h) => SpriteKit.Render($"grade/frog/{w}x{h}", w, h, c => DrawFrog(c, w, h));

    /// <summary>
    /// Takes floats so that Tile can pass fractions of its size. Eye radii come from the width but
    /// their height from h, so a box wider than about 1.87 times its height would cut the eyes off
    /// at the top.
    /// </summary>
    static void DrawFrog(VectorCanvas c, float w, float h)
    {
        // Outline thickness, held at 2.5 below a width of about 114: a frog 80 wide gets 2.5, not
        // 1.76.
        float cx = w / 2f, o = MathF.Max(2.5f, w * 0.022f);
        c.DropShadowEllipse(cx, h * 0.9f, w * 0.4f, h * 0.07f, 0, 0, 6, new Color(20, 24, 40, 60));
        // back legs either side, then the body
        foreach (float s in new[] { -1f, 1f })
        {
            // Outlines are made by filling the full ellipse dark, then a copy with both radii
            // smaller by o on top.
            c.FillEllipse(cx + s * w * 0.3f, h * 0.74f, w * 0.2f, h * 0.16f, Palette.Outline);
            c.FillEllipse(cx + s * w * 0.3f, h * 0.74f, w * 0.2f - o, h * 0.16f - o, SkinDark);
        }
        c.FillEllipse(cx, h * 0.6f, w * 0.38f, h * 0.3f, Palette.Outline);
        c.FillEllipse(cx, h * 0.6f, w * 0.38f - o, h * 0.3f - o, Paint.Radial(cx - w * 0.1f, h * 0.45f, w * 0.5f, Color.Lerp(Skin, Color.White, 0.25f), Skin));
        c.FillEllipse(cx, h * 0.68f, w * 0.26f, h * 0.19f, Belly);
        // eyes on bumps
        foreach (float s in new[] { -1f, 1f })
        {
            float ex = cx + s * w * 0.2f, ey = h * 0.28f, r = w * 0.15f;
            c.FillCircle(ex, ey, r, Palette.Outline);
            c.FillCircle(ex, ey, r - o, Skin);
            c.FillCircle(ex, ey, r * 0.68f, Color.White);
            // The pupils shift outwards, mirrored by s, while the glint below sits up and left in
            // both eyes, as if lit from one side.
            c.FillCircle(ex + s * r * 0.08f, ey + r * 0.06f, r * 0.36f, Palette.Outline);
            c.FillCircle(ex - r * 0.1f, ey - r * 0.12f, r * 0.12f, Color.White);
        }
        c.StrokeArc(cx, h * 0.42f, w * 0.13f, 0.35f, 2.44f, o, Palette.Outline);
        c.FillEllipse(cx - w * 0.24f, h * 0.5f, w * 0.05f, h * 0.03f, Palette.Blush.WithAlpha(0.8f));
        c.FillEllipse(cx + w * 0.24f, h * 0.5f, w * 0.05f, h * 0.03f, Palette.Blush.WithAlpha(0.8f));
        // front feet
        foreach (float s in new[] { -1f, 1f })
        {
            c.FillEllipse(cx + s * w * 0.16f, h * 0.87f, w * 0.09f, h * 0.05f, Palette.Outline);
            // The feet are so flat that a full outline would swallow much of the green, hence 0.8
            // of it.
            c.FillEllipse(cx + s * w * 0.16f, h * 0.87f, w * 0.09f - o * 0.8f, h * 0.05f - o * 0.8f, SkinDark);
        }
    }

    /// <summary>A round lily pad with its notch.</summary>
    public static PixelTexture LilyPad(int size) => SpriteKit.Render($"grade/frog/pad/{size}", size, (int)(size * 0.7f), c =>
    {
        // The height stays a float here while the texture's is cut to whole pixels: size 75 draws
        // for 52.5 on 52 rows.
        float w = size, h = size * 0.7f, cx = w / 2, cy = h / 2;
        c.FillEllipse(cx, cy + 4, w / 2 - 2, h / 2 - 4, Color.Hex("#2E7D4F").WithAlpha(0.5f));
        c.FillEllipse(cx, cy, w / 2 - 3, h / 2 - 5, Palette.Outline);
        c.FillEllipse(cx, cy, w / 2 - 7, h / 2 - 9, Paint.Radial(cx - w * 0.1f, cy - h * 0.1f, w * 0.6f, Color.Hex("#8EDB6B"), Color.Hex("#4FAE4A")));
        // The notch is painted in opaque water blue, not cut out, so it matches only a similar
        // background; its radius passes the rim to break the outline too.
        c.FillPie(cx, cy, w * 0.5f, -0.2f, 0.4f, Color.Hex("#4FB6E8"));
        for (int i = 0; i < 6; i++)
        {
            // Six veins run from 0.6 to 5.35 radians, which keeps them clear of the notch around
            // angle 0.
            float a = 0.6f + i * 0.95f;
            c.StrokeLine(cx, cy, cx + MathF.Cos(a) * w * 0.36f, cy + MathF.Sin(a) * h * 0.34f, 2, Color.Hex("#3E9B43").WithAlpha(0.6f));
        }
    });

    /// <summary>The meadow of the lesson: sky, far hills, clouds; the grass strip is the floor, drawn apart.</summary>
    public static PixelTexture Meadow(int w, int h) => SpriteKit.Render($"grade/frog/meadow/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Paint.Linear(0, 0, 0, h, Color.Hex("#8FD3FF"), Color.Hex("#DDF3FF")));
        foreach (var (x, y, s) in new[] { (0.15f, 0.2f, 1f), (0.62f, 0.14f, 1.3f), (0.86f, 0.32f, 0.8f) })
        {
            float cx = w * x, cy = h * y, r = h * 0.05f * s;
            c.FillCircle(cx, cy, r, Color.White.WithAlpha(0.9f));
            c.FillCircle(cx + r * 1.1f, cy + r * 0.2f, r * 0.8f, Color.White.WithAlpha(0.9f));
            c.FillCircle(cx - r * 1.0f, cy + r * 0.3f, r * 0.7f, Color.White.WithAlpha(0.9f));
        }
        // Both hills are centred near the bottom edge and spill past it, so only their tops show,
        // from about 0.67 of the height down.
        c.FillEllipse(w * 0.2f, h * 0.95f, w * 0.45f, h * 0.28f, Color.Hex("#A3DE77"));
        c.FillEllipse(w * 0.8f, h * 0.98f, w * 0.5f, h * 0.3f, Color.Hex("#8BD66A"));
    });

    public static PixelTexture Grass(int w, int h) => SpriteKit.Render($"grade/frog/grass/{w}x{h}", w, h, c =>
    {
        // Starts at 6 while the light band reaches down to 10, so no gap opens between them.
        c.FillRect(0, 6, w, h - 6, Paint.Linear(0, 0, 0, h, Palette.Grass, Palette.GrassDark));
        c.FillRect(0, 0, w, 10, Palette.GrassLight);
        for (float x = 10; x < w; x += 38)
        {
            c.StrokeLine(x, 12, x - 6, 2, 3, Palette.GrassLight);
            c.StrokeLine(x + 8, 12, x + 12, 0, 3, Palette.GrassLight);
        }
        // Spacing is in pixels, so a wider strip gets more flowers: at 400 wide they stand at 60
        // and 230.
        for (float x = 60; x < w; x += 170) c.FillCircle(x, h * 0.55f, 7, Color.Hex("#FFE14D"));
    });

    /// <summary>The pond of going beyond, with ripples and reeds at the edge.</summary>
    public static PixelTexture Pond(int w, int h) => SpriteKit.Render($"grade/frog/pond/{w}x{h}", w, h, c =>
    {
        c.FillRect(0, 0, w, h, Palette.GrassDark);
        c.FillRoundedRect(24, 24, w - 48, h - 48, 90, Color.Hex("#3FAE6B"));
        // Inset 16 pixels further than the bank, which leaves a green rim around the water.
        c.FillRoundedRect(40, 40, w - 80, h - 80, 80, Paint.Linear(0, 0, 0, h, Color.Hex("#7FD8F7"), Color.Hex("#3CB1E6")));
        foreach (var (x, y) in new[] { (0.3f, 0.4f), (0.7f, 0.6f), (0.5f, 0.8f), (0.2f, 0.75f), (0.82f, 0.3f) })
        {
            // Ripple centres scale with the pond, but their radii are fixed pixels.
            c.StrokeEllipse(w * x, h * y, 40, 14, 3, Color.White.WithAlpha(0.45f));
            c.StrokeEllipse(w * x, h * y, 70, 24, 2, Color.White.WithAlpha(0.25f));
        }
        for (float x = 60; x < w - 40; x += 150)
        {
            // Stems root at h - 30, on the bank just below the water's edge at h - 40; the head
            // reaches down to h - 80 and so hides the tip at h - 90.
            c.StrokeLine(x, h - 30, x - 8, h - 90, 5, Palette.LeafDark);
            c.FillEllipse(x - 9, h - 96, 6, 16, Palette.WoodDark);
        }
    });

    /// <summary>The lesson tile: a frog holding up a decimal.</summary>
    public static PixelTexture Tile(int size) => SpriteKit.Render($"lesson/pic/frog/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        // The shift applies to the frog only; without the restore the card and its dot would move
        // with it.
        c.Save();
        c.Translate(size * 0.1f, size * 0.12f);
        DrawFrog(c, size * 0.8f, size * 0.72f);
        c.Restore();
        c.FillRoundedRect(size * 0.3f, size * 0.58f, size * 0.4f, size * 0.18f, size * 0.05f, Color.White);
        // The decimal point sits low in the card, which spans 0.58 to 0.76 of the height; no
        // digits are drawn.
        c.FillCircle(size * 0.5f, size * 0.71f, size * 0.025f, Palette.Outline);
    });
}
