/*
 * Checks an activity in which coloured resistor bands stand for a three-digit decimal with one or
 * two places. Set replaces the drawn bands and recomputes the number, after which the tests read
 * its decimal, chart, mixed number and words. Other tests fill the answer fields and press the
 * check button, judging the result by the sounds and by whether a dialogue opens. The beyond level
 * adds the mixed number and the pieces that are dragged onto bands.
 */
using System.Globalization;
using Pelimora.Activities.Grade;
using Pelimora.Platform.Core;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class ResistorTests
{
    /// <summary>
    /// Closes the opening dialogue before returning, so a dialogue seen later in a test was opened
    /// by the checked answer.
    /// </summary>
    static TestGame Open(string level, int seed = 1234)
    {
        var g = new TestGame(level: level, seed: seed);
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        Finish(g);
        return g;
    }

    static ResistorCode Code() => SceneObject.FindObjectOfType<ResistorCode>()!;

    /// <summary>
    /// The first three bands are digits and the fourth is the number of decimal places: 2, 3, 4
    /// with 1 gives 23.4, with 2 gives 2.34. SetDecimalValue has to follow the band changes, or the
    /// texts would still describe the old number.
    /// </summary>
    static void Set(ResistorCode r, int a, int b, int c, int place)
    {
        r.band[0] = a; r.band[1] = b; r.band[2] = c; r.band[3] = place;
        r.SetDecimalValue();
    }

    /// <summary>
    /// The chart text has two whole digits and two decimals, padded with a zero at one end: 23.4
    /// becomes 23.40 and 2.34 becomes 02.34. The numerator is the digits after the point, over 10
    /// or 100.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 1, "23.4", "23.40", "23", "4", "10", "twenty-three and four tenths")]
    [InlineData(2, 3, 4, 2, "2.34", "02.34", "2", "34", "100", "two and thirty-four hundredths")]
    [InlineData(2, 2, 2, 1, "22.2", "22.20", "22", "2", "10", "twenty-two and two tenths")]        // not 22.200000000000003
    [InlineData(4, 4, 4, 2, "4.44", "04.44", "4", "44", "100", "four and forty-four hundredths")]  // forty, not fourty
    [InlineData(9, 9, 9, 1, "99.9", "99.90", "99", "9", "10", "ninety-nine and nine tenths")]
    [InlineData(5, 8, 7, 2, "5.87", "05.87", "5", "87", "100", "five and eighty-seven hundredths")]
    public void A_resistor_reads_as_its_decimal_chart_mixed_number_and_words(int a, int b, int c, int place,
        string dec, string chart, string whole, string num, string den, string words)
    {
        using var g = Open(ResistorLevel.LessonLevel);
        var r = Code();
        Set(r, a, b, c, place);
        Assert.Equal(dec, r.decimalText);
        Assert.Equal(chart, r.resistor);
        Assert.Equal((whole, num, den), (r.WholeNumberTxt!.text, r.NumeratorTxt!.text, r.DenominatorTxt!.text));
        Assert.Equal(words, r.ReadAsTxt!.text);
        // Exact equality is intended: the value must be the very double that the decimal text
        // parses to, so a sum that drifts to 22.200000000000003 fails.
        Assert.Equal(double.Parse(dec, CultureInfo.InvariantCulture), r.resistorValue);
    }

    [Fact]
    public void Every_resistor_the_draw_can_give_has_exact_texts_and_a_full_reading()
    {
        using var g = Open(ResistorLevel.LessonLevel);
        var r = Code();
        // Digits 2 to 9 in three bands and two places make 8 * 8 * 8 * 2 = 1024 numbers, all run
        // in one opened game.
        for (int a = 2; a <= 9; a++)
            for (int b = 2; b <= 9; b++)
                for (int c = 2; c <= 9; c++)
                    for (int place = 1; place <= 2; place++)
                    {
                        Set(r, a, b, c, place);
                        // For 2, 3, 4 this is 234, and the decimal division gives exactly 23.4 or
                        // 2.34 with no binary rounding.
                        int x = 100 * a + 10 * b + c;
                        decimal v = place == 1 ? x / 10m : x / 100m;
                        Assert.Equal(v, decimal.Parse(r.decimalText, CultureInfo.InvariantCulture));
                        // The last digit is at least 2, so a final zero could only be padding that
                        // belongs to the chart.
                        Assert.False(r.decimalText.EndsWith('0'), r.decimalText);
                        Assert.Equal(5, r.resistor.Length);
                        Assert.True(place == 1 ? r.resistor.EndsWith('0') : r.resistor.StartsWith('0'), r.resistor);
                        var words = r.ReadAsTxt!.text;
                        // A missing word would show as a doubled space, a space at the start or a
                        // hyphen with nothing after it.
                        Assert.DoesNotContain("  ", words);
                        Assert.DoesNotContain("fourty", words);
                        Assert.False(words.StartsWith(' ') || words.Contains("- ") || words.Contains(" and  "), words);
                        // the mixed number is the same number
                        Assert.Equal(v, int.Parse(r.WholeNumberTxt!.text) + int.Parse(r.NumeratorTxt!.text) / decimal.Parse(r.DenominatorTxt!.text));
                    }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_lesson_draws_digits_2_to_9_and_colours_every_band(int seed)
    {
        using var g = Open(ResistorLevel.LessonLevel, seed);
        var r = Code();
        for (int i = 0; i < 3; i++)
        {
            Assert.InRange(r.band[i], 2, 9);
            // The digit is the index into the colour table, so the picture and the number cannot
            // disagree.
            Assert.Equal(r.ColorCode[r.band[i]], r.BandImg[i]!.color);
        }
        Assert.Equal(r.ColorCode[r.band[3]], r.BandImg[3]!.color);
        // The fifth band is no part of the number; either of two colours is accepted because the
        // draw decides.
        Assert.Contains(r.BandImg[4]!.color, new[] { r.ColorCode[10], r.ColorCode[11] });
    }

    /// <summary>
    /// The chart is five marks separated by spaces, where an underscore stands for a box left
    /// empty. Each wrong row departs from the right one in a single field or swaps two digits.
    /// </summary>
    public static TheoryData<string, string, bool> LessonAnswers() => new()
    {
        // decimal, chart (hundreds tens ones tenths hundredths), right
        { "23.4", "0 2 3 4 0", true },
        { "23.40", "0 2 3 4 0", false },    // a trailing zero is not the shortest decimal
        { " 23.4", "0 2 3 4 0", false },
        { "23.4", "_ 2 3 4 0", false },     // an empty hundreds box
        { "23.4", "0 2 3 4 _", false },
        { "23.4", "0 3 2 4 0", false },
    };

    [Theory]
    [MemberData(nameof(LessonAnswers))]
    public void The_lesson_wants_the_shortest_decimal_and_the_whole_chart(string dec, string chart, bool right)
    {
        using var g = Open(ResistorLevel.LessonLevel);
        var r = Code();
        // Fixes the number at 23.4, whatever the seed drew, so the rows can spell out their
        // answers.
        Set(r, 2, 3, 4, 1);
        r.DecimalField!.text = dec;
        var boxes = new[] { r.HundredsField, r.TensField, r.OnesField, r.TenthField, r.HundredthField };
        var digits = chart.Split(' ');
        for (int i = 0; i < 5; i++) boxes[i]!.text = digits[i] == "_" ? "" : digits[i];
        g.Run("click " + ResistorLevel.CheckName, "wait 0.2");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        // Only a right answer opens a dialogue; a wrong one shows the hint about red boxes
        // instead.
        Assert.Equal(right, Box.DialogueIn);
        if (!right) Assert.True(g.Shows("red boxes"));
    }

    [Fact]
    public void Band_pieces_stay_only_on_a_free_band_of_their_digit_and_the_check_ignores_the_bands()
    {
        using var g = Open(ResistorLevel.BeyondLevel);
        var r = Code();
        Set(r, 2, 3, 4, 2);
        // The slots keep their own expected digit, so they are set to match the new bands.
        r.bandSlot[0]!.resistorValue = 2;
        r.bandSlot[1]!.resistorValue = 3;
        r.bandSlot[2]!.resistorValue = 4;

        var five = g.Find(ResistorLevel.PieceName(5));
        var start = five.Rect!.anchoredPosition;
        // Slot 0 expects 2, so piece 5 must return to where it started and leave the slot free.
        g.Run($"drag-to {ResistorLevel.PieceName(5)} {ResistorLevel.SlotName(0)}", "wait 0.1");
        Assert.Equal(start, five.Rect.anchoredPosition);
        Assert.False(r.bandSlot[0]!.isFilled);

        var two = g.Find(ResistorLevel.PieceName(2));
        g.Run($"drag-to {ResistorLevel.PieceName(2)} {ResistorLevel.SlotName(0)}", "wait 0.1");
        Assert.True(r.bandSlot[0]!.isFilled);
        // An accepted piece becomes a child of its slot, which is how the checks below tell it
        // from the one in the tray.
        Assert.Same(r.bandSlot[0]!.Object, two.Parent);
        // a twin waits in the tray, and the filled band takes no other piece
        var twin = g.Engine.FindByName(ResistorLevel.PieceName(2))!;
        Assert.NotSame(two, twin);
        Assert.NotSame(r.bandSlot[0]!.Object, twin.Parent);
        g.Run($"drag-to {ResistorLevel.PieceName(2)} {ResistorLevel.SlotName(0)}", "wait 0.1");
        Assert.NotSame(r.bandSlot[0]!.Object, twin.Parent);
        Assert.Single(r.bandSlot[0]!.Object.Children, c => c.GetComponent<DragableResistor>() != null);
        // Three drags with two sounds each make 6 plays, and 6 - 2 = 4.
        Assert.Equal(4, g.Audio.Plays("toggle") - 2); // every drag starts and ends with "toggle"

        // slots 1 and 2 stay empty: the answer alone decides
        r.DecimalField!.text = "2.34";
        // The full answer for 2.34: chart digits 0, 0, 2, 3, 4 and the mixed number 2 and 34/100.
        foreach (var (f, v) in new[] { (r.HundredsField, "0"), (r.TensField, "0"), (r.OnesField, "2"), (r.TenthField, "3"), (r.HundredthField, "4"),
                     (r.WholeNumberField, "2"), (r.NumeratorField, "34"), (r.DenominatorField, "100") })
            f!.text = v;
        g.Run("click " + ResistorLevel.CheckName, "wait 0.2");
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.True(Box.DialogueIn);
    }

    /// <summary>
    /// The fields are compared as text: 17/50 equals 34/100 and 02 equals 2, yet both are refused.
    /// </summary>
    [Theory]
    [InlineData("2", "34", "100", true)]
    [InlineData("2", "34", "10", false)]
    [InlineData("2", "17", "50", false)]   // an equal fraction is not the mixed number asked
    [InlineData("02", "34", "100", false)]
    public void Going_beyond_also_wants_the_mixed_number(string whole, string num, string den, bool right)
    {
        using var g = Open(ResistorLevel.BeyondLevel);
        var r = Code();
        Set(r, 2, 3, 4, 2);
        // The decimal and the chart are right in every row, so the mixed number alone decides the
        // outcome.
        r.DecimalField!.text = "2.34";
        foreach (var (f, v) in new[] { (r.HundredsField, "0"), (r.TensField, "0"), (r.OnesField, "2"), (r.TenthField, "3"), (r.HundredthField, "4"),
                     (r.WholeNumberField, whole), (r.NumeratorField, num), (r.DenominatorField, den) })
            f!.text = v;
        g.Run("click " + ResistorLevel.CheckName, "wait 0.2");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right, Box.DialogueIn);
    }
}
