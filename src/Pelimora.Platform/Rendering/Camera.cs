using System.Numerics;
using Pelimora.Platform.Core;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// The orthographic camera: shows 2 × orthographicSize world units of height, centred on its object.
/// Screen positions are design pixels (1280×720, y down); world is y up.
/// </summary>
public sealed class Camera : Behaviour
{
    public const float DesignWidth = 1280f, DesignHeight = 720f;
    public float orthographicSize = 5f;
    public Color backgroundColor = new(40, 44, 52);
    public int depth;

    static readonly List<Camera> _all = new();

    /// <summary>The camera that draws the world: the active one with the highest depth, most recent first.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in _all)
                if (c.IsActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
            return best;
        }
    }

    protected override void OnEnable() => _all.Add(this);
    protected override void OnDisable() => _all.Remove(this);

    public float PixelsPerUnit => _held ? _heldPpu : DesignHeight / 2f / Math.Max(0.0001f, orthographicSize);

    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var c = _held ? _heldCentre : Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(DesignWidth / 2 + (world.X - c.X) * ppu, DesignHeight / 2 - (world.Y - c.Y) * ppu);
    }

    // While the world's renderers are drawn nothing moves the camera: its place and scale are worked out once
    // for all of them rather than once per picture (and per tile)
    bool _held;
    Vector2 _heldCentre;
    float _heldPpu;

    internal void HoldMapping()
    {
        _heldCentre = Transform.Position;
        _heldPpu = DesignHeight / 2f / Math.Max(0.0001f, orthographicSize);
        _held = true;
    }

    internal void ReleaseMapping() => _held = false;

    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(c.X + (screen.X - DesignWidth / 2) / ppu, c.Y - (screen.Y - DesignHeight / 2) / ppu);
    }

    /// <summary>The world rectangle in view: (left, bottom, width, height).</summary>
    public (float x, float y, float w, float h) ViewRect()
    {
        var c = Transform.Position;
        float h = orthographicSize * 2, w = h * DesignWidth / DesignHeight;
        return (c.X - w / 2, c.Y - h / 2, w, h);
    }
}
