/*
 * Draws small interface pictures as vector shapes and hands them out as textures. Each texture
 * method gives SpriteKit.Render a key, a pixel size and a drawing routine; the key names each
 * argument that changes the picture, so a new argument must join it or two pictures would share
 * one key. Shapes are painted back to front, a wide dark outline first and then a fill that leaves
 * only its rim. Coins and stars derive their measures from the size, while the other icons use a
 * 64 or 96 unit grid that is scaled to fit.
 */
using System.Numerics;
using Pelimora.Platform.Rendering;

namespace Pelimora.Content.Art;

public enum BubbleIcon { Talk, Enter, Harvest, Use }
/// <summary>
/// The order counts, because Arrow multiplies the value by a quarter turn, clockwise since y grows
/// downwards. Left is 2, so the right-pointing shape turns by 180 degrees.
/// </summary>
public enum ArrowDirection { Right, Down, Left, Up }

/// <summary>The game's own small pictures: coins, the lock, stars, speech bubbles, arrows, the close button, ticks.</summary>
public static class GameIcons
{
    /// <summary>A pill that holds the coin count: coin on the left, room for the number on the right.</summary>
    public static PixelTexture CoinCounter(int w, int h) =>
        SpriteKit.Render($"coincounter/{w}x{h}", w, h, c =>
        {
            c.FillRoundedRect(1, 1, w - 2, h - 2, h / 2f - 1, Palette.Outline);
            c.FillRoundedRect(4, 4, w - 8, h - 8, h / 2f - 4, Palette.PanelCream);
            // The coin's centre is h / 2 from the left, the middle of the pill's round end. At h =
            // 40 its radius is 17, so a number has room from x = 37 on.
            DrawCoin(c, h / 2f, h / 2f, h / 2f - 3);
        });

    public static PixelTexture Coin(int size) => SpriteKit.Render($"coin/{size}", size, size, c => DrawCoin(c, size / 2f, size / 2f, size / 2f - 1));

