/*
 * Tests the LED array activity at its two levels, the lesson and going beyond, which share
 * LedBoardGamePlay and differ in their questions. Open starts a level with a fixed seed and reads
 * the introduction, Play fetches the level's game object, and the tests then press the switch,
 * fill fields and check the answer. Right and wrong are told apart by the sounds played and by
 * whether a dialogue opened. Ask and Fill set up a chosen question and its factor fields, so a
 * case does not depend on what the seed drew. The last theory checks the data file alone, without
 * a game.
 */
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class LedActivityTests
{
    /// <summary>
    /// The seed fixes the random draws, so a failing test fails again in the same way; tests that
    /// want other draws pass their own.
    /// </summary>
    static TestGame Open(string level, int seed = 1234)
    {
        var g = new TestGame(level: level, seed: seed);
        ProvideSounds(Sounds);
        g.Seconds(0.6f);
        Finish(g); // the introduction
        return g;
    }

    /// <summary>
    /// Throws with the type's name, so a level that holds the wrong game fails with a clear message
    /// and not with a null reference.
    /// </summary>
    static T Play<T>(TestGame g) where T : LedBoardGamePlay => Pelimora.Platform.Core.SceneObject.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name);
    static InputField Field(TestGame g, string name) => g.Find(name).GetComponent<InputField>()!;

    [Theory]
    [InlineData(LedActivityLevel.LessonLevel)]
    [InlineData(LedActivityLevel.BeyondLevel)]
    public void The_first_press_of_the_switch_only_clicks_the_second_lights_the_board_in_its_wiring(string level)
    {
        using var g = Open(level);
        var p = Play<LedBoardGamePlay>(g);
        g.Run("click " + LedActivityLevel.SwitchName, "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("toggle"));
        Assert.False(p.LEDGridObj!.ActiveSelf);
        Assert.True(p.CoverObj!.ActiveSelf);
        Assert.False(p.WiresRow1!.ActiveSelf || p.WiresRow2!.ActiveSelf);
        Assert.True(g.Shows("Press the switch once more"), "the pupil is told the first press did something");
        // The row and column object belongs to the going-beyond game, so the lesson skips this
        // check.
        if (p is G4GB1Q2GamePlay gb0) Assert.False(gb0.RowColumnObj!.ActiveSelf);

        g.Run("click " + LedActivityLevel.SwitchName, "wait 0.1");
        Assert.Equal(2, g.Audio.Plays("toggle"));
        Assert.True(p.LEDGridObj.ActiveSelf);
        Assert.False(p.CoverObj.ActiveSelf);
        // The wiring follows the number of rows, 1 or 2, so one set of wires shows and the other
        // stays hidden.
        Assert.Equal(p.row == 1, p.WiresRow1.ActiveSelf);
        Assert.Equal(p.row == 2, p.WiresRow2!.ActiveSelf);
        Assert.Equal(p.row * p.column, p.LEDGridObj.Children.Count);
        // The grid is limited by its rows: 2 rows of 3 have 6 children and a constraint of 2.
        Assert.Equal(p.row, p.LEDGridObj.GetComponent<GridLayoutGroup>()!.constraintCount);
        if (p is G4GB1Q2GamePlay gb) Assert.True(gb.RowColumnObj!.ActiveSelf);
    }

    [Theory]
    [InlineData("{0}", true)]
    [InlineData("0{0}", false)]   // a leading zero
    [InlineData(" {0}", false)]   // a leading blank
    [InlineData("+{0}", false)]   // a sign
    [InlineData("{0} ", false)]
    public void Lesson_rows_and_columns_must_be_the_plain_number(string form, bool right)
    {
        using var g = Open(LedActivityLevel.LessonLevel);
        var p = Play<G4A1Q2GamePlay>(g);
        // The row is written in the form under test while the column is right, so the form of the
        // row alone decides the result.
        Field(g, LedActivityLevel.RowFieldName).text = string.Format(form, p.row);
        Field(g, LedActivityLevel.ColumnFieldName).text = p.column.ToString();
        g.Run("click " + LedActivityLevel.CheckTableName, "wait 0.2");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(right, Box.DialogueIn);
        // Still 0 even for a right answer, because the question is counted when the praise has
        // been read, not when the table is checked.
        Assert.Equal(0, p.answeredQuestion);
    }

    [Fact]
    public void Lesson_after_the_first_array_the_same_leds_are_wired_the_other_way_and_the_first_stays_in_view()
    {
        using var g = Open(LedActivityLevel.LessonLevel);
        var p = Play<G4A1Q2GamePlay>(g);
        // The LED count is twice the base number in either wiring: a base of 3 gives 6 LEDs, as 1
        // row of 6 or 2 rows of 3. The first row count is kept because the game overwrites it for
        // the second array.
        int firstRow = p.row, leds = 2 * p.given;
        g.Run("click " + LedActivityLevel.SwitchName, "click " + LedActivityLevel.SwitchName);
        g.Run([.. Answer(LedActivityLevel.RowFieldName, p.row), .. Answer(LedActivityLevel.ColumnFieldName, p.column), "click " + LedActivityLevel.CheckTableName]);
        Finish(g); // nice job
        Assert.Equal(1, p.answeredQuestion);
        // Rows are 1 or 2, so 3 - firstRow is the other one.
        Assert.Equal(3 - firstRow, p.row);
        Assert.Equal(p.row == 1 ? leds : leds / 2, p.column);
        Assert.Equal(leds, p.Given1GridObj!.Children.Count);
        // The first array is kept in its own grid with its old row count, apart from the board
        // that is now wired the other way.
        Assert.Equal(firstRow, p.Given1GridObj.GetComponent<GridLayoutGroup>()!.constraintCount);
        Assert.Equal(leds, p.LEDGridObj!.Children.Count);
        Assert.True(p.LEDGridObj.ActiveSelf, "the board lights at once in its new wiring");
        Assert.Equal(p.row == 1, p.WiresRow1!.ActiveSelf);
        Assert.Equal("0", p.RowField!.text);
        Assert.Equal("0", p.ColumnField!.text);

        // a field reset to 0 empties when the pupil types in it, so 1 is not sent as 01
        g.Run("click " + LedActivityLevel.RowFieldName, "type " + p.row, "click " + LedActivityLevel.ColumnFieldName, "type " + p.column, "click " + LedActivityLevel.CheckTableName, "wait 0.3");
        // The field holds just the typed number, without the 0 it showed before. With both arrays
        // answered, the factor question opens and the second array joins the first on view.
        Assert.Equal(p.row.ToString(), p.RowField.text);
        Assert.True(p.FactorObj!.ActiveSelf);
        Assert.Equal(leds, p.Given2GridObj!.Children.Count);
        Assert.EndsWith("  Based from the table that you created; what are the factors of " + leds + "?", Box.Current!.singleSent);
    }

    /// <summary>
    /// The words g and 2g stand for the drawn base number and its double and are filled in by Fill.
    /// With a base of 3, "1 2 g 2g" becomes 1, 2, 3, 6, the factors of 6.
    /// </summary>
    public static TheoryData<string, bool> LessonFactorCases() => new()
    {
        { "1 2 g 2g", true },
        { "2g g 2 1", true },      // any order
        { "1 1 2 2g", false },     // a factor written twice counts once
        { "1 2 g", false },        // one missing
        { "1 2 g 3g", false },
        { "01 2 g 2g", false },    // exact text
    };

    [Theory]
    [MemberData(nameof(LessonFactorCases))]
    public void Lesson_factors_need_all_four_each_once(string answer, bool right)
    {
        using var g = Open(LedActivityLevel.LessonLevel);
        var p = Play<G4A1Q2GamePlay>(g);
        // The factor question is opened by hand, which skips the two arrays that normally lead to
        // it.
        p.FactorObj!.SetActive(true);
        Fill(g, answer, p.given);
        g.Run("click " + LedActivityLevel.CheckFactorName, "wait 0.2");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(right, Box.DialogueIn);
    }

    /// <summary>
    /// One row makes the base number itself, two rows make its double. So 3 in one row is 3 with
    /// the factors 1 and 3, and 4 in two rows is 8 with 1, 2, 4 and 8.
    /// </summary>
    public static TheoryData<int, int, string, string, string, bool> BeyondCases() => new()
    {
        // g, rows, multiple typed, classification, factors typed, passes
        { 3, 1, "3", "Prime", "1 3", true },
        { 3, 1, "3", "Prime", "3 1", true },
        { 5, 1, "5", "Prime", "1 5 5", true },        // a repeated factor counts once
        { 3, 1, "3", "Prime", "1 3 7 9", false },     // numbers that are no factor do not pass
        { 3, 1, "3", "Prime", "1", false },
        { 3, 1, "3", "Composite", "1 3", false },     // the wrong classification fails the whole answer
        { 4, 2, "8", "Composite", "8 4 2 1", true },
        { 4, 2, "8", "Composite", "1 2 4", false },   // a composite needs all four
        { 4, 2, "8", "Prime", "1 2 4 8", false },
        { 4, 2, "08", "Composite", "1 2 4 8", false },
        { 5, 2, "10", "Composite", "1 2 5 10", true },
    };

    [Theory]
    [MemberData(nameof(BeyondCases))]
    public void Beyond_the_number_its_kind_and_exactly_its_factors(int g0, int rows, string multiple, string kind, string factors, bool right)
    {
        using var g = Open(LedActivityLevel.BeyondLevel);
        var p = Play<G4GB1Q2GamePlay>(g);
        // The question must be set before the fields are filled, since the answer is checked
        // against the row, multiple and factors it draws.
        Ask(p, g0, rows);
        Field(g, LedActivityLevel.MultipleFieldName).text = multiple;
        var dd = g.Find(LedActivityLevel.DropdownName).GetComponent<Dropdown>()!;
        // The option is found by its text, so the test does not depend on the order of the
        // dropdown.
        dd.value = dd.options.FindIndex(o => o.text == kind);
        Fill(g, factors, g0);
        g.Run("click " + LedActivityLevel.CheckTableName, "wait 0.2");
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("correct"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(right, Box.DialogueIn);
        if (!right && factors == "1 3 7 9") Assert.True(g.Shows("7 is not a factor"), "the pupil is told which box is wrong");
    }

    /// <summary>
    /// Rows are drawn at random for a base number, so one draw could give two rows by luck; twelve
    /// draws make that unlikely. In one row 4 would have the factors 1, 2 and 4, which fit neither
    /// the two-factor nor the four-factor pattern.
    /// </summary>
    [Fact]
    public void Beyond_four_is_always_two_rows_of_four_making_eight()
    {
        using var g = Open(LedActivityLevel.BeyondLevel);
        var p = Play<G4GB1Q2GamePlay>(g);
        for (int i = 0; i < 12; i++)
        {
            Ask(p, 4, rows: 0);
            Assert.Equal(2, p.row);
            Assert.Equal(8, p.multiple);
            Assert.Equal(G4GB1Q2GamePlay.Composite, p.numberValue);
            Assert.Equal([1, 2, 4, 8], p.factor.Order());
            Assert.Equal(8, p.LEDGridObj!.Children.Count);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Beyond_the_second_question_has_another_base_number_and_fresh_fields(int seed)
    {
        using var g = Open(LedActivityLevel.BeyondLevel, seed);
        var p = Play<G4GB1Q2GamePlay>(g);
        int first = p.given;
        g.Run("click " + LedActivityLevel.SwitchName, "click " + LedActivityLevel.SwitchName);
        // Something is written into the fields first, so that finding them empty afterwards proves
        // they were cleared.
        Fill(g, "1 2", first);
        // The end of the praise is reported directly, which moves on to the second question
        // without a right answer to the first.
        p.afterDialogue(LedBoardGamePlay.NiceJobTag);
        Assert.NotEqual(first, p.given);
        Assert.Equal(1, p.answeredQuestion);
        Assert.Equal("0", p.MultipleField!.text);
        Assert.All(p.FactorField, f => Assert.Equal("", f.text));
        Assert.Equal(p.row * p.column, p.LEDGridObj!.Children.Count);
        Assert.True(p.LEDGridObj.ActiveSelf, "the board stays lit");
        // A multiple equal to the base means one row and two factors; otherwise there are two rows
        // and four. A base of 5 gives 1 and 5, or 1, 2, 5 and 10.
        int[] expected = p.multiple == p.given ? [1, p.given] : [1, 2, p.given, 2 * p.given];
        Assert.Equal(expected.Order(), p.factor.Order());
    }

    /// <summary>
    /// The value is JSON text that replaces one member of the packaged file. The row of empty
    /// strings changes nothing and must pass, which shows that the other rows fail because of their
    /// change.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]
    [InlineData("lessonFactors", "[1]", "lesson, g = 3")]                      // 1, 3, 6: the lesson's four fields cannot be matched
    [InlineData("lessonFactors", "[1, 3]", "is not the factors of 6")]
    [InlineData("beyondFactors", "[1, 2]", "going beyond, g = 3 in one row")]   // 2 is no factor of 3
    [InlineData("givenMax", "6", "is not the factors of 12")]                  // 12 has six factors
    [InlineData("givenMax", "3", "two base numbers")]                           // the second question needs another g
    [InlineData("ledColours", "[\"#FF0000\"]", "needs 10 LEDs")]
    public void A_led_data_file_whose_questions_could_not_be_won_is_refused(string member, string value, string error)
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Pelimora.Platform.Storage.DataPaths.PackageFile("activities/G4A1Q2.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        if (member.Length > 0) json[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        // The dialogue check is told that every name exists, so the cases can concentrate on the
        // numbers and colours.
        var r = ActivityDataFile.Parse("G4A1Q2.json", json.ToJsonString(), LedDataContext.Default.LedData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>Sets the going-beyond question to base <paramref name="g0"/> (in <paramref name="rows"/> rows, or as drawn with 0).</summary>
    static void Ask(G4GB1Q2GamePlay p, int g0, int rows)
    {
        // Factors and LEDs of the question already drawn are cleared first, and the factor list
        // goes back to its starting entries, so the new draw does not add to the old one.
        p.factor.Clear();
        p.factor.AddRange(p.startFactors);
        p.DestroyAllLED(p.LEDGridObj);
        p.given = g0;
        for (int tries = 0; ; tries++)
        {
            p.GenerateRandomGiven();
            if (rows == 0 || p.row == rows) return;
            // Stops a request that can't be met, such as 4 in one row, from looping forever: the
            // 51st miss fails the test.
            Assert.True(tries < 50, $"no draw gave {rows} rows for {g0}");
            // The refused draw is undone in the same way before the next try, or its factors and
            // LEDs would be left over.
            p.factor.Clear();
            p.factor.AddRange(p.startFactors);
            p.DestroyAllLED(p.LEDGridObj);
        }
    }

    /// <summary>Writes the answer's words ("g", "2g", "3g" or numbers) into the factor fields in order; the rest empty.</summary>
    static void Fill(TestGame g, string answer, int given)
    {
        var words = answer.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < LedData.FactorFields; i++)
        {
            // With a base of 3 the answer "1 2 g 2g" is written as 1, 2, 3, 6. Other words go in
            // unchanged, so "01" keeps its zero, and fields past the last word are emptied.
            string text = i < words.Length ? words[i] switch { "g" => $"{given}", "2g" => $"{2 * given}", "3g" => $"{3 * given}", var w => w } : "";
            Field(g, LedActivityLevel.FactorFieldName(i)).text = text;
        }
    }

    /// <summary>
    /// Returns the commands without running them, so that several answers can be spread into one
    /// Run.
    /// </summary>
    static string[] Answer(string field, int value) => ["click " + field, "type " + value];
}
