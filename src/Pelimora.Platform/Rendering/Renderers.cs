using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Rendering;

/// <summary>Something drawn in the world; lower sorting order is drawn first, then lower Z... then higher y (further up is further back).</summary>
public abstract class Renderer : Behaviour
{
    public int sortingOrder;
    /// <summary>Sort by height on screen within the same order, for top-down scenes where lower things stand in front.</summary>
    public bool sortByY;
    public Color color = Color.White;
    /// <summary>This frame's height in the world, for <see cref="sortByY"/>.</summary>
    internal float SortY;

    protected override void OnEnable() => Engine.Current!.Rendering.Add(this);
    protected override void OnDisable() => Engine.Current!.Rendering.Remove(this);

    public abstract void Draw(DrawList list, Camera cam);

    protected static (float x, float y, float w, float h) ScreenRect(Camera cam, Vector2 centre, Vector2 size)
    {
        var s = cam.WorldToScreenPoint(centre);
        float ppu = cam.PixelsPerUnit;
        float w = size.X * ppu, h = size.Y * ppu;
        return (s.X - w / 2, s.Y - h / 2, w, h);
    }
}

/// <summary>Draws a picture at its object, <see cref="size"/> world units large (default: 100 pixels a unit).</summary>
public sealed class SpriteRenderer : Renderer
{
    public const float PixelsPerUnit = 100f;
    PixelTexture? _sprite;
    Vector2? _size;
    public bool flipX, flipY;
    /// <summary>Where the object's position sits on the picture: (0.5, 0.5) centre, (0.5, 0) bottom middle.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);

    public PixelTexture? sprite { get => _sprite; set => _sprite = value; }
    public Vector2 size
    {
        get => _size ?? (_sprite == null ? Vector2.One : new Vector2(_sprite.Width, _sprite.Height) / PixelsPerUnit);
        set => _size = value;
    }

    public override void Draw(DrawList list, Camera cam)
    {
        if (_sprite == null || color.A == 0) return;
        var scale = Transform.LossyScale;
        var sz = size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        var rot = Transform.Rotation;
        var offset = new Vector2((0.5f - pivot.X) * sz.X, (0.5f - pivot.Y) * sz.Y);
        if (rot != 0)
        {
            var (s, c) = MathF.SinCos(rot * MathF.PI / 180f);
            offset = new Vector2(offset.X * c - offset.Y * s, offset.X * s + offset.Y * c);
        }
        var (x, y, w, h) = ScreenRect(cam, Transform.Position + offset, sz);
        if (x > Camera.DesignWidth || y > Camera.DesignHeight || x + w < 0 || y + h < 0) return;
        ref var cmd = ref list.Add(DrawKind.Texture);
        cmd.Texture = _sprite;
        cmd.X = x; cmd.Y = y; cmd.W = w; cmd.H = h;
        cmd.Color = color;
        cmd.Rotation = -rot;
        cmd.FlipX = flipX ^ scale.X < 0;
        cmd.FlipY = flipY ^ scale.Y < 0;
    }
}

public enum ShapeKind { Rect, RoundedRect, Circle, Ring }

/// <summary>A flat coloured shape in the world (floors, walls, zones a designer sketches).</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind shape = ShapeKind.Rect;
    public Vector2 size = Vector2.One;
    /// <summary>Corner radius in world units (rounded rect), ring thickness (ring).</summary>
    public float radius = 0.2f;

    public override void Draw(DrawList list, Camera cam)
    {
        if (color.A == 0) return;
        var sc = Transform.LossyScale;
        var sz = size * new Vector2(MathF.Abs(sc.X), MathF.Abs(sc.Y));
        var (x, y, w, h) = ScreenRect(cam, Transform.Position, sz);
        float ppu = cam.PixelsPerUnit;
        switch (shape)
        {
            case ShapeKind.Rect: list.Rect(x, y, w, h, color); break;
            case ShapeKind.RoundedRect: list.RoundedRect(x, y, w, h, radius * ppu, color); break;
            case ShapeKind.Circle: list.Circle(x + w / 2, y + h / 2, w / 2, color); break;
            case ShapeKind.Ring:
                ref var c = ref list.Add(DrawKind.Ring);
                c.X = x + w / 2; c.Y = y + h / 2; c.W = w / 2; c.Thickness = radius * ppu; c.Color = color;
                break;
        }
    }
}
