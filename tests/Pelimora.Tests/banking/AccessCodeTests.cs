/*
 * Tests the codes that open the bank's days: the shipped set, the teacher's file that may replace
 * them, and the matching of typed text. Each test case gets a fresh data folder from _data,
 * removed by Dispose, so a file written by one is not seen by another. Shipped supplies the
 * built-in codes to compare with.
 */
using Pelimora.Banking;
using Pelimora.Platform.Core;
using Pelimora.Tests.Persistence;

namespace Pelimora.Tests.Banking;

public class AccessCodeTests : IDisposable
{
    readonly TempData _data = new();
    public void Dispose() => _data.Dispose();

    string TeacherFile => AccessCodes.TeacherFile(_data.Dir);

    /// <summary>
    /// Loads from a second, empty folder, so the answer is the built-in codes even when the test
    /// has put a teacher's file in _data. Day 1 is at index 0.
    /// </summary>
    static string[] Shipped()
    {
        using var d = new TempData();
        var c = AccessCodes.Load(d.Dir);
        return Enumerable.Range(1, AccessCodes.Days).Select(c.CodeOf).ToArray();
    }

    [Fact]
    public void The_shipped_codes_are_eight_different_four_digit_codes_and_a_missing_file_is_written_with_them()
    {
        var c = AccessCodes.Load(_data.Dir);
        Assert.Empty(c.Problems);
        var codes = Enumerable.Range(1, AccessCodes.Days).Select(c.CodeOf).ToList();
        Assert.All(codes, x => Assert.True(AccessCodes.IsCode(x)));
        Assert.Equal(AccessCodes.Days, codes.Distinct().Count());

        var written = File.ReadAllLines(TeacherFile).Where(l => !l.StartsWith('#')).ToList();
        Assert.Equal(codes.Select((x, i) => $"{i + 1} = {x}"), written);
        // and read back as the same codes
        var again = AccessCodes.Load(_data.Dir);
        Assert.Empty(again.Problems);
        Assert.All(Enumerable.Range(1, 8), d => Assert.True(again.Opens(codes[d - 1], d)));
    }

    /// <summary>
    /// The last number counts the reported problems. In the fourth row these are a day that is no
    /// number, days 9 and 0 outside 1 to 8, and a line without an equals sign. Two days sharing a
    /// code are one problem and both keep their shipped codes; a day given twice is one problem and
    /// its last line wins.
    /// </summary>
    [Theory]
    // the teacher's file; which days then open with "1111".."8888" (the teacher's), and which keep the shipped code
    [InlineData("1 = 1111\n2 = 2222\n3=3333\n  4 =   4444  \n5 = 5555\n6 = 6666\n7 = 7777\n8 = 8888\n", "12345678", 0)]
    [InlineData("# only two days\n2 = 2222\n7 = 7777\n", "27", 0)]
    [InlineData("1 = 111\n2 = 2222\n3 = 33a3\n4 = 44444\n", "2", 3)]
    [InlineData("nine = 9999\n9 = 9999\n0 = 1234\n2 2222\n5 = 5555\n", "5", 4)]
    [InlineData("1 = 1111\n2 = 1111\n", "", 1)]
    [InlineData("3 = 1234\n3 = 3333\n", "3", 1)]
    public void The_teachers_file_sets_the_class_codes_and_a_faulty_line_keeps_the_days_own(string file, string teacherDays, int problems)
    {
        File.WriteAllText(TeacherFile, file);
        var shipped = Shipped();
        var c = AccessCodes.Load(_data.Dir);
        Assert.Equal(problems, c.Problems.Count);
        for (int day = 1; day <= AccessCodes.Days; day++)
        {
            string teachers = new string((char)('0' + day), 4);
            bool own = teacherDays.Contains((char)('0' + day));
            // For day 3 the teacher's code is 3333; exactly one of it and the shipped code may
            // open the day.
            Assert.Equal(own, c.Opens(teachers, day));
            Assert.Equal(!own, c.Opens(shipped[day - 1], day));
        }
        // no problem report repeats what the file holds
        Assert.DoesNotContain(c.Problems, p => p.Contains("1111") || p.Contains("2222") || p.Contains("33a3") || p.Contains("44444") || p.Contains("9999"));
        Assert.DoesNotContain(Debug.Lines, l => shipped.Any(x => l.Text.Contains(x, StringComparison.Ordinal)));
    }

    [Theory]
    // how the typed text differs from the day's code
    [InlineData("empty")]
    [InlineData("space before")]
    [InlineData("digit more")]
    [InlineData("leading zero")]
    [InlineData("another day's")]
    public void A_code_is_matched_as_exact_text(string how)
    {
        var c = AccessCodes.Load(_data.Dir);
        var code = c.CodeOf(1);
        // The leading zero case keeps four digits, 1234 becoming 0123, so a check of length alone
        // would not turn it down.
        string typed = how switch
        {
            "empty" => "",
            "space before" => " " + code,
            "digit more" => code + "0",
            "leading zero" => "0" + code[..3],
            _ => c.CodeOf(2),
        };
        Assert.True(c.Opens(code, 1));
        Assert.False(c.Opens(typed, 1));
        Assert.False(c.Opens(code, 9));
        Assert.False(c.Opens(code, 0));
    }
}
