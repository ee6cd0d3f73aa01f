using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;
using Pelimora.Platform.Ui;

namespace Pelimora.Activities.Lesson;

/// <summary>The number-line rounding's pictures: an empty slot on the line, a placed card, the star burst and the lesson button.</summary>
public static class RoundingArt
{
    /// <summary>An empty place on the line: a pale rounded box with a dotted rim and a small arrow to the line.</summary>
    public static PixelTexture Slot(int w, int h) => SpriteKit.Render($"a3/slot/{w}x{h}", w, h, c =>
    {
        float r = w * 0.18f;
        c.FillRoundedRect(3, 3, w - 6, h - 14, r, new Color(255, 255, 255, 150));
        float step = 9;
        for (float x = r; x < w - r; x += step * 2)
        {
            c.FillRect(x, 2, step, 3, Palette.UiPanelEdge);
            c.FillRect(x, h - 14, step, 3, Palette.UiPanelEdge);
        }
        for (float y = r; y < h - 12 - r; y += step * 2)
        {
            c.FillRect(2, y, 3, step, Palette.UiPanelEdge);
            c.FillRect(w - 5, y, 3, step, Palette.UiPanelEdge);
        }
        c.FillPolygon([new Vector2(w / 2f - 7, h - 10), new Vector2(w / 2f + 7, h - 10), new Vector2(w / 2f, h - 1)], Palette.UiPanelEdge);
    });

    /// <summary>A number card sitting on its place: the tray's card face with a pointer to the line.</summary>
    public static PixelTexture PlacedCard(int w, int h) => SpriteKit.Render($"a3/placed/{w}x{h}", w, h, c =>
    {
        var (face, lip, _) = Palette.ButtonColors(ButtonStyle.Primary);
        float r = w * 0.18f;
        c.DropShadowRoundedRect(3, 3, w - 6, h - 16, r, 0, 2, 4, new Color(20, 24, 40, 60));
        c.FillRoundedRect(3, 6, w - 6, h - 16, r, lip);
        c.FillRoundedRect(3, 2, w - 6, h - 18, r, face);
        c.FillPolygon([new Vector2(w / 2f - 9, h - 12), new Vector2(w / 2f + 9, h - 12), new Vector2(w / 2f, h)], lip);
    });

    /// <summary>The lesson button: a number line with a card hopping to the nearer thousand.</summary>
    public static PixelTexture RoundingLesson(int size) => SpriteKit.Render($"lesson/pic/rounding/{size}", size, size, c =>
    {
        c.FillRoundedRect(0, 0, size, size, size * 0.2f, Palette.SkyLight);
        float y = size * 0.68f, x0 = size * 0.12f, x1 = size * 0.88f, t = MathF.Max(2, size * 0.035f);
        c.StrokeLine(x0, y, x1, y, t, Palette.Outline);
        for (int i = 0; i <= 10; i++)
        {
            float x = x0 + (x1 - x0) * i / 10f, len = i % 5 == 0 ? size * 0.09f : size * 0.05f;
            c.StrokeLine(x, y - len, x, y + len, t * 0.7f, Palette.Outline);
        }
        var (face, lip, _) = Palette.ButtonColors(ButtonStyle.Primary);
        float cx = x0 + (x1 - x0) * 0.7f, w = size * 0.26f, h = size * 0.2f;
        c.FillRoundedRect(cx - w / 2, y - h - size * 0.14f + 3, w, h, size * 0.05f, lip);
        c.FillRoundedRect(cx - w / 2, y - h - size * 0.14f, w, h, size * 0.05f, face);
        c.StrokeArc(cx + (x1 - cx) / 2, y - size * 0.2f, (x1 - cx) / 2, MathF.PI, MathF.PI, t, Palette.Accent);
        c.FillCircle(x1, y, size * 0.05f, Palette.Accent);
    });
}

/// <summary>A star that bursts out where a card was rounded right, then fades; it removes itself.</summary>
public sealed class StarBurst : Behaviour
{
    public float seconds = 0.8f;
    float _t;
    Image? _img;

    protected override void Start() => _img = GetComponent<Image>();

    protected override void Update()
    {
        _t += Time.deltaTime;
        float k = Math.Clamp(_t / seconds, 0, 1);
        float grow = k < 0.35f ? 0.3f + k / 0.35f * 0.95f : 1.25f - (k - 0.35f) * 0.3f;
        Transform.LocalScale = new Vector2(grow, grow);
        Transform.LocalRotation = k * 40f;
        if (_img != null) _img.color = Color.White.WithAlpha(k < 0.6f ? 1f : 1f - (k - 0.6f) / 0.4f);
    }
}
