using System.Diagnostics;
using System.Numerics;

namespace Pelimora.Platform.Rendering;

public enum ButtonLook { Normal, Hover, Pressed, Disabled }
public enum ButtonStyle { Primary, Secondary, Success, Danger, Accent, Plain }
public enum BubbleIcon { Talk, Enter, Harvest, Use }
public enum ArrowDirection { Right, Down, Left, Up }
public enum FaceMood { Happy, Smile, Surprised, Blink, Calm }

/// <summary>
/// The UI skin and the small icons, drawn on first request and cached by key. Each piece is drawn
/// at the exact pixel size asked (the size is part of the key) rather than nine-sliced, so corners
/// and outlines stay crisp at any size; ask once per size a screen uses. Pieces with a soft shadow
/// (panels, bubbles) carry the shadow in a margin around the asked size: see <see cref="ShadowPad"/>.
/// </summary>
public static class SpriteKit
{
    /// <summary>Transparent margin on every side of a <see cref="Panel"/>; the panel body sits at
    /// (ShadowPad, ShadowPad) with the asked width and height, so draw it at (x - ShadowPad, y - ShadowPad).</summary>
    public const int ShadowPad = 14;
    /// <summary>Height of a button's darker lip under its face; pressed buttons sink by this much.</summary>
    public const float ButtonLip = 5;

    // concurrent: the game draws the next places' pictures on a worker while the pupil plays
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, PixelTexture> Cache = new();
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, double> Times = new();

    /// <summary>Draws a picture once per key and returns the cached texture afterwards. All drawn art goes through here.</summary>
    public static PixelTexture Render(string key, int width, int height, Action<VectorCanvas> draw)
    {
        if (Cache.TryGetValue(key, out var t)) return t;
        var sw = Stopwatch.StartNew();
        var c = new VectorCanvas(width, height);
        draw(c);
        c.Target.Name = key;
        Times[key] = sw.Elapsed.TotalMilliseconds;
        return Cache.GetOrAdd(key, c.Target); // two threads drawing the same picture: the first one stays
    }

    public static bool IsCached(string key) => Cache.ContainsKey(key);
    public static PixelTexture? Cached(string key) => Cache.GetValueOrDefault(key);
    /// <summary>Milliseconds spent drawing each cached picture, for the art report.</summary>
    public static IReadOnlyDictionary<string, double> RenderTimes => Times;
    public static void ClearCache() { Cache.Clear(); Times.Clear(); }

    // ---------------------------------------------------------------- colours

    static (Color face, Color lip, Color text) StyleColors(ButtonStyle s) => Palette.ButtonColors(s);

    /// <summary>The label colour that reads on a button of this style.</summary>
    public static Color ButtonTextColor(ButtonStyle s, ButtonLook look) =>
        look == ButtonLook.Disabled ? Palette.TextLight : StyleColors(s).text;

    static Color Lighten(Color c, float t) => Color.Lerp(c, Color.White, t);
    static Color Darken(Color c, float t) => Color.Lerp(c, Color.Black, t);

    // ---------------------------------------------------------------- UI skin

