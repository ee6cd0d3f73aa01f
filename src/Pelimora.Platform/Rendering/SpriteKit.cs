using System.Diagnostics;
using System.Numerics;

namespace Pelimora.Platform.Rendering;

public enum ButtonLook { Normal, Hover, Pressed, Disabled }
public enum ButtonStyle { Primary, Secondary, Success, Danger, Accent, Plain }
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

    /// <summary>The picture of this key, drawn by <paramref name="draw"/> when first needed (and again should a host
    /// have given its pixels back), cached by key. All drawn art goes through here.</summary>
    public static PixelTexture Render(string key, int width, int height, Action<VectorCanvas> draw)
    {
        if (Cache.TryGetValue(key, out var t)) return t;
        var made = new PixelTexture(width, height, target =>
        {
            var sw = Stopwatch.StartNew();
            draw(new VectorCanvas(target));
            Times[key] = sw.Elapsed.TotalMilliseconds;
        }) { Name = key };
        return Cache.GetOrAdd(key, made); // two threads asking at once: the first one stays, neither has drawn yet
    }

    public static bool IsCached(string key) => Cache.ContainsKey(key);
    public static PixelTexture? Cached(string key) => Cache.GetValueOrDefault(key);
    /// <summary>Milliseconds spent drawing each cached picture (the last time it was drawn), for the art report.</summary>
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