    /// <summary>A gold coin with a rim and a shine, centred on (cx, cy).</summary>
    public static void DrawCoin(VectorCanvas c, float cx, float cy, float r)
    {
        // A tenth of the radius, but at least 1.5 pixels so that small coins keep a visible edge.
        // The face below has radius r - 1.6 * o, so r must be above 2.4.
        float o = MathF.Max(1.5f, r * 0.1f);
        c.FillCircle(cx, cy, r, Palette.Outline);
        c.FillCircle(cx, cy, r - o, Palette.CoinDark);
        // The face is smaller and raised, so its top meets the top of the dark disc and the dark
        // gold shows as a lip below. With r = 40, o is 4: the face spans -36 to 31.2 around cy and
        // the disc -36 to 36, a lip of 4.8.
        c.FillCircle(cx, cy - o * 0.6f, r - o * 1.6f, Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.2f, Palette.CoinLight, Palette.CoinGold));
        c.FillCircle(cx, cy - o * 0.6f, r * 0.55f, Palette.CoinDark.WithAlpha(0.35f));
        c.FillCircle(cx, cy - o * 0.6f, r * 0.48f, Palette.CoinGold);
        // The star is drawn around the origin, so the canvas first moves to the raised face's
        // centre. Without the Restore, the shine and whatever a caller draws next would be
        // shifted.
        c.Save();
        c.Translate(cx, cy - o * 0.6f);
        DrawStarShape(c, 0, 0, r * 0.36f, r * 0.16f, Palette.CoinLight);
        c.Restore();
        c.FillEllipse(cx - r * 0.45f, cy - r * 0.5f, r * 0.16f, r * 0.1f, Color.White.WithAlpha(0.8f));
    }

    public static PixelTexture Lock(int size) =>
        SpriteKit.Render($"lock/{size}", size, size, c =>
        {
            float s = size / 64f;
            c.Scale(s);
            // The half circle runs over the top and ends at (19, 27) and (45, 27), where the
            // straight legs take over. The legs go down to y = 32 and the body, drawn later from y
            // = 28, hides their ends.
            c.StrokeArc(32, 27, 13, MathF.PI, MathF.PI, 13, Palette.Outline);
            c.StrokeArc(32, 27, 13, MathF.PI, MathF.PI, 6.5f, Palette.MetalLight);
            c.StrokeLine(19, 27, 19, 32, 13, Palette.Outline); c.StrokeLine(45, 27, 45, 32, 13, Palette.Outline);
            c.StrokeLine(19, 27, 19, 32, 6.5f, Palette.MetalLight); c.StrokeLine(45, 27, 45, 32, 6.5f, Palette.MetalLight);
            c.FillRoundedRect(9, 28, 46, 32, 8, Palette.Outline);
            c.FillRoundedRect(12.5f, 31.5f, 39, 25, 5, Paint.Linear(0, 31, 0, 57, Palette.CoinLight, Palette.CoinGold));
            c.FillRoundedRect(12.5f, 50f, 39, 6.5f, new Corners(0, 0, 5, 5), Palette.CoinDark);
            c.FillCircle(32, 40, 4.5f, Palette.Outline);
            c.FillCapsule(32, 41, 32, 48, 2.2f, Palette.Outline);
        });

    public static PixelTexture Star(int size, bool filled = true) =>
        SpriteKit.Render($"star/{size}/{filled}", size, size, c =>
        {
            // A star reaches further above its centre than below it, so the centre moves down to
            // balance it. At size 100 it is at y = 53, with the top tip at 13.5 and the lowest
            // tips near 85.
            float cx = size / 2f, cy = size / 2f + size * 0.03f, R = size * 0.47f;
            var path = StarPath(cx, cy, R, R * 0.5f, R * 0.16f);
            c.StrokePath(path, size * 0.09f, Palette.Outline);
            c.FillPath(path, filled ? Paint.Radial(cx - R * 0.3f, cy - R * 0.4f, R * 1.4f, Palette.CoinLight, Palette.Star) : (Paint)Palette.Disabled);
            if (filled) c.FillEllipse(cx - R * 0.28f, cy - R * 0.3f, R * 0.12f, R * 0.08f, Color.White.WithAlpha(0.85f));
        });

    /// <summary>A five-pointed star with rounded tips.</summary>
    public static VectorPath StarPath(float cx, float cy, float outer, float inner, float round)
    {
        // Edges are straight and round only shortens the tips: outer = 22 with round = 3.5 puts
        // them 18.5 from the centre. The notches stay at inner.
        var p = new VectorPath();
        for (int i = 0; i < 10; i++)
        {
            // Ten points 36 degrees apart, starting straight up. Even steps are tips and odd steps
            // are notches, so i = 1 is a notch at -54 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer - round : inner;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    static void DrawStarShape(VectorCanvas c, float cx, float cy, float r, float inner, Color color)
    {
        var p = StarPath(cx, cy, r, inner, 0);
        c.FillPath(p, color);
    }

    /// <summary>A round white speech bubble with a tail and an icon saying what tapping it does.
    /// The tail tip is at the bottom centre, so anchor the texture there over the point.</summary>
    public static PixelTexture SpeechBubble(BubbleIcon icon, int size = 96) =>
        SpriteKit.Render($"bubble/{icon}/{size}", size, size, c =>
        {
            float s = size / 96f;
            c.Scale(s);
            var b = new VectorPath().AddRoundedRect(8, 6, 80, 66, 26);
            // The tail's base at y = 68 lies inside the body, which ends at 72. Both outlines are
            // painted before either white fill, so the fills cover the line where the shapes meet
            // and no seam shows.
            var tail = new VectorPath().MoveTo(38, 68).LineTo(48, 90).LineTo(60, 68).Close();
            c.DropShadow(b, 0, 4, 5, Palette.Shadow);
            c.StrokePath(b, 6, Palette.Outline);
            c.StrokePath(tail, 6, Palette.Outline);
            c.FillPath(b, Color.White);
            c.FillPath(tail, Color.White);
            c.Translate(48, 39);
            switch (icon)
            {
                case BubbleIcon.Talk:
                    for (int i = -1; i <= 1; i++) c.FillCircle(i * 17, 0, 7, i == 0 ? Palette.Secondary : i < 0 ? Palette.Primary : Palette.Accent);
                    break;
                case BubbleIcon.Enter:
                    c.FillRoundedRect(-15, -22, 30, 44, new Corners(14, 14, 2, 2), Palette.Outline);
                    c.FillRoundedRect(-11, -18, 22, 40, new Corners(11, 11, 0, 0), Palette.Wood);
                    c.FillCircle(5, 3, 2.6f, Palette.CoinGold);
                    DrawArrowShape(c, -30, 0, 22, Palette.Success);
                    break;
                case BubbleIcon.Harvest:
                    c.FillCircle(-2, 4, 19, Palette.Outline);
                    c.FillCircle(-2, 4, 15.5f, Paint.Radial(-8, -3, 20, Color.Hex("#FF8A5C"), Palette.RoofRed));
                    c.FillEllipse(-8, -2, 4.5f, 3, Color.White.WithAlpha(0.7f));
                    c.StrokeLine(-2, -12, 1, -20, 4.5f, Palette.WoodDark);
                    c.FillPath(new VectorPath().MoveTo(2, -16).QuadTo(12, -26, 20, -18).QuadTo(12, -10, 2, -16).Close(), Palette.Leaf);
                    c.StrokePath(new VectorPath().MoveTo(2, -16).QuadTo(12, -26, 20, -18).QuadTo(12, -10, 2, -16).Close(), 2.5f, Palette.Outline);
                    break;
                case BubbleIcon.Use:
                    DrawGear(c, 0, 0, 21, Palette.Primary);
                    break;
            }
        });

    static void DrawGear(VectorCanvas c, float cx, float cy, float r, Color color)
    {
        var p = new VectorPath();
        int teeth = 8;
        for (int i = 0; i < teeth * 4; i++)
        {
            // Four points make a tooth, in the order root, top, top, root, each 11.25 degrees
            // further on. The first top spans about 5.6 to 16.9 degrees; with r = 21 the roots lie
            // at 15.5.
            float a = i * MathF.Tau / (teeth * 4) - MathF.PI / (teeth * 4);
            float rr = (i % 4 is 1 or 2) ? r : r * 0.74f;
            float x = cx + rr * MathF.Cos(a), y = cy + rr * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        c.StrokePath(p, 5, Palette.Outline);
        c.FillPath(p, color);
        c.FillCircle(cx, cy, r * 0.32f, Palette.Outline);
        c.FillCircle(cx, cy, r * 0.2f, Color.White);
    }

    static void DrawArrowShape(VectorCanvas c, float x, float y, float len, Color color)
    {
        // Thickness follows length: len = 22 gives a shaft 7.9 high and a head 19 high. The point
        // (x, y) is the middle of the arrow, not its tip.
        float t = len * 0.36f;
        var p = new VectorPath().MoveTo(x - len / 2, y - t / 2).LineTo(x + len * 0.05f, y - t / 2).LineTo(x + len * 0.05f, y - t * 1.2f)
            .LineTo(x + len / 2, y).LineTo(x + len * 0.05f, y + t * 1.2f).LineTo(x + len * 0.05f, y + t / 2).LineTo(x - len / 2, y + t / 2).Close();
        c.StrokePath(p, 4, Palette.Outline);
        c.FillPath(p, color);
    }

    /// <summary>A fat rounded arrow pointing the given way, for tutorial hints and paging.</summary>
    public static PixelTexture Arrow(ArrowDirection dir, int size, ButtonStyle style = ButtonStyle.Secondary) =>
        SpriteKit.Render($"arrow/{dir}/{size}/{style}", size, size, c =>
        {
            float s = size / 64f;
            // This offset is in pixels, so it must come before the scaling. Turning after it makes
            // the arrow rotate about the middle of the texture.
            c.Translate(size / 2f, size / 2f);
            c.Rotate((int)dir * MathF.PI / 2);
            c.Scale(s);
            var p = new VectorPath().MoveTo(-24, -9).LineTo(2, -9).LineTo(2, -22).LineTo(26, 0).LineTo(2, 22).LineTo(2, 9).LineTo(-24, 9).Close();
            c.StrokePath(p, 8, Palette.Outline);
            var (face, lip, _) = Palette.ButtonColors(style);
            c.FillPath(p, Paint.Linear(0, -22, 0, 22, Color.Lerp(face, Color.White, 0.2f), lip));
        });

    /// <summary>A round red close button with a white X.</summary>
    public static PixelTexture CloseButton(int size, ButtonLook look = ButtonLook.Normal) =>
        SpriteKit.Render($"close/{size}/{look}", size, size, c =>
        {
            float s = size / 64f;
            c.Scale(s);
            var face = look switch { ButtonLook.Hover => Color.Lerp(Palette.Error, Color.White, 0.15f), ButtonLook.Disabled => Palette.Disabled, _ => Palette.Error };
            var lip = look == ButtonLook.Disabled ? Palette.DisabledDark : Palette.ErrorDark;
            // Pressing moves the face and its cross down by 3 while the lip stays put, so the
            // visible lip shrinks from 4 units to 1.
            float sink = look == ButtonLook.Pressed ? 3 : 0;
            c.FillCircle(32, 34, 29, Palette.Outline);
            c.FillCircle(32, 36, 25, lip);
            c.FillCircle(32, 32 + sink, 25, face);
            c.Translate(32, 32 + sink);
            c.StrokeLine(-10, -10, 10, 10, 8, Color.White);
            c.StrokeLine(10, -10, -10, 10, 8, Color.White);
        });

    /// <summary>A green tick on a round badge.</summary>
    public static PixelTexture CheckMark(int size) =>
        SpriteKit.Render($"check/{size}", size, size, c =>
        {
            c.Scale(size / 64f);
            c.FillCircle(32, 32, 29, Palette.Outline);
            c.FillCircle(32, 32, 25, Paint.Linear(0, 8, 0, 56, Color.Hex("#5BE07F"), Palette.Success));
            c.StrokePolyline([new Vector2(19, 33), new Vector2(28, 42), new Vector2(45, 23)], 8, Color.White);
        });

    /// <summary>A red cross badge, the pair of the check mark.</summary>
    public static PixelTexture CrossMark(int size) =>
        SpriteKit.Render($"cross/{size}", size, size, c =>
        {
            c.Scale(size / 64f);
            c.FillCircle(32, 32, 29, Palette.Outline);
            c.FillCircle(32, 32, 25, Palette.Error);
            c.StrokeLine(22, 22, 42, 42, 8, Color.White);
            c.StrokeLine(42, 22, 22, 42, 8, Color.White);
        });
}