    /// <summary>A rounded, chunky button of exactly w×h: the face on a darker lip. Pressed sinks onto the lip.</summary>
    public static PixelTexture Button(int w, int h, ButtonLook look = ButtonLook.Normal, ButtonStyle style = ButtonStyle.Primary) =>
        Render($"button/{style}/{look}/{w}x{h}", w, h, c =>
        {
            var (face, lip, _) = StyleColors(style);
            if (look == ButtonLook.Hover) face = Lighten(face, 0.15f);
            if (look == ButtonLook.Disabled) { face = Palette.Disabled; lip = Palette.DisabledDark; }
            float o = MathF.Max(2f, MathF.Min(w, h) * 0.05f);
            float r = MathF.Min(h * 0.42f, 26f);
            float sink = look == ButtonLook.Pressed ? ButtonLip - 1 : 0;
            float x = o / 2, y = o / 2, bw = w - o, bh = h - o;
            c.FillRoundedRect(x - o / 2, y - o / 2, bw + o, bh + o, r + o / 2, Palette.Outline);
            c.FillRoundedRect(x + o / 2, y + o / 2, bw - o, bh - o, r - o / 2, lip);
            float fy = y + o / 2 + sink, fh = bh - o - ButtonLip;
            c.FillRoundedRect(x + o / 2, fy, bw - o, fh, r - o / 2,
                Paint.Linear(0, fy, 0, fy + fh, Lighten(face, 0.12f), face));
            // soft shine along the top
            c.FillRoundedRect(x + o / 2 + r * 0.45f, fy + fh * 0.1f, bw - o - r * 0.9f, fh * 0.22f, fh * 0.11f, Color.White.WithAlpha(look == ButtonLook.Disabled ? 0.15f : 0.3f));
        });

    /// <summary>A cream panel with a soft shadow; the texture is (w + 2·ShadowPad)×(h + 2·ShadowPad).</summary>
    public static PixelTexture Panel(int w, int h, float radius = 22) =>
        Render($"panel/{w}x{h}/{radius}", w + 2 * ShadowPad, h + 2 * ShadowPad, c =>
        {
            float p = ShadowPad;
            c.DropShadowRoundedRect(p, p, w, h, radius, 0, 5, 9, Palette.Shadow);
            c.FillRoundedRect(p, p, w, h, radius, Palette.Outline);
            c.FillRoundedRect(p + 3, p + 3, w - 6, h - 6, radius - 3, Palette.PanelEdge);
            c.FillRoundedRect(p + 3, p + 3, w - 6, h - 12, radius - 3, Palette.PanelCream);
        });

    /// <summary>A white input field of exactly w×h with a soft inner shade; focused gets a blue ring.</summary>
    public static PixelTexture InputField(int w, int h, bool focused = false) =>
        Render($"field/{w}x{h}/{focused}", w, h, c =>
        {
            float r = MathF.Min(h * 0.3f, 14f);
            var ring = focused ? Palette.Primary : Palette.Outline;
            float o = focused ? 4 : 3;
            c.FillRoundedRect(0.5f, 0.5f, w - 1, h - 1, r, ring);
            c.FillRoundedRect(0.5f + o, 0.5f + o, w - 1 - 2 * o, h - 1 - 2 * o, r - o, Palette.Field);
            c.Save();
            c.ClipRect(o, o, w - 2 * o, h - 2 * o);
            c.FillRoundedRect(o, o, w - 2 * o, 6, new Corners(r - o, r - o, 0, 0), Color.Hex("#2B2D4214"));
            c.Restore();
        });

    /// <summary>A pill that holds the coin count: coin on the left, room for the number on the right.</summary>
    public static PixelTexture CoinCounter(int w, int h) =>
        Render($"coincounter/{w}x{h}", w, h, c =>
        {
            c.FillRoundedRect(1, 1, w - 2, h - 2, h / 2f - 1, Palette.Outline);
            c.FillRoundedRect(4, 4, w - 8, h - 8, h / 2f - 4, Palette.PanelCream);
            DrawCoin(c, h / 2f, h / 2f, h / 2f - 3);
        });

    public static PixelTexture Coin(int size) => Render($"coin/{size}", size, size, c => DrawCoin(c, size / 2f, size / 2f, size / 2f - 1));

