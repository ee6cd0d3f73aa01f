/*
 * Wraps greedily by adding up glyph advances, refilling the caller's list so that its earlier
 * contents are lost.
 */
namespace Pelimora.Platform.Rendering;

/// <summary>Breaks text into lines that fit a width, at spaces and explicit newlines.</summary>
public static class TextLayout
{
    public static void Wrap(string text, float size, float width, bool bold, bool wrap, List<string> into)
    {
        into.Clear();
        var m = Fonts.Get(bold);
        foreach (var paragraph in text.Split('\n'))
        {
            if (!wrap || width <= 0 || m.Measure(paragraph, size) <= width) { into.Add(paragraph); continue; }
            int lineStart = 0, lastBreak = -1;
            float lineWidth = 0;
            for (int i = 0; i < paragraph.Length; i++)
            {
                char ch = paragraph[i];
                if (ch == ' ') lastBreak = i;
                lineWidth += m.Advance(ch, size);
                // Requiring i > lineStart leaves at least one character on each line, so a width
                // narrower than a glyph still moves forward.
                if (lineWidth > width && i > lineStart)
                {
                    int cut = lastBreak > lineStart ? lastBreak : i;
                    into.Add(paragraph[lineStart..cut].TrimEnd());
                    lineStart = cut < paragraph.Length && paragraph[cut] == ' ' ? cut + 1 : cut;
                    lastBreak = -1;
                    // The characters carried over, up to and including i, are measured again as
                    // the new line's start. None of them is a space, so lastBreak can be reset.
                    lineWidth = m.Measure(paragraph.AsSpan(lineStart, i + 1 - lineStart), size);
                }
            }
            into.Add(paragraph[lineStart..]);
        }
    }

    public static float LineHeight(float size) => size * 1.2f;
}
