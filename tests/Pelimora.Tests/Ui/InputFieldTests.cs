/*
 * Covers text entry in InputField: filtering by content type, the character limit, backspace,
 * events, the placeholder and the movement of focus. Field builds an input box with its text and
 * hint labels, and the tests then send typed text and keys through a UiHarness. A field takes text
 * only while it has focus, so each test first clicks it, activates it or tabs to it. Limits and
 * backspace are checked in letters as a reader sees them, not in UTF-16 units.
 */
using System.Numerics;
using Pelimora.Platform.Core;
using Pelimora.Platform.Input;
using Pelimora.Platform.Ui;

namespace Pelimora.Tests.Ui;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The y argument lets one test place two fields without overlap.
    /// </summary>
    static InputField Field(UiHarness h, string name, InputField.ContentType type, int limit = 0, float y = 100)
    {
        var o = h.Box(name, 100, y, 300, 60);
        var textObj = new SceneObject("Text", o);
        RectTransform.On(textObj).Stretch(8, 4, 8, 4);
        var label = textObj.Add<Label>();
        var hintObj = new SceneObject("Hint", o);
        RectTransform.On(hintObj).Stretch(8, 4, 8, 4);
        var hint = hintObj.Add<Label>(l => l.text = "type here");
        // The labels are made first because the field shows its text and hint through them.
        return o.Add<InputField>(f => { f.textComponent = label; f.placeholder = hint; f.contentType = type; f.characterLimit = limit; });
    }

    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "12a3b", "123")]
    [InlineData(InputField.ContentType.IntegerNumber, "-4-5.6", "-456")]
    [InlineData(InputField.ContentType.IntegerNumber, "abc", "")]
    [InlineData(InputField.ContentType.DecimalNumber, "-3.1.4x", "-3.14")]
    [InlineData(InputField.ContentType.DecimalNumber, "2-.5", "2.5")]
    [InlineData(InputField.ContentType.Standard, "Ana 7!", "Ana 7!")]
    public void Typing_keeps_only_what_the_content_type_allows(InputField.ContentType type, string typed, string expected)
    {
        using var h = new UiHarness();
        var f = Field(h, "Answer", type);
        h.Frames();
        // Lies inside the box, which spans 100 to 400 across and 100 to 160 down, so the click
        // gives the field focus.
        h.Click(new Vector2(200, 130));
        Assert.True(f.isFocused);
        h.Type(typed);
        // A minus counts only at the start and a decimal number keeps one point: "-4-5.6" as an
        // integer becomes -456, and "2-.5" as a decimal becomes 2.5.
        Assert.Equal(expected, f.text);
        Assert.Equal(expected, f.textComponent!.text);
    }

    [Fact]
    public void Backspace_enter_and_the_character_limit()
    {
        using var h = new UiHarness();
        var f = Field(h, "Answer", InputField.ContentType.IntegerNumber, limit: 3);
        var changes = new List<string>();
        var submitted = new List<string>();
        var ended = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.onSubmit.AddListener(submitted.Add);
        f.onEndEdit.AddListener(ended.Add);
        h.Frames();
        Assert.True(f.placeholder!.IsActiveAndEnabled);

        f.ActivateInputField();
        // The limit of 3 drops the 4 and the 5. The whole text arrives as one change, so the list
        // below holds "123" and no steps in between.
        h.Type("12345");
        Assert.Equal("123", f.text);
        Assert.False(f.placeholder.IsActiveAndEnabled);
        h.Key(Key.Backspace);
        Assert.Equal("12", f.text);
        h.Type("9");
        Assert.Equal("129", f.text);
        Assert.Equal(["123", "12", "129"], changes);

        // Enter raises both onSubmit and onEndEdit, once each, and takes the focus away.
        h.Key(Key.Enter);
        Assert.Equal(["129"], submitted);
        Assert.Equal(["129"], ended);
        Assert.False(f.isFocused);
        h.Type("7"); // no longer focused
        Assert.Equal("129", f.text);

        // Emptying the text from code must bring the hint back too, not only deleting it by key.
        f.text = "";
        h.Frames();
        Assert.True(f.placeholder.IsActiveAndEnabled);
    }

    [Theory]
    // typed (typing separated by '|' comes in separate frames), backspaces after, the limit, the text left
    [InlineData("Max😀", 1, 16, "Max")]
    [InlineData("Max😀", 0, 4, "Max😀")]
    [InlineData("Max😀😀", 0, 4, "Max😀")]
    [InlineData("Maxi😀", 0, 4, "Maxi")]
    [InlineData("Zoë👍🏽", 1, 16, "Zoë")]
    [InlineData("Ana👨‍👩‍👧", 1, 16, "Ana")]
    [InlineData("Ana👨‍👩‍👧", 0, 4, "Ana👨‍👩‍👧")]
    [InlineData("Rene\u0301", 1, 16, "Ren")]
    [InlineData("Rene|\u0301", 0, 4, "Rene\u0301")]
    [InlineData("🇫🇮🇸🇪", 1, 16, "🇫🇮")]
    [InlineData("Li\\ud800", 0, 16, "Li")]
    [InlineData("a\u0000b\u001bc\r\n", 0, 16, "abc")]
    public void Names_are_kept_whole_letter_by_letter(string typed, int backspaces, int limit, string expected)
    {
        using var h = new UiHarness();
        var f = Field(h, "Name", InputField.ContentType.Standard, limit: limit);
        h.Frames();
        f.ActivateInputField();
        foreach (var part in System.Text.RegularExpressions.Regex.Unescape(typed).Split('|')) h.Type(part);
        for (int i = 0; i < backspaces; i++) h.Key(Key.Backspace);
        // A family emoji is several code points but one letter: it fits as the fourth after "Ana",
        // and one backspace removes it whole.
        Assert.Equal(expected, f.text);
        // Strict conversion fails on an unpaired surrogate. Three bytes for each UTF-16 unit is
        // always room enough, so a result other than Done means broken text and not a full buffer.
        Assert.True(System.Text.Unicode.Utf8.FromUtf16(f.text, new byte[f.text.Length * 3], out _, out _, replaceInvalidSequences: false) == System.Buffers.OperationStatus.Done,
            "no half characters are left");
    }

    [Fact]
    public void Tab_moves_focus_between_fields_and_a_disabled_field_takes_no_text()
    {
        using var h = new UiHarness();
        var a = Field(h, "A", InputField.ContentType.Standard, y: 100);
        var b = Field(h, "B", InputField.ContentType.Standard, y: 200);
        h.Frames();
        // With nothing focused, Tab goes to the first field; the next Tab moves on to the second.
        h.Key(Key.Tab);
        Assert.True(a.isFocused);
        h.Type("x");
        h.Key(Key.Tab);
        Assert.True(b.isFocused);
        Assert.False(a.isFocused);
        h.Type("y");
        Assert.Equal(("x", "y"), (a.text, b.text));

        // Field B still has focus here, so "z" tests typing into a field disabled while in use,
        // and the click followed by "w" tests that it cannot be focused again.
        b.interactable = false;
        h.Type("z");
        h.Click(new Vector2(200, 230));
        h.Type("w");
        Assert.Equal("y", b.text);
    }
}