    /// <summary>A gold coin with a rim and a shine, centred on (cx, cy).</summary>
    public static void DrawCoin(VectorCanvas c, float cx, float cy, float r)
    {
        float o = MathF.Max(1.5f, r * 0.1f);
        c.FillCircle(cx, cy, r, Palette.Outline);
        c.FillCircle(cx, cy, r - o, Palette.CoinDark);
        c.FillCircle(cx, cy - o * 0.6f, r - o * 1.6f, Paint.Radial(cx - r * 0.3f, cy - r * 0.35f, r * 1.2f, Palette.CoinLight, Palette.CoinGold));
        c.FillCircle(cx, cy - o * 0.6f, r * 0.55f, Palette.CoinDark.WithAlpha(0.35f));
        c.FillCircle(cx, cy - o * 0.6f, r * 0.48f, Palette.CoinGold);
        c.Save();
        c.Translate(cx, cy - o * 0.6f);
        DrawStarShape(c, 0, 0, r * 0.36f, r * 0.16f, Palette.CoinLight);
        c.Restore();
        c.FillEllipse(cx - r * 0.45f, cy - r * 0.5f, r * 0.16f, r * 0.1f, Color.White.WithAlpha(0.8f));
    }

    public static PixelTexture Lock(int size) =>
        Render($"lock/{size}", size, size, c =>
        {
            float s = size / 64f;
            c.Scale(s);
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
        Render($"star/{size}/{filled}", size, size, c =>
        {
            float cx = size / 2f, cy = size / 2f + size * 0.03f, R = size * 0.47f;
            var path = StarPath(cx, cy, R, R * 0.5f, R * 0.16f);
            c.StrokePath(path, size * 0.09f, Palette.Outline);
            c.FillPath(path, filled ? Paint.Radial(cx - R * 0.3f, cy - R * 0.4f, R * 1.4f, Palette.CoinLight, Palette.Star) : (Paint)Palette.Disabled);
            if (filled) c.FillEllipse(cx - R * 0.28f, cy - R * 0.3f, R * 0.12f, R * 0.08f, Color.White.WithAlpha(0.85f));
        });

    /// <summary>A five-pointed star with rounded tips.</summary>
    public static VectorPath StarPath(float cx, float cy, float outer, float inner, float round)
    {
        var p = new VectorPath();
        for (int i = 0; i < 10; i++)
        {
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
        Render($"bubble/{icon}/{size}", size, size, c =>
        {
            float s = size / 96f;
            c.Scale(s);
            var b = new VectorPath().AddRoundedRect(8, 6, 80, 66, 26);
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
        float t = len * 0.36f;
        var p = new VectorPath().MoveTo(x - len / 2, y - t / 2).LineTo(x + len * 0.05f, y - t / 2).LineTo(x + len * 0.05f, y - t * 1.2f)
            .LineTo(x + len / 2, y).LineTo(x + len * 0.05f, y + t * 1.2f).LineTo(x + len * 0.05f, y + t / 2).LineTo(x - len / 2, y + t / 2).Close();
        c.StrokePath(p, 4, Palette.Outline);
        c.FillPath(p, color);
    }

    /// <summary>A fat rounded arrow pointing the given way, for tutorial hints and paging.</summary>
    public static PixelTexture Arrow(ArrowDirection dir, int size, ButtonStyle style = ButtonStyle.Secondary) =>
        Render($"arrow/{dir}/{size}/{style}", size, size, c =>
        {
            float s = size / 64f;
            c.Translate(size / 2f, size / 2f);
            c.Rotate((int)dir * MathF.PI / 2);
            c.Scale(s);
            var p = new VectorPath().MoveTo(-24, -9).LineTo(2, -9).LineTo(2, -22).LineTo(26, 0).LineTo(2, 22).LineTo(2, 9).LineTo(-24, 9).Close();
            c.StrokePath(p, 8, Palette.Outline);
            var (face, lip, _) = StyleColors(style);
            c.FillPath(p, Paint.Linear(0, -22, 0, 22, Lighten(face, 0.2f), lip));
        });

    /// <summary>A round red close button with a white X.</summary>
    public static PixelTexture CloseButton(int size, ButtonLook look = ButtonLook.Normal) =>
        Render($"close/{size}/{look}", size, size, c =>
        {
            float s = size / 64f;
            c.Scale(s);
            var face = look switch { ButtonLook.Hover => Lighten(Palette.Error, 0.15f), ButtonLook.Disabled => Palette.Disabled, _ => Palette.Error };
            var lip = look == ButtonLook.Disabled ? Palette.DisabledDark : Palette.ErrorDark;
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
        Render($"check/{size}", size, size, c =>
        {
            c.Scale(size / 64f);
            c.FillCircle(32, 32, 29, Palette.Outline);
            c.FillCircle(32, 32, 25, Paint.Linear(0, 8, 0, 56, Color.Hex("#5BE07F"), Palette.Success));
            c.StrokePolyline([new Vector2(19, 33), new Vector2(28, 42), new Vector2(45, 23)], 8, Color.White);
        });

    /// <summary>A red cross badge, the pair of the check mark.</summary>
    public static PixelTexture CrossMark(int size) =>
        Render($"cross/{size}", size, size, c =>
        {
            c.Scale(size / 64f);
            c.FillCircle(32, 32, 29, Palette.Outline);
            c.FillCircle(32, 32, 25, Palette.Error);
            c.StrokeLine(22, 22, 42, 42, 8, Color.White);
            c.StrokeLine(42, 22, 22, 42, 8, Color.White);
        });

    // ---------------------------------------------------------------- faces

    /// <summary>Eyes, cheeks and a mouth for a face of the given width centred on (cx, cy), looking
    /// at the viewer. <paramref name="look"/> shifts the features sideways (-1..1) for three-quarter heads.</summary>
    public static void DrawFace(VectorCanvas c, float cx, float cy, float size, FaceMood mood = FaceMood.Happy, float look = 0, Color? blush = null)
    {
        float s = size / 40f;
        float ex = 8.5f * s, ey = -2f * s;
        float shift = look * 6 * s;
        var ink = Palette.Outline;
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * ex * (1 - MathF.Abs(look) * 0.25f) + shift, y = cy + ey;
            if (mood == FaceMood.Blink || mood == FaceMood.Calm)
                c.StrokeArc(x, y - 1 * s, 3.6f * s, MathF.PI * 0.15f, MathF.PI * 0.7f, 2.2f * s, ink);
            else
            {
                float ry = mood == FaceMood.Surprised ? 5.2f : 4.6f;
                c.FillEllipse(x, y, 3.4f * s, ry * s, ink);
                c.FillCircle(x + 1.1f * s + look * s, y - 1.7f * s, 1.35f * s, Color.White);
            }
        }
        var cheek = blush ?? Palette.Blush.WithAlpha(0.55f);
        c.FillEllipse(cx - 13 * s + shift, cy + 5 * s, 4 * s, 2.6f * s, cheek);
        c.FillEllipse(cx + 13 * s + shift, cy + 5 * s, 4 * s, 2.6f * s, cheek);
        float mx = cx + shift * 1.1f, my = cy + 6.5f * s;
        switch (mood)
        {
            case FaceMood.Happy:
                c.FillPath(new VectorPath().MoveTo(mx - 5.5f * s, my - 0.5f * s).QuadTo(mx, my + 1 * s, mx + 5.5f * s, my - 0.5f * s)
                    .QuadTo(mx + 4.5f * s, my + 7 * s, mx, my + 7 * s).QuadTo(mx - 4.5f * s, my + 7 * s, mx - 5.5f * s, my - 0.5f * s).Close(), ink);
                c.FillEllipse(mx, my + 5 * s, 2.8f * s, 1.6f * s, Color.Hex("#FF6F7D"));
                break;
            case FaceMood.Surprised:
                c.FillEllipse(mx, my + 2 * s, 2.6f * s, 3.2f * s, ink);
                break;
            default:
                c.StrokeArc(mx, my - 2.5f * s, 5 * s, MathF.PI * 0.2f, MathF.PI * 0.6f, 2.2f * s, ink);
                break;
        }
    }
}
