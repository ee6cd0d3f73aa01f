using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Rendering;

namespace Pelimora.Platform.Ui;

/// <summary>An interface element that draws and can catch the pointer.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;
    /// <summary>Whether the pointer hit test sees this element.</summary>
    public bool raycastTarget = true;
    /// <summary>Set by a selectable to show hover, pressed and disabled looks.</summary>
    internal Color StateTint = Color.White;
    /// <summary>Set by a selectable for its hover look: how far to lighten towards white.</summary>
    internal float StateLighten;
    /// <summary>Set by a selectable while pressed: a panel with a lip sinks into it.</summary>
    internal bool StatePressed;

    public RectTransform rectTransform => Object.Rect ?? RectTransform.On(Object);

    protected override void Awake() => RectTransform.On(Object);

    public abstract void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha);

    protected Color Final(float alpha)
    {
        var c = color * StateTint;
        if (StateLighten > 0) c = Color.Lerp(c, Color.White.WithAlpha(c.Alpha), StateLighten);
        return alpha >= 1 ? c : c.WithAlpha(c.Alpha * alpha);
    }
}

/// <summary>A picture or a flat (optionally rounded) panel.</summary>
public sealed class Image : Graphic
{
    public PixelTexture? sprite;
    public bool preserveAspect;
    /// <summary>Rounded corners for a flat panel, canvas pixels.</summary>
    public float cornerRadius;
    /// <summary>Soft shadow offset below a flat panel (0 = none).</summary>
    public float shadow;
    /// <summary>Outline thickness of a flat panel (0 = none), drawn in <see cref="outlineColor"/>.</summary>
    public float outline;
    public Color outlineColor = new(40, 40, 60);
    /// <summary>Shown part of the picture from the left (progress bars), 0 to 1.</summary>
    public float fillAmount = 1f;
    /// <summary>A darker edge under a flat panel, canvas pixels tall (a button's lip), in <see cref="lipColor"/>.</summary>
    public float lip;
    public Color lipColor = new(0, 0, 0, 60);
    /// <summary>Blur of the shadow in canvas pixels (0 = a hard offset copy).</summary>
    public float shadowSoftness = 6f;
    public Color shadowColor = new(0, 0, 0, 50);

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        var col = Final(alpha);
        if (col.A == 0 && outline <= 0) return;
        var list = ctx.List;
        float scale = ctx.Scale;
        if (sprite == null)
        {
            float w = s.W * Math.Clamp(fillAmount, 0, 1);
            float lipH = lip * scale;
            if (shadow > 0) SoftShadow(list, s.X, s.Y + shadow * scale + lipH, w, s.H, cornerRadius * scale, shadowSoftness * scale, shadowColor.WithAlpha(shadowColor.Alpha * col.Alpha));
            if (lip > 0) list.RoundedRect(s.X, s.Y + lipH, w, s.H, cornerRadius * scale, (lipColor * StateTint).WithAlpha(lipColor.Alpha * col.Alpha));
            if (lip > 0 && StatePressed) s = s with { Y = s.Y + lipH * 0.5f };
            if (outline > 0)
            {
                float o = outline * scale;
                var oc = outlineColor.WithAlpha(outlineColor.Alpha * alpha);
                if (cornerRadius > 0) list.RoundedRect(s.X - o, s.Y - o, w + 2 * o, s.H + 2 * o, (cornerRadius + outline) * scale, oc);
                else list.Rect(s.X - o, s.Y - o, w + 2 * o, s.H + 2 * o, oc);
            }
            if (cornerRadius > 0) list.RoundedRect(s.X, s.Y, w, s.H, cornerRadius * scale, col);
            else list.Rect(s.X, s.Y, w, s.H, col);
            return;
        }
        float x = s.X, y = s.Y, dw = s.W, dh = s.H;
        if (shadow > 0) SoftShadow(list, x, y + shadow * scale, dw, dh, cornerRadius * scale, shadowSoftness * scale, shadowColor.WithAlpha(shadowColor.Alpha * col.Alpha));
        if (preserveAspect)
        {
            float ar = sprite.Width / (float)sprite.Height;
            if (dw / dh > ar) { float nw = dh * ar; x += (dw - nw) / 2; dw = nw; }
            else { float nh = dw / ar; y += (dh - nh) / 2; dh = nh; }
        }
        ref var cmd = ref list.Add(DrawKind.Texture);
        cmd.Texture = sprite;
        cmd.X = x; cmd.Y = y; cmd.W = dw * Math.Clamp(fillAmount, 0, 1); cmd.H = dh;
        if (fillAmount < 1) { cmd.SrcW = sprite.Width * fillAmount; cmd.SrcH = sprite.Height; }
        cmd.Color = col;
        float rot = -Transform.LocalRotation;
        cmd.Rotation = rot;
    }

    /// <summary>A few widening, fainter layers: a soft shadow without a blur pass.</summary>
    static void SoftShadow(DrawList list, float x, float y, float w, float h, float radius, float soft, Color c)
    {
        if (soft <= 0.5f) { list.RoundedRect(x, y, w, h, radius, c); return; }
        const int layers = 4;
        for (int i = layers; i >= 1; i--)
        {
            float grow = soft * i / layers;
            float a = c.Alpha * (layers + 1 - i) / (layers * 2.2f);
            list.RoundedRect(x - grow / 2, y - grow / 2, w + grow, h + grow, radius + grow / 2, c.WithAlpha(a));
        }
    }
}

