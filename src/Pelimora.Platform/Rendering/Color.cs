/*
 * An immutable colour value with conversions from hex text and to and from a packed 32-bit
 * integer, plus blending and tinting that return new colours.
 */
using System.Globalization;

namespace Pelimora.Platform.Rendering;

/// <summary>An 8-bit RGBA colour; the only colour type game code sees.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 57, 70);
    public static readonly Color Green = new(46, 196, 92);

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length != 6 && s.Length != 8) throw new FormatException("colour must be #RRGGBB or #RRGGBBAA: " + hex);
        // Reads two hex digits starting at i, so "#FF8000" gives 255, 128, 0 and, with no fourth
        // pair, alpha 255.
        byte P(int i) => byte.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Color(P(0), P(2), P(4), s.Length == 8 ? P(6) : (byte)255);
    }

    /// <summary>
    /// Out-of-range input is clamped before the cast, which would otherwise wrap; 0.5 gives 127.5,
    /// rounded to 128.
    /// </summary>
    public Color WithAlpha(float a) => this with { A = (byte)Math.Clamp(MathF.Round(a * 255f), 0, 255) };
    public float Alpha => A / 255f;

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeping t within 0 to 1 keeps each channel between its two ends, so the byte cast can't
        // overflow.
        t = Math.Clamp(t, 0f, 1f);
        static byte L(byte x, byte y, float t) => (byte)MathF.Round(x + (y - x) * t);
        return new Color(L(a.R, b.R, t), L(a.G, b.G, t), L(a.B, b.B, t), L(a.A, b.A, t));
    }

    /// <summary>Channel-wise product, as a tint over a picture.</summary>
    public static Color operator *(Color a, Color b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    /// <summary>
    /// Red sits in the lowest byte and alpha in the highest: Red packs to 0xFF4639E6. FromPacked
    /// relies on this same order.
    /// </summary>
    public uint Packed => (uint)(R | G << 8 | B << 16 | A << 24);
    public static Color FromPacked(uint p) => new((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
}
