using System.Numerics;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// An outline in local coordinates: subpaths of lines, Béziers and elliptical arcs. The canvas
/// flattens it under its current transform when it is filled or stroked, so one path can be
/// reused at any size.
/// </summary>
public sealed class VectorPath
{
    internal enum Op : byte { Move, Line, Quad, Cubic, Arc, Close }

    internal readonly List<Op> Ops = new();
    // Move/Line: 2 floats, Quad: 4, Cubic: 6, Arc: cx, cy, rx, ry, start, sweep.
    internal readonly List<float> Args = new();
    Vector2 _current;
    bool _open;

    public bool IsEmpty => Ops.Count == 0;

    public VectorPath Clear()
    {
        Ops.Clear();
        Args.Clear();
        _open = false;
        return this;
    }

    public VectorPath MoveTo(float x, float y)
    {
        Ops.Add(Op.Move); Args.Add(x); Args.Add(y);
        _current = new(x, y);
        _open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y)
    {
        if (!_open) return MoveTo(x, y);
        Ops.Add(Op.Line); Args.Add(x); Args.Add(y);
        _current = new(x, y);
        return this;
    }

    public VectorPath QuadTo(float cx, float cy, float x, float y)
    {
        if (!_open) MoveTo(_current.X, _current.Y);
        Ops.Add(Op.Quad); Args.Add(cx); Args.Add(cy); Args.Add(x); Args.Add(y);
        _current = new(x, y);
        return this;
    }

    public VectorPath CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        if (!_open) MoveTo(_current.X, _current.Y);
        Ops.Add(Op.Cubic); Args.Add(c1x); Args.Add(c1y); Args.Add(c2x); Args.Add(c2y); Args.Add(x); Args.Add(y);
        _current = new(x, y);
        return this;
    }

    /// <summary>An elliptical arc around (cx, cy); angles in radians, y down, so positive sweep turns clockwise on screen.
    /// Starts a subpath at the arc's first point when none is open, else draws a line to it.</summary>
    public VectorPath Arc(float cx, float cy, float rx, float ry, float start, float sweep)
    {
        float sx = cx + rx * MathF.Cos(start), sy = cy + ry * MathF.Sin(start);
        if (!_open) MoveTo(sx, sy); else LineTo(sx, sy);
        Ops.Add(Op.Arc); Args.Add(cx); Args.Add(cy); Args.Add(rx); Args.Add(ry); Args.Add(start); Args.Add(sweep);
        _current = new(cx + rx * MathF.Cos(start + sweep), cy + ry * MathF.Sin(start + sweep));
        return this;
    }

    public VectorPath Close()
    {
        if (_open) Ops.Add(Op.Close);
        _open = false;
        return this;
    }

    public VectorPath AddEllipse(float cx, float cy, float rx, float ry)
    {
        Close();
        Arc(cx, cy, rx, ry, 0, MathF.Tau);
        return Close();
    }

    public VectorPath AddCircle(float cx, float cy, float r) => AddEllipse(cx, cy, r, r);

    public VectorPath AddRect(float x, float y, float w, float h)
    {
        Close();
        return MoveTo(x, y).LineTo(x + w, y).LineTo(x + w, y + h).LineTo(x, y + h).Close();
    }

    /// <summary>Corner radii clockwise from the top left; each is clamped to half the shorter side.</summary>
    public VectorPath AddRoundedRect(float x, float y, float w, float h, Corners r)
    {
        Close();
        float m = MathF.Min(w, h) / 2f;
        float tl = Math.Clamp(r.TopLeft, 0, m), tr = Math.Clamp(r.TopRight, 0, m);
        float br = Math.Clamp(r.BottomRight, 0, m), bl = Math.Clamp(r.BottomLeft, 0, m);
        const float q = MathF.PI / 2;
        MoveTo(x + tl, y);
        if (tr > 0) Arc(x + w - tr, y + tr, tr, tr, -q, q); else LineTo(x + w, y);
        if (br > 0) Arc(x + w - br, y + h - br, br, br, 0, q); else LineTo(x + w, y + h);
        if (bl > 0) Arc(x + bl, y + h - bl, bl, bl, q, q); else LineTo(x, y + h);
        if (tl > 0) Arc(x + tl, y + tl, tl, tl, MathF.PI, q); else LineTo(x, y);
        return Close();
    }

    public VectorPath AddRoundedRect(float x, float y, float w, float h, float r) => AddRoundedRect(x, y, w, h, new Corners(r));

    public VectorPath AddPolygon(ReadOnlySpan<Vector2> points)
    {
        Close();
        if (points.Length == 0) return this;
        MoveTo(points[0].X, points[0].Y);
        for (int i = 1; i < points.Length; i++) LineTo(points[i].X, points[i].Y);
        return Close();
    }

    /// <summary>A pie slice: centre, rim from <paramref name="start"/> through <paramref name="sweep"/> radians, back to the centre.</summary>
    public VectorPath AddPie(float cx, float cy, float r, float start, float sweep)
    {
        Close();
        MoveTo(cx, cy);
        Arc(cx, cy, r, r, start, sweep);
        return Close();
    }

    /// <summary>A stadium: a segment with round ends of the given radius.</summary>
    public VectorPath AddCapsule(float x0, float y0, float x1, float y1, float radius)
    {
        Close();
        float a = MathF.Atan2(y1 - y0, x1 - x0);
        const float h = MathF.PI / 2;
        Arc(x1, y1, radius, radius, a - h, MathF.PI);
        Arc(x0, y0, radius, radius, a + h, MathF.PI);
        return Close();
    }
}

/// <summary>Per-corner radii, clockwise from the top left.</summary>
public readonly record struct Corners(float TopLeft, float TopRight, float BottomRight, float BottomLeft)
{
    public Corners(float all) : this(all, all, all, all) { }
    public static implicit operator Corners(float all) => new(all);
}
