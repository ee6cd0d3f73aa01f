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
    /// <summary>Drawn from outlines the window can rasterise (a colour-bitmap emoji font has none).</summary>
    public bool HasOutlines { get; private set; }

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
            // a letter drawn from another font takes that font's room
            if (!_glyphOf.ContainsKey(codepoint) && codepoint >= ' ' && Fonts.FallbackFor(codepoint) is { } other && other != this)
            {
                unit = other.Advance(codepoint, 1f);
                _advanceCache[codepoint] = unit;
                return unit * size;
            }
            ushort g = _glyphOf.TryGetValue(codepoint, out var gg) ? gg : (ushort)0;
            int adv = _advances.Length == 0 ? UnitsPerEm / 2 : _advances[Math.Min(g, _advances.Length - 1)];
            unit = adv / (float)(Ascent - Descent);
            _advanceCache[codepoint] = unit;
        }
        return unit * size;
    }

    internal void ForgetAdvances() => _advanceCache.Clear();

    public bool HasGlyph(int codepoint) => IsBuiltIn ? codepoint < 128 : _glyphOf.ContainsKey(codepoint);

    public float Measure(ReadOnlySpan<char> text, float size)
    {
        float w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            // a character beyond the first plane is one glyph, as the window draws it
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                w += Advance(char.ConvertToUtf32(text[i], text[i + 1]), size);
                i++;
            }
            else w += Advance(text[i], size);
        }
        return w;
    }

    /// <summary>What stands for a character this font cannot draw: a plain box, never a question mark.</summary>
    public const char Placeholder = '\u25A1';

    /// <summary>
    /// The text as this font (with the fallback fonts of the machine) can draw it: each letter none has (an emoji with all its modifiers, a script
    /// without glyphs here) becomes one <see cref="Placeholder"/> box, and invisible joiners and variation marks
    /// it lacks are left out. Measuring and drawing both use this, so the layout matches what is shown.
    /// </summary>
    public string ForDisplay(string text)
    {
        if (IsBuiltIn || text.Length == 0) return text;
        bool simple = true;
        foreach (var ch in text)
            if (char.IsSurrogate(ch) || !(ch < ' ' || _glyphOf.ContainsKey(ch))) { simple = false; break; }
        if (simple) return text;
        var sb = new System.Text.StringBuilder(text.Length);
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(text);
        while (e.MoveNext())
        {
            var element = e.GetTextElement();
            bool first = true, shown = false;
            foreach (var r in element.EnumerateRunes())
            {
                bool has = r.Value < ' ' || _glyphOf.ContainsKey(r.Value) || Fonts.FallbackFor(r.Value) != null;
                if (first)
                {
                    first = false;
                    if (has) { sb.Append(r.ToString()); shown = true; }
                    else if (!Invisible(r.Value)) { sb.Append(_glyphOf.ContainsKey(Placeholder) ? Placeholder : ' '); }
                }
                else if (shown && has) sb.Append(r.ToString());
            }
        }
        return sb.ToString();
    }

    // joiners, variation selectors, marks of direction and the byte-order mark draw nothing
    static bool Invisible(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x200E or 0x200F or 0x2060 or 0xFEFF or 0x00AD
        or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF) or (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069);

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
        HasOutlines = tables.ContainsKey("glyf") || tables.ContainsKey("CFF ");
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
        // the usual places first: asking fontconfig starts a process, which costs start-up time and memory
        string[] known = bold
            ? ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"]
            : ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];
        foreach (var k in known) if (File.Exists(k)) return k;
        return FcMatch(bold ? "DejaVu Sans:bold" : "DejaVu Sans");
    }

    static readonly Dictionary<int, FontMetrics?> _fallbackOf = new();
    static readonly Dictionary<string, FontMetrics?> _fallbackFiles = new(StringComparer.Ordinal);
    static readonly object _fallbackGate = new();
    static int _fallbackAsks;
    const int MaxFallbackAsks = 48;

    /// <summary>Overrides fontconfig in tests: the fallback font files to look in, in order.</summary>
    public static IReadOnlyList<string>? FallbackFiles { get; set; }

    /// <summary>
    /// A font of this machine that has a letter the game's font lacks (CJK and other scripts), found through
    /// fontconfig the first time the letter is needed; null when the machine has none.
    /// </summary>
    public static FontMetrics? FallbackFor(int codepoint)
    {
        lock (_fallbackGate)
        {
            if (_fallbackOf.TryGetValue(codepoint, out var known)) return known;
            FontMetrics? found = null;
            // a font that already had a neighbour of this letter is asked first
            foreach (var f in _fallbackFiles.Values)
                if (f != null && f.HasGlyph(codepoint)) { found = f; break; }
            if (found == null && FallbackFiles is { } files)
                foreach (var path in files) { if (Fallback(path) is { } f && f.HasGlyph(codepoint)) { found = f; break; } }
            else if (found == null && _fallbackAsks < MaxFallbackAsks)
            {
                _fallbackAsks++;
                if (FcMatch("sans:charset=" + codepoint.ToString("x", System.Globalization.CultureInfo.InvariantCulture)) is { } path
                    && Fallback(path) is { } f && f.HasGlyph(codepoint)) found = f;
            }
            _fallbackOf[codepoint] = found;
            return found;
        }
    }

    static FontMetrics? Fallback(string path)
    {
        if (_fallbackFiles.TryGetValue(path, out var f)) return f;
        try { f = FontMetrics.Load(path); }
        catch (Exception e) { Core.Debug.LogWarning("Fallback font " + path + " cannot be read: " + e.Message); f = null; }
        if (f != null && (path == RegularPath || path == BoldPath || !f.HasOutlines)) f = null;
        _fallbackFiles[path] = f;
        if (f != null) Core.Debug.Log("fallback font " + path);
        return f;
    }

    /// <summary>Forgets the fallback fonts found (tests change <see cref="FallbackFiles"/>).</summary>
    public static void ResetFallbacks()
    {
        lock (_fallbackGate) { _fallbackOf.Clear(); _fallbackFiles.Clear(); _fallbackAsks = 0; }
        Regular.ForgetAdvances();
        Bold.ForgetAdvances();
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
