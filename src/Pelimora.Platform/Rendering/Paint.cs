using System.Numerics;

namespace Pelimora.Platform.Rendering;

public enum PaintKind : byte { Solid, Linear, Radial }

/// <summary>A colour stop of a gradient, at 0..1 along it.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>What a shape is filled with: a flat colour, or a linear or radial gradient whose geometry
/// is in the canvas's local coordinates at the time of the fill. A colour converts implicitly.</summary>
public readonly struct Paint
{
    public PaintKind Kind { get; }
    public Color Color { get; }
    public Vector2 P0 { get; }
    public Vector2 P1 { get; }
    public float Radius { get; }
    public GradientStop[]? Stops { get; }

    Paint(PaintKind kind, Color color, Vector2 p0, Vector2 p1, float radius, GradientStop[]? stops)
    {
        Kind = kind; Color = color; P0 = p0; P1 = p1; Radius = radius; Stops = stops;
    }

    public static Paint Solid(Color c) => new(PaintKind.Solid, c, default, default, 0, null);

    public static Paint Linear(float x0, float y0, float x1, float y1, params GradientStop[] stops) =>
        new(PaintKind.Linear, stops.Length > 0 ? stops[0].Color : Color.Clear, new(x0, y0), new(x1, y1), 0, Check(stops));

    public static Paint Linear(float x0, float y0, float x1, float y1, Color from, Color to) =>
        Linear(x0, y0, x1, y1, new GradientStop(0, from), new GradientStop(1, to));

    public static Paint Radial(float cx, float cy, float radius, params GradientStop[] stops) =>
        new(PaintKind.Radial, stops.Length > 0 ? stops[0].Color : Color.Clear, new(cx, cy), default, radius, Check(stops));

    public static Paint Radial(float cx, float cy, float radius, Color inner, Color outer) =>
        Radial(cx, cy, radius, new GradientStop(0, inner), new GradientStop(1, outer));

    public static implicit operator Paint(Color c) => Solid(c);

    static GradientStop[] Check(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("a gradient needs at least one stop", nameof(stops));
        var copy = (GradientStop[])stops.Clone();
        Array.Sort(copy, (a, b) => a.Offset.CompareTo(b.Offset));
        return copy;
    }
}
