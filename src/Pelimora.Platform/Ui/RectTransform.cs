using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Ui;

/// <summary>A screen-space rectangle in canvas pixels (origin top-left, y down).</summary>
public readonly record struct UiRect(float X, float Y, float W, float H)
{
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public float Right => X + W;
    public float Bottom => Y + H;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public UiRect Intersect(UiRect o)
    {
        float x = Math.Max(X, o.X), y = Math.Max(Y, o.Y);
        float r = Math.Min(Right, o.Right), b = Math.Min(Bottom, o.Bottom);
        return new UiRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}

/// <summary>
/// Where an interface object sits inside its parent: anchors (fractions of the parent, (0,0) top-left),
/// a pivot, an offset from the anchors, and a size added to the anchor span. Sizes are canvas pixels.
/// </summary>
public sealed class RectTransform
{
    public SceneObject Object { get; }
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>Set by a layout group each frame; overrides the anchors.</summary>
    internal UiRect? LayoutOverride;

    RectTransform(SceneObject o) => Object = o;

    /// <summary>Gives an object a layout rectangle (interface objects have one).</summary>
    public static RectTransform On(SceneObject o) => o.Rect ??= new RectTransform(o);

    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        anchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
        return this;
    }

    /// <summary>Fixed size at an anchor point of the parent (also the pivot), offset by <paramref name="pos"/>.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 size, Vector2 pos)
    {
        anchorMin = anchorMax = anchor;
        pivot = anchor;
        sizeDelta = size;
        anchoredPosition = pos;
        return this;
    }

    public RectTransform Centered(float w, float h, float x = 0, float y = 0) => Place(new Vector2(0.5f, 0.5f), new Vector2(w, h), new Vector2(x, y));

    public Vector2 Size
    {
        get { var r = Compute(ParentRect()); return new Vector2(r.W, r.H); }
    }

    /// <summary>The size from the object's own anchors and size, whatever a layout group gives it.</summary>
    public Vector2 NaturalSize
    {
        get { var r = ComputeNatural(ParentRect()); return new Vector2(r.W, r.H); }
    }

    /// <summary>The rectangle from the object's own anchors and size inside a parent rectangle, whatever a layout group gives it.</summary>
    internal UiRect NaturalIn(UiRect parent) => ComputeNatural(parent);

    /// <summary>True while a layout group places this object.</summary>
    public bool IsDrivenByLayout => LayoutOverride.HasValue;

    /// <summary>
    /// The pivot point on the screen, in design pixels. Setting it moves the object there (a dragged card
    /// follows the pointer); an object placed by a layout group is moved again by its group.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get
        {
            var r = ScreenRect();
            return new Vector2(r.X + r.W * pivot.X, r.Y + r.H * pivot.Y);
        }
        set
        {
            var canvas = Canvas.Of(Object);
            var now = ScreenPosition;
            float scale = canvas?.ScreenScale ?? 1f;
            if (scale <= 0) scale = 1;
            anchoredPosition += (value - now) / scale;
        }
    }

    public UiRect Compute(UiRect parent)
    {
        if (LayoutOverride is { } lo) return new UiRect(parent.X + lo.X, parent.Y + lo.Y, lo.W, lo.H);
        return ComputeNatural(parent);
    }

    UiRect ComputeNatural(UiRect parent)
    {
        float ax0 = parent.X + parent.W * anchorMin.X, ay0 = parent.Y + parent.H * anchorMin.Y;
        float ax1 = parent.X + parent.W * anchorMax.X, ay1 = parent.Y + parent.H * anchorMax.Y;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        return new UiRect(px - w * pivot.X, py - h * pivot.Y, w, h);
    }

    /// <summary>The parent's rectangle in canvas pixels (the canvas itself at the root).</summary>
    public UiRect ParentRect()
    {
        var p = Object.Parent;
        if (p == null || p.Rect == null) return Canvas.RootRectFor(Object);
        return p.Rect.CanvasRect();
    }

    /// <summary>This rectangle in its canvas's pixels.</summary>
    public UiRect CanvasRect()
    {
        if (UiParts.CanvasOn(Object) is { } c) return c.RootRect;
        return Compute(ParentRect());
    }

    /// <summary>This rectangle on the screen, in design pixels.</summary>
    public UiRect ScreenRect()
    {
        var canvas = Canvas.Of(Object);
        var r = CanvasRect();
        return canvas == null ? r : canvas.ToScreen(r);
    }
}
