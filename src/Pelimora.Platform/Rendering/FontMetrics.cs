using System.Buffers.Binary;
using System.Diagnostics;

namespace Pelimora.Platform.Rendering;

/// <summary>
/// Glyph advances read straight from a TrueType file, so text is measured and wrapped the same
/// on the headless host (no GPU) as in the window.
/// </summary>
public sealed class FontMetrics
{
    readonly Dictionary<int, ushort> _glyphOf = new();
    ushort[] _advances = [];
    readonly Dictionary<int, float> _advanceCache = new();
    public string? Path { get; }
    public int UnitsPerEm { get; private set; } = 1000;
    public int Ascent { get; private set; } = 800;
    public int Descent { get; private set; } = -200;
    public bool IsBuiltIn => Path == null;

    /// <summary>The characters the game must show besides ASCII: maths signs, fractions, accents.</summary>
    public static readonly string ExtraGlyphs = "÷×−±≤≥≠½¼¾⅓⅔°•…–—“”‘’€¢£áàâäãåæçéèêëíìîïñóòôöõøœúùûüýÿÁÀÂÄÃÅÆÇÉÈÊËÍÌÎÏÑÓÒÔÖÕØŒÚÙÛÜÝ✓✗★←→↑↓";

    FontMetrics(string? path) { Path = path; }

    public static FontMetrics BuiltIn() => new(null);

    public static FontMetrics Load(string path)
    {
        var m = new FontMetrics(path);
        m.Parse(File.ReadAllBytes(path));
        return m;
    }

    /// <summary>Advance of one character in pixels at the given pixel height (ascent minus descent = size).</summary>
    public float Advance(int codepoint, float size)
    {
        if (IsBuiltIn) return size * 0.6f;
        if (!_advanceCache.TryGetValue(codepoint, out var unit))
        {
            ushort g = _glyphOf.TryGetValue(codepoint, out var gg) ? gg : (ushort)0;
            int adv = _advances.Length == 0 ? UnitsPerEm / 2 : _advances[Math.Min(g, _advances.Length - 1)];
            unit = adv / (float)(Ascent - Descent);
            _advanceCache[codepoint] = unit;
        }
        return unit * size;
    }

    public bool HasGlyph(int codepoint) => IsBuiltIn ? codepoint < 128 : _glyphOf.ContainsKey(codepoint);

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i], size);
        return w;
    }

    void Parse(byte[] f)
    {
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(4));
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
        }
        int head = tables["head"], hhea = tables["hhea"], hmtx = tables["hmtx"], cmap = tables["cmap"];
        UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(head + 18));
        Ascent = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 4));
        Descent = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(hhea + 6));
        int numHMetrics = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(hhea + 34));
        _advances = new ushort[numHMetrics];
        for (int i = 0; i < numHMetrics; i++) _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(hmtx + i * 4));

        int subtables = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(cmap + 2));
        int best = -1;
        for (int i = 0; i < subtables; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(rec + 2));
            int off = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(off));
            if (platform == 3 && encoding == 10 && format == 12) { best = off; break; }
            if ((platform == 3 && encoding == 1 || platform == 0) && format == 4 && best < 0) best = off;
        }
        if (best < 0) return;
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(best));
        if (fmt == 4)
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(best + 6));
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ends + s * 2));
                int start = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(starts + s * 2));
                short delta = BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(deltas + s * 2));
                int rangeOff = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(ranges + s * 2));
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int g;
                    if (rangeOff == 0) g = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = ranges + s * 2 + rangeOff + (c - start) * 2;
                        if (at + 1 >= f.Length) continue;
                        g = BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
                        if (g != 0) g = (g + delta) & 0xFFFF;
                    }
                    if (g != 0) _glyphOf[c] = (ushort)g;
                }
            }
        }
        else if (fmt == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(best + 12));
            for (int i = 0; i < groups; i++)
            {
                int g0 = best + 16 + i * 12;
                int start = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g0));
                int end = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g0 + 4));
                int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g0 + 8));
                if (end > 0x2FFFF) end = 0x2FFFF;
                for (int c = start; c <= end; c++) _glyphOf[c] = (ushort)(glyph + c - start);
            }
        }
    }
}

/// <summary>Finds the game's fonts: a setting, then fontconfig, then the usual DejaVu paths.</summary>
public static class Fonts
{
    static readonly Lazy<FontMetrics> _regular = new(() => LoadOrBuiltIn(bold: false));
    static readonly Lazy<FontMetrics> _bold = new(() => LoadOrBuiltIn(bold: true));
    public static string? RegularPath { get; private set; }
    public static string? BoldPath { get; private set; }
    /// <summary>A font file chosen by the player (PELIMORA_FONT) for the regular face; titles keep a bold face.</summary>
    public static string? Override { get; set; } = Environment.GetEnvironmentVariable("PELIMORA_FONT");

    public static FontMetrics Regular => _regular.Value;
    public static FontMetrics Bold => _bold.Value;

    /// <summary>Finds and reads both fonts on a worker, so the first frame does not wait for fontconfig.</summary>
    public static void Preload() => Task.Run(() => { _ = Regular; _ = Bold; });
    public static FontMetrics Get(bool bold) => bold ? Bold : Regular;

    /// <summary>A TrueType or OpenType file whose tables the metrics can read.</summary>
    static bool LooksLikeFont(string path)
    {
        try { FontMetrics.Load(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or KeyNotFoundException or IndexOutOfRangeException) { return false; }
    }

    static FontMetrics LoadOrBuiltIn(bool bold)
    {
        var path = Locate(bold);
        if (bold) BoldPath = path; else RegularPath = path;
        if (path == null)
        {
            Core.Debug.LogWarning("No TrueType font found; using the built-in font. Install fonts-dejavu-core for crisp text.");
            return FontMetrics.BuiltIn();
        }
        try { return FontMetrics.Load(path); }
        catch (Exception e)
        {
            Core.Debug.LogWarning("Font " + path + " cannot be read (" + e.Message + "); using the built-in font.");
            if (bold) BoldPath = null; else RegularPath = null;
            return FontMetrics.BuiltIn();
        }
    }

    /// <summary>Which fonts the text uses, for the log.</summary>
    public static string Describe() =>
        "fonts: regular " + (Regular.IsBuiltIn ? "the built-in font" : RegularPath) + ", bold " + (Bold.IsBuiltIn ? "the built-in font" : BoldPath);

    static string? Locate(bool bold) => FindFile(bold, Override);

    /// <summary>The file of a face: the chosen one for the regular face when it is a readable font, else the system's.</summary>
    public static string? FindFile(bool bold, string? chosen)
    {
        if (!bold && !string.IsNullOrEmpty(chosen))
        {
            if (File.Exists(chosen) && LooksLikeFont(chosen)) return chosen;
            Core.Debug.LogWarning("PELIMORA_FONT " + chosen + (File.Exists(chosen) ? " is not a TrueType font" : " does not exist") + "; using the system font.");
        }
        var fc = FcMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
        if (fc != null) return fc;
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
        foreach (var k in known) if (File.Exists(k)) return k;
        return null;
    }

    static string? FcMatch(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) && output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? output : null;
        }
        catch { return null; }
    }
}
