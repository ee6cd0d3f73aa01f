/*
 * Tests how typed answers are judged, from the bare matching rule to a single field and a grid of
 * fields. AnswerRule.Matches is checked as a plain function. The field and grid tests build the
 * widgets inside a real level, so that colours, locking, sounds and keyboard input can be seen
 * together. Judging one field, judging a whole grid and judging on Enter differ in which fields
 * are touched and how many sounds play.
 */
using Pelimora.Activities;
using Pelimora.Platform.Ui;
using Pelimora.Ui;
using static Pelimora.Tests.Activities.Kit.KitTestLevel;

namespace Pelimora.Tests.Activities.Kit;

public class AnswerFieldTests
{
    /// <summary>
    /// Integer compares parsed values, so 042 equals 42. Text that does not parse, whether it is
    /// empty, has a space inside or is too large, is wrong and raises no error. Words ignores case
    /// but not spaces.
    /// </summary>
    [Theory]
    [InlineData(AnswerKind.ExactText, "42", "42", true)]
    [InlineData(AnswerKind.ExactText, "042", "42", false)]   // no leading zeros
    [InlineData(AnswerKind.ExactText, " 42", "42", false)]   // no trimming
    [InlineData(AnswerKind.ExactText, "42 ", "42", false)]
    [InlineData(AnswerKind.ExactText, "0.5", "0.5", true)]
    [InlineData(AnswerKind.ExactText, ".5", "0.5", false)]
    [InlineData(AnswerKind.ExactText, "abc", "ABC", false)]
    [InlineData(AnswerKind.Integer, "042", "42", true)]      // a parsed number
    [InlineData(AnswerKind.Integer, "-7", "-7", true)]
    [InlineData(AnswerKind.Integer, "7", "-7", false)]
    [InlineData(AnswerKind.Integer, "4 2", "42", false)]
    [InlineData(AnswerKind.Integer, "forty", "40", false)]   // not a number: wrong, no crash
    [InlineData(AnswerKind.Integer, "99999999999999999999999", "1", false)]
    [InlineData(AnswerKind.Integer, "", "0", false)]
    [InlineData(AnswerKind.Words, "Seven", "seven", true)]
    [InlineData(AnswerKind.Words, "SEVEN", "Seven", true)]
    [InlineData(AnswerKind.Words, "seven ", "seven", false)]
    [InlineData(AnswerKind.Words, "six", "seven", false)]
    public void A_typed_answer_is_judged_by_its_kind(AnswerKind kind, string typed, string expected, bool right) =>
        Assert.Equal(right, AnswerRule.Matches(kind, typed, expected));

    [Fact]
    public void Judged_one_by_one_an_empty_field_shows_a_red_zero_a_wrong_one_turns_red_and_a_right_one_locks_green()
    {
        AnswerField? field = null;
        // The callback runs while the level is being built and hands the widget out, so field is
        // set by the time Open returns.
        using var g = Open(new ActivityFrameOptions(), out var frame, f => field = ActivityWidgets.AnswerField("Answer", f.QuestionArea, "12"));
        var input = field!.input!;

        Assert.Equal(AnswerVerdict.Empty, field.Judge());
        Assert.Equal("0", input.text);
        Assert.Equal(Theme.Wrong, input.textColor);
        Assert.Equal(1, g.Audio.Plays("wrong"));

        input.text = "21";
        Assert.Equal(AnswerVerdict.Wrong, field.Judge());
        Assert.Equal(Theme.Wrong, input.textColor);
        Assert.True(input.interactable, "a wrong answer can be mended");

        input.text = "12";
        Assert.Equal(AnswerVerdict.Right, field.Judge());
        Assert.Equal(Theme.Right, input.textColor);
        Assert.False(input.interactable, "a right answer stays");
        Assert.Equal(1, g.Audio.Plays("correct"));
        // Input goes through the real click and keys here, because setting the text from code
        // would not show that the lock holds against a pupil.
        g.Run("click Answer", "type 5");
        Assert.Equal("12", input.text);

        // Clearing has to undo the lock, the text and the colour together, or the next question
        // would start with a field that cannot be edited.
        field.Clear("30");
        Assert.True(input.interactable);
        Assert.Equal("", input.text);
        Assert.Equal(Theme.Ink, input.textColor);
    }

    [Fact]
    public void Judged_all_together_every_field_is_coloured_one_sound_plays_and_all_right_is_announced_once()
    {
        AnswerGrid? grid = null;
        using var g = Open(new ActivityFrameOptions(), out _, f => grid = ActivityWidgets.AnswerGrid("Grid", f.PlayArea, ["3", "4", "five"], AnswerKind.Words));
        int announced = 0;
        grid!.AllRight += () => announced++;
        g.Run("click Grid0", "type 3", "click Grid2", "type FIVE");

        // Two are right: 3, and FIVE, which matches "five" because Words ignores case. The middle
        // field was left empty, so it gets the red zero and the whole grid plays one wrong sound.
        Assert.Equal(2, grid.JudgeAll());
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(0, g.Audio.Plays("correct"));
        Assert.Equal("0", grid.fields[1].Text);
        Assert.Equal(Theme.Wrong, grid.fields[1].input!.textColor);
        Assert.Equal(Theme.Right, grid.fields[0].input!.textColor);

        grid.fields[1].input!.text = "4";
        Assert.Equal(3, grid.JudgeAll());
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.Equal(1, announced);
        // Judging a grid that is already right must not announce it again, or whatever listens to
        // AllRight would run twice.
        grid.JudgeAll();
        Assert.Equal(1, announced);
    }

    [Fact]
    public void A_grid_judged_on_enter_judges_only_the_field_the_pupil_finished()
    {
        AnswerGrid? grid = null;
        using var g = Open(new ActivityFrameOptions(), out _, f =>
        {
            grid = ActivityWidgets.AnswerGrid("Grid", f.PlayArea, ["10", "20"]);
            grid.judgeOnSubmit = true;
        });
        g.Run("click Grid1", "type 20", "key Enter");
        Assert.True(grid!.fields[1].IsRight);
        // LastVerdict alone cannot tell an unjudged field from one judged empty. The text can:
        // judging would have put "0" there, so the empty text below proves that this field was
        // left alone.
        Assert.Equal(AnswerVerdict.Empty, grid.fields[0].LastVerdict);
        Assert.Equal("", grid.fields[0].Text);
        Assert.Equal(1, g.Audio.Plays("correct"));
    }
}
