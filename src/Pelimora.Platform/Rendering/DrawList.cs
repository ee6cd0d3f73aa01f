namespace Pelimora.Platform.Rendering;

public enum DrawKind : byte { Texture, Rect, RoundedRect, RoundedRectLines, Circle, Ring, Line, Triangle, Text, ClipBegin, ClipEnd, TexturedQuad }

public enum TextAlign : byte { Left, Center, Right }

/// <summary>One thing to draw, in design pixels (1280×720, origin top-left, y down).</summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public PixelTexture? Texture;
    /// <summary>Destination rectangle (Texture, Rect, RoundedRect, Text box) or centre/radius (Circle: X,Y,W=radius).</summary>
    public float X, Y, W, H;
    /// <summary>Source rectangle in texture pixels; W = 0 means the whole texture.</summary>
    public float SrcX, SrcY, SrcW, SrcH;
    /// <summary>Degrees clockwise on screen, about the destination's centre.</summary>
    public float Rotation;
    public Color Color;
    public float Radius;
    public float Thickness;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    public bool FlipX, FlipY;
    public bool Bold;
    /// <summary>Second/third point for lines and triangles.</summary>
    public float X2, Y2, X3, Y3;
    /// <summary>Fourth corner of a textured quad (corners: X,Y top-left; X2,Y2 top-right; X3,Y3 bottom-right; X4,Y4 bottom-left).</summary>
    public float X4, Y4;
}

/// <summary>The frame's drawing, built by the engine and drawn by the host; reused frame to frame.</summary>
public sealed class DrawList
{
    DrawCommand[] _items = new DrawCommand[1024];
    public int Count { get; private set; }
    public Color Background = new(40, 44, 52);
    /// <summary>Changes whenever what is drawn changes, so a host can skip redrawing a still screen.
    /// Worked out when first asked after the list was built: the headless host never asks.</summary>
    public ulong Hash
    {
        get
        {
            if (_hashStale) { _hash = HashNow(); _hashStale = false; }
            return _hash;
        }
    }
    ulong _hash;
    bool _hashStale = true;

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);
    public ref DrawCommand this[int i] => ref _items[i];

    public void Clear() { Count = 0; _hashStale = true; }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _hashStale = true;
        ref var c = ref _items[Count++];
        c = default;
        c.Kind = kind;
        return ref c;
    }

    public void Rect(float x, float y, float w, float h, Color color)
    {
        ref var c = ref Add(DrawKind.Rect);
        c.X = x; c.Y = y; c.W = w; c.H = h; c.Color = color;
    }

    public void RoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        ref var c = ref Add(DrawKind.RoundedRect);
        c.X = x; c.Y = y; c.W = w; c.H = h; c.Radius = radius; c.Color = color;
    }

    public void Circle(float cx, float cy, float r, Color color)
    {
        ref var c = ref Add(DrawKind.Circle);
        c.X = cx; c.Y = cy; c.W = r; c.Color = color;
    }

    public void Line(float x1, float y1, float x2, float y2, float thickness, Color color)
    {
        ref var c = ref Add(DrawKind.Line);
        c.X = x1; c.Y = y1; c.X2 = x2; c.Y2 = y2; c.Thickness = thickness; c.Color = color;
    }

    public void Texture(PixelTexture tex, float x, float y, float w, float h, Color tint, float rotation = 0, bool flipX = false)
    {
        ref var c = ref Add(DrawKind.Texture);
        c.Texture = tex; c.X = x; c.Y = y; c.W = w; c.H = h; c.Color = tint; c.Rotation = rotation; c.FlipX = flipX;
    }

    /// <summary>
    /// Part of a texture stretched over any four-cornered shape (corners top-left, top-right, bottom-right,
    /// bottom-left); the source is in texture fractions. A picture seen in perspective is drawn as a grid of these.
    /// </summary>
    public void Quad(PixelTexture tex, System.Numerics.Vector2 tl, System.Numerics.Vector2 tr, System.Numerics.Vector2 br, System.Numerics.Vector2 bl,
        float u0, float v0, float u1, float v1, Color tint)
    {
        ref var c = ref Add(DrawKind.TexturedQuad);
        c.Texture = tex; c.Color = tint;
        c.X = tl.X; c.Y = tl.Y; c.X2 = tr.X; c.Y2 = tr.Y; c.X3 = br.X; c.Y3 = br.Y; c.X4 = bl.X; c.Y4 = bl.Y;
        c.SrcX = u0; c.SrcY = v0; c.SrcW = u1; c.SrcH = v1;
    }

    /// <summary>One line of text with its top-left at (x, y).</summary>
    public void Text(string text, float x, float y, float size, Color color)
    {
        ref var c = ref Add(DrawKind.Text);
        c.Text = text; c.X = x; c.Y = y; c.FontSize = size; c.Color = color;
    }

    public void PushClip(float x, float y, float w, float h)
    {
        ref var c = ref Add(DrawKind.ClipBegin);
        c.X = x; c.Y = y; c.W = w; c.H = h;
    }

    public void PopClip() => Add(DrawKind.ClipEnd);

    /// <summary>Every text drawn this frame (what the pupil can read).</summary>
    public IEnumerable<string> Texts()
    {
        for (int i = 0; i < Count; i++)
            if (_items[i].Kind == DrawKind.Text && _items[i].Text is { } t) yield return t;
    }

    /// <summary>The list is complete for this frame: its hash is due again.</summary>
    internal void Built() => _hashStale = true;

    ulong HashNow()
    {
        ulong h = 1469598103934665603UL;
        for (int i = 0; i < Count; i++)
        {
            ref var c = ref _items[i];
            h = Mix(h, (ulong)c.Kind);
            h = Mix(h, (ulong)BitConverter.SingleToInt32Bits(c.X) ^ ((ulong)BitConverter.SingleToInt32Bits(c.Y) << 32));
            h = Mix(h, (ulong)BitConverter.SingleToInt32Bits(c.W) ^ ((ulong)BitConverter.SingleToInt32Bits(c.H) << 32));
            h = Mix(h, c.Color.Packed ^ ((ulong)BitConverter.SingleToInt32Bits(c.Rotation) << 32));
            h = Mix(h, (ulong)(c.Texture?.Id ?? 0) ^ ((ulong)(c.Texture?.Version ?? 0) << 32));
            if (c.Text != null) h = Mix(h, (ulong)c.Text.GetHashCode());
            h = Mix(h, (ulong)BitConverter.SingleToInt32Bits(c.X2) ^ ((ulong)BitConverter.SingleToInt32Bits(c.Y2) << 32));
        }
        h = Mix(h, Background.Packed);
        return h;
        static ulong Mix(ulong h, ulong v) => (h ^ v) * 1099511628211UL;
    }
}