public enum ShapeKind2D { Circle, Ring, TriangleDown, TriangleUp, TriangleRight, TriangleLeft, Check }

/// <summary>A flat shape filling its rectangle: dots, rings, arrows and ticks for controls.</summary>
public sealed class UiShape : Graphic
{
    public ShapeKind2D kind = ShapeKind2D.Circle;
    /// <summary>Ring and tick stroke width, canvas pixels.</summary>
    public float thickness = 4f;

    public UiShape() { raycastTarget = false; }

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        var s = ctx.ToScreen(rect);
        var col = Final(alpha);
        if (col.A == 0) return;
        var list = ctx.List;
        float r = Math.Min(s.W, s.H) / 2;
        var c = s.Center;
        switch (kind)
        {
            case ShapeKind2D.Circle: list.Circle(c.X, c.Y, r, col); break;
            case ShapeKind2D.Ring:
            {
                ref var cmd = ref list.Add(Rendering.DrawKind.Ring);
                cmd.X = c.X; cmd.Y = c.Y; cmd.W = r; cmd.Thickness = thickness * ctx.Scale; cmd.Color = col;
                break;
            }
            case ShapeKind2D.TriangleDown: Tri(list, s.X, s.Y, s.Right, s.Y, c.X, s.Bottom, col); break;
            case ShapeKind2D.TriangleUp: Tri(list, s.X, s.Bottom, s.Right, s.Bottom, c.X, s.Y, col); break;
            case ShapeKind2D.TriangleRight: Tri(list, s.X, s.Y, s.X, s.Bottom, s.Right, c.Y, col); break;
            case ShapeKind2D.TriangleLeft: Tri(list, s.Right, s.Y, s.Right, s.Bottom, s.X, c.Y, col); break;
            case ShapeKind2D.Check:
            {
                float t = thickness * ctx.Scale;
                float x1 = s.X + s.W * 0.1f, y1 = s.Y + s.H * 0.55f, x2 = s.X + s.W * 0.4f, y2 = s.Y + s.H * 0.85f, x3 = s.X + s.W * 0.9f, y3 = s.Y + s.H * 0.2f;
                list.Line(x1, y1, x2, y2, t, col);
                list.Line(x2, y2, x3, y3, t, col);
                list.Circle(x2, y2, t / 2, col);
                break;
            }
        }
    }

    /// <summary>A filled triangle, its corners put in the winding the hosts draw.</summary>
    static void Tri(DrawList list, float ax, float ay, float bx, float by, float cx, float cy, Color col)
    {
        float cross = (bx - ax) * (cy - ay) - (by - ay) * (cx - ax);
        if (cross > 0) { (bx, cx) = (cx, bx); (by, cy) = (cy, by); }
        ref var cmd = ref list.Add(Rendering.DrawKind.Triangle);
        cmd.X = ax; cmd.Y = ay; cmd.X2 = bx; cmd.Y2 = by; cmd.X3 = cx; cmd.Y3 = cy; cmd.Color = col;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label: text, colour, size, alignment and wrapping.</summary>
public sealed class Label : Graphic
{
    string _text = "";
    public float fontSize = 28f;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits its box.</summary>
    public bool autoShrink;
    public float minFontSize = 14f;
    /// <summary>A soft darker copy under the text, for text over pictures.</summary>
    public bool shadowText;
    /// <summary>
    /// The whole text this label is being typed towards: while its text is the start of it, lines are broken as
    /// for the whole, so a word being typed never starts on one line and jumps to the next.
    /// </summary>
    public string? layoutAs;
    string? _laidAs;

    readonly List<string> _lines = new();
    readonly List<float> _lineWidths = new();
    /// <summary>How often the text was laid out again (a label that changes nothing is laid out once).</summary>
    public int LayoutCount { get; private set; }
    float _widest;
    int _paragraphs;
    string? _laidText;
    float _laidSize, _laidWidth, _laidHeight;
    float _usedSize;

    public Label() { raycastTarget = false; color = new Color(40, 40, 60); }

    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The frame this label was last drawn visibly: what is on screen now.</summary>
    public int LastDrawnFrame { get; private set; } = -1;

    /// <summary>Lines as last laid out (for tests and layout).</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The unbroken text's width at its size, measured once per change (layouts ask every frame).</summary>
    public float PreferredWidth
    {
        get
        {
            if (!ReferenceEquals(_prefText, _text) || _prefSize != fontSize || _prefBold != bold)
            {
                _prefText = _text; _prefSize = fontSize; _prefBold = bold;
                var pm = Fonts.Get(bold);
                _prefWidth = pm.Measure(pm.ForDisplay(_text), fontSize);
            }
            return _prefWidth;
        }
    }
    string? _prefText;
    float _prefSize, _prefWidth;
    bool _prefBold;

    void Layout(UiRect rect)
    {
        string? whole = layoutAs != null && layoutAs.Length > _text.Length && layoutAs.StartsWith(_text, StringComparison.Ordinal) ? layoutAs : null;
        if (_laidText == _text && _laidSize == fontSize && _laidAs == whole)
        {
            if (_laidWidth == rect.W && _laidHeight == rect.H) return;
            // a box that only grew or shrank a little (a pulsing button) still holds the same unbroken, unshrunk lines
            if (_usedSize == fontSize && _lines.Count == _paragraphs && _widest <= rect.W
                && (!autoShrink || _lines.Count * TextLayout.LineHeight(fontSize) <= rect.H))
            {
                _laidWidth = rect.W; _laidHeight = rect.H;
                return;
            }
        }
        LayoutCount++;
        _laidText = _text; _laidSize = fontSize; _laidWidth = rect.W; _laidHeight = rect.H; _laidAs = whole;
        float size = fontSize;
        var shown = Fonts.Get(bold).ForDisplay(_text);
        var source = whole != null ? Fonts.Get(bold).ForDisplay(whole) : shown;
        bool typing = whole != null && source.StartsWith(shown, StringComparison.Ordinal);
        if (!typing) source = shown;
        TextLayout.Wrap(source, size, rect.W, bold, wrap, _lines);
        if (autoShrink)
        {
            var m = Fonts.Get(bold);
            while (size > minFontSize && (_lines.Count * TextLayout.LineHeight(size) > rect.H || Widest(m, size) > rect.W))
            {
                size = Math.Max(minFontSize, size - 2);
                TextLayout.Wrap(source, size, rect.W, bold, wrap, _lines);
            }
        }
        if (typing) KeepTyped(source, shown.Length);
        _usedSize = size;
        // measured once per change, not per frame
        var fm = Fonts.Get(bold);
        _lineWidths.Clear();
        _widest = 0;
        foreach (var l in _lines) { float w = fm.Measure(l, size); _lineWidths.Add(w); _widest = Math.Max(_widest, w); }
        _paragraphs = 1;
        foreach (var ch in _text) if (ch == '\n') _paragraphs++;
    }

    /// <summary>Where a caret after the last character stands, in canvas pixels: its x, the top of the last line, and the line's text height.</summary>
    public (float x, float y, float h) EndOfText(UiRect rect)
    {
        Layout(rect);
        var m = Fonts.Get(bold);
        float lh = TextLayout.LineHeight(_usedSize);
        float total = _lines.Count * lh;
        int v = (int)alignment / 3, h = (int)alignment % 3;
        float top = v == 0 ? rect.Y : v == 1 ? rect.Y + (rect.H - total) / 2 : rect.Bottom - total;
        var last = _lines.Count == 0 ? "" : _lines[^1];
        float w = m.Measure(last, _usedSize);
        float x = h == 0 ? rect.X : h == 1 ? rect.X + (rect.W - w) / 2 : rect.Right - w;
        float y = top + Math.Max(0, _lines.Count - 1) * lh + (lh - _usedSize) / 2;
        return (x + w, y, _usedSize);
    }

    /// <summary>Cuts the lines of the whole text down to its first <paramref name="typed"/> characters.</summary>
    void KeepTyped(string whole, int typed)
    {
        int pos = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            int start = line.Length == 0 ? pos : whole.IndexOf(line, pos, StringComparison.Ordinal);
            if (start < 0) start = pos;
            int shown = Math.Clamp(typed - start, 0, line.Length);
            _lines[i] = line[..shown]; // lines still to come stay, empty, so the text does not move up or down
            pos = start + line.Length;
        }
    }

    float Widest(FontMetrics m, float size)
    {
        float w = 0;
        foreach (var l in _lines) w = Math.Max(w, m.Measure(l, size));
        return w;
    }

    public override void DrawUi(ref UiDrawContext ctx, UiRect rect, float alpha)
    {
        if (_text.Length == 0) return;
        Layout(rect);
        var col = Final(alpha);
        if (col.A == 0) return;
        LastDrawnFrame = Engine.Current?.FrameCount ?? 0;
        DrawStart = ctx.List.Count;
        float lh = TextLayout.LineHeight(_usedSize);
        float total = _lines.Count * lh;
        int v = (int)alignment / 3, h = (int)alignment % 3;
        float y = v == 0 ? rect.Y : v == 1 ? rect.Y + (rect.H - total) / 2 : rect.Bottom - total;
        float scale = ctx.Scale;
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float w = _lineWidths[li];
            float x = h == 0 ? rect.X : h == 1 ? rect.X + (rect.W - w) / 2 : rect.Right - w;
            var s = ctx.ToScreen(new UiRect(x, y + (lh - _usedSize) / 2, w, _usedSize));
            if (shadowText) Emit(ctx.List, line, s.X + 2 * scale, s.Y + 2 * scale, _usedSize * scale, new Color(0, 0, 0, (byte)(90 * col.Alpha)), w * scale);
            Emit(ctx.List, line, s.X, s.Y, _usedSize * scale, col, w * scale);
            y += lh;
        }
        DrawEnd = ctx.List.Count;
    }

    /// <summary>The commands of the last drawing in the frame's draw list: what a reader of the screen checks.</summary>
    public int DrawStart { get; private set; }
    public int DrawEnd { get; private set; }

    void Emit(DrawList list, string line, float x, float y, float size, Color col, float width)
    {
        ref var c = ref list.Add(DrawKind.Text);
        c.Text = line; c.X = x; c.Y = y; c.FontSize = size; c.Color = col; c.Bold = bold;
        c.W = width; c.H = size;
    }
}
