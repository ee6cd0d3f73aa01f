/*
 * Checks how Label breaks text into lines, when it repeats that work, and which glyphs it shows.
 * The layout tests stretch labels over a box in a UiHarness, run frames and read Lines or
 * LayoutCount. The glyph tests depend on the fonts of the machine and return early, without
 * asserting, where the needed ones are missing. One of them changes static font settings and has
 * to put them back.
 */
using System.Numerics;
using Pelimora.Platform.Ui;
using Pelimora.Platform.Core;

namespace Pelimora.Tests.Ui;

public class LabelTests
{
    [Theory]
    [InlineData("Next", false, 1)]          // a pulsing button's caption: laid out once
    [InlineData("a long sentence that has to wrap onto more lines", true, 12)] // wrapped text follows its box
    public void A_label_lays_its_text_out_again_only_when_its_box_can_change_the_lines(string text, bool wraps, int layouts)
    {
        using var ui = new UiHarness();
        var box = ui.Box("Box", 100, 100, 200, 60);
        var holder = new SceneObject("Caption", box);
        RectTransform.On(holder).Stretch();
        var label = holder.Add<Label>(l => { l.text = text; l.fontSize = 24; l.autoShrink = true; });
        for (int i = 0; i < 12; i++)
        {
            // The box grows by a fraction of a unit each frame, from 200 by 60 to about 204 by 62,
            // as a pulsing button would. Text that fits on one line must keep its first layout,
            // while wrapped text is laid out in each of the 12 frames.
            box.Rect!.sizeDelta = new Vector2(200 + i * 0.37f, 60 + i * 0.21f);
            ui.Frames();
        }
        Assert.Equal(layouts, label.LayoutCount);
        Assert.Equal(wraps, label.Lines.Count > 1);
    }

    [Fact]
    public void Text_typed_towards_a_whole_sentence_never_moves_a_word_to_the_next_line()
    {
        using var ui = new UiHarness();
        var box = ui.Box("Box", 100, 100, 260, 200);
        var holder = new SceneObject("Typed", box);
        RectTransform.On(holder).Stretch();
        const string sentence = "Drag a disc onto its place as many times as you need.";
        // The reference: the whole sentence in the same box, size and alignment as the label that
        // is typed into.
        var whole = holder.Add<Label>(l => { l.text = sentence; l.fontSize = 24; l.alignment = TextAnchor.UpperLeft; });
        var typed = new SceneObject("Typing", box);
        RectTransform.On(typed).Stretch();
        // With layoutAs the line breaks come from the full sentence, so a word is placed on its
        // final line from its first letter on.
        var label = typed.Add<Label>(l => { l.fontSize = 24; l.alignment = TextAnchor.UpperLeft; l.layoutAs = sentence; });
        ui.Frames();
        var full = whole.Lines.ToList();
        // With fewer than three lines the sentence would hardly test the wrapping.
        Assert.True(full.Count > 2);
        for (int n = 1; n <= sentence.Length; n++)
        {
            label.text = sentence[..n];
            ui.Frames();
            // The label has its full number of lines from the first letter on. Lines not yet
            // reached are empty, and an empty string is a valid start of any line, so the check
            // below holds for them.
            Assert.Equal(full.Count, label.Lines.Count);
            for (int i = 0; i < full.Count; i++) Assert.StartsWith(label.Lines[i], full[i]);
        }
        Assert.Equal(full, label.Lines);
    }
}

public class LabelGlyphTests
{
    [Theory]
    // what a pupil may type, and what the label lays out with the game's font (DejaVu Sans in CI)
    [InlineData("Max", "Max")]
    [InlineData("Max😀", "Max😀")] // the font's own plain emoji
    [InlineData("Ana👨‍👩‍👧", "Ana□")]
    [InlineData("👍🏽!", "□!")]
    [InlineData("🇫🇮", "□")]
    [InlineData("Привет", "Привет")]
    [InlineData("Ωμέγα", "Ωμέγα")]
    [InlineData("שלום", "שלום")]
    [InlineData("René\u0301", "René\u0301")]
    public void Every_letter_is_drawn_as_itself_or_as_a_plain_box(string typed, string shown)
    {
        var font = Pelimora.Platform.Rendering.Fonts.Regular;
        // The Cyrillic letter serves as a probe for a font with wide coverage.
        if (font.IsBuiltIn || !font.HasGlyph('Ж')) return; // the game's font is needed to know its glyphs
        using var h = new UiHarness();
        var o = h.Box("Name", 100, 100, 600, 60);
        var label = o.Add<Pelimora.Platform.Ui.Label>(l => { l.text = typed; l.wrap = false; });
        h.Frames();
        // A joined emoji, a skin-toned one or a flag is several code points but must give one box,
        // not one for each code point. Wrapping is off, so a single line is expected.
        Assert.Equal([shown], label.Lines);
        Assert.DoesNotContain('?', string.Concat(label.Lines));
    }

    [Theory]
    [InlineData(false, "Li□□")]
    [InlineData(true, "Li你好")]
    public void Letters_the_font_lacks_come_from_a_fallback_font_or_show_as_boxes(bool withFallback, string shown)
    {
        var font = Pelimora.Platform.Rendering.Fonts.Regular;
        const string droid = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
        if (font.IsBuiltIn || font.HasGlyph('你') || withFallback && !File.Exists(droid)) return; // needs DejaVu Sans, and a CJK font for the fallback case
        // An empty list means no fallback at all, which differs from the null that is put back at
        // the end. The reset makes the font code take up the new list.
        Pelimora.Platform.Rendering.Fonts.FallbackFiles = withFallback ? [droid] : [];
        Pelimora.Platform.Rendering.Fonts.ResetFallbacks();
        try
        {
            Assert.Equal(shown, font.ForDisplay("Li你好"));
            // measured in the font it is drawn with: two wide letters, not two boxes of DejaVu's
            float wide = font.Measure(font.ForDisplay("你"), 20), box = font.Measure("□", 20);
            Assert.True(withFallback ? wide > 15 : wide == box, $"你 {wide}, box {box}");
        }
        finally
        {
            // These settings are static, so they are restored even when an assert fails; later
            // tests would otherwise measure with the wrong fonts.
            Pelimora.Platform.Rendering.Fonts.FallbackFiles = null;
            Pelimora.Platform.Rendering.Fonts.ResetFallbacks();
        }
    }
}
