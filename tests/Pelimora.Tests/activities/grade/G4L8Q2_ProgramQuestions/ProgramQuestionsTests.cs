/*
 * Checks a timed activity in which the pupil types the number a small program ends with. The tests
 * open the level, end the introduction to start the clock, and answer either through clicks and
 * typing or by setting the field and calling CheckAnswer. They follow the answer count, the clock,
 * the sounds and the panels up to the final prompt or the time running out. The last test parses a
 * data file built in memory and needs no game.
 */
using Pelimora.Activities;
using Pelimora.Activities.Grade;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Grade;

public class ProgramQuestionsTests
{
    /// <summary>
    /// The introduction is still showing on return, so a test that wants to answer has to send
    /// finish-dialogue first.
    /// </summary>
    static TestGame Open()
    {
        var g = ActivityTestKit.Open(ProgramQuestionsLevel.Name);
        return g;
    }

    static G4L8Q2GamePlay Game(TestGame g) => g.Find("G4L8Q2GamePlay").GetComponent<G4L8Q2GamePlay>()!;
    static string Clock(TestGame g) => g.Find(ProgramQuestionsLevel.TimerName).GetComponent<Pelimora.Platform.Ui.Label>()!.text;

    /// <summary>
    /// Goes through the same input as a pupil. The click gives the field the focus before typing,
    /// and old text is emptied first because typing would otherwise add to it.
    /// </summary>
    static void Answer(TestGame g, string text)
    {
        var field = Game(g).AnswerField!;
        g.Run("click " + ProgramQuestionsLevel.AnswerName);
        field.text = "";
        g.Run("type " + text, "click CheckButton", "wait 0.2");
    }

    [Fact]
    public void The_clock_waits_for_the_introduction_then_runs_through_the_praise_between_questions()
    {
        using var g = Open();
        // Five seconds with the introduction open must leave the clock at its starting value.
        g.Seconds(5);
        var game = Game(g);
        Assert.False(game.startTime);
        Assert.Equal("08:00", Clock(g));
        g.Run("finish-dialogue");
        g.RunUntil(() => game.startTime, 3, "the clock to start when the introduction ends");
        g.Frames(2);
        Assert.Equal("08:00", Clock(g));

        Answer(g, game.answer[0]);
        Assert.Equal(1, game.answeredQuestion);
        float before = game.time;
        g.Seconds(3); // the praise dialogue is showing
        // Three seconds pass during the praise; asking for more than 2.5 leaves room for uneven
        // frame steps.
        Assert.True(game.time < before - 2.5f, "the praise does not stop the clock");
        g.Run("finish-dialogue", "wait 1");
        // The second question appears only after the praise has been closed, and the field is
        // empty for it.
        Assert.Equal(game.question[1], g.Find("GivenText").GetComponent<Pelimora.Platform.Ui.Label>()!.text);
        Assert.Equal("", game.AnswerField!.text);
    }

    /// <summary>
    /// The first three rows are 23 with a space or a leading zero, which trimming or number parsing
    /// would turn into 23. The comparison is of plain text, and an empty field counts as a wrong
    /// answer too.
    /// </summary>
    [Theory]
    [InlineData(" 23")]
    [InlineData("23 ")]
    [InlineData("023")]
    [InlineData("")]
    public void An_answer_that_is_not_the_very_text_is_wrong(string typed)
    {
        using var g = Open();
        g.Run("finish-dialogue", "wait 1");
        var game = Game(g);
        game.AnswerField!.text = typed;
        game.CheckAnswer();
        g.Frames(1);
        Assert.Equal(0, game.answeredQuestion);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.True(g.Shows("Not quite"));
    }

    [Fact]
    public void Both_answers_end_in_the_fanfare_and_the_prompt_and_a_further_check_does_nothing()
    {
        using var g = Open();
        g.Run("finish-dialogue", "wait 1");
        var game = Game(g);
        Answer(g, game.answer[0]);
        g.Run("finish-dialogue", "wait 1");
        Answer(g, game.answer[1]);
        // The clock stops at the last right answer, before the praise is closed; the fanfare and
        // the prompt are checked after it.
        Assert.False(game.startTime);
        g.Run("finish-dialogue", "wait 1");
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);

        // The two counts are added so that either sound from the extra check would change the
        // total.
        int sounds = g.Audio.Plays("correct") + g.Audio.Plays("wrong");
        game.CheckAnswer(); // once pressed past the last answer, this read past the list
        Assert.Equal(sounds, g.Audio.Plays("correct") + g.Audio.Plays("wrong"));
        Assert.Equal(2, game.answeredQuestion);
    }

    [Fact]
    public void Running_out_of_time_shows_the_reset_panel_pays_nothing_and_takes_no_more_answers()
    {
        using var g = Open();
        g.Run("finish-dialogue", "wait 1");
        var game = Game(g);
        // With 1.2 seconds left, 0.9 seconds of play leave about 0.3: the clock already reads
        // 00:00 but the panel is still hidden. Another 0.5 seconds pass zero, which changes the
        // text to 0 and opens the panel.
        game.time = 1.2f;
        g.Seconds(0.9f);
        Assert.Equal("00:00", Clock(g));
        Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        g.Seconds(0.5f);
        Assert.Equal("0", Clock(g));
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.False(game.startTime);

        // The right answer is used on purpose, so only the expired time can keep the count at 0.
        game.AnswerField!.text = game.answer[0];
        game.CheckAnswer();
        Assert.Equal(0, game.answeredQuestion);
        // The table is looked for first, because counting rows in a missing table would fail. No
        // table and an empty table both mean nothing was paid.
        Assert.False(TableExists(g, "AppRewardTBL") && Rows(g, "select count(*) from AppRewardTBL")[0][0] > 0);
    }

    /// <summary>
    /// The program starts at 3 and adds 5 four times, 3 + 20 = 23. The answer 20 leaves out the
    /// start and is refused with the computed value in the message. A program has to set its start
    /// before adding, and a count written as a word cannot be read.
    /// </summary>
    [Theory]
    [InlineData("[\"start with 3\", \"repeat 4 times: add 5\"]", "23", "")]
    [InlineData("[\"start with 3\", \"repeat 4 times: add 5\"]", "20", "the program ends with 23")]
    [InlineData("[\"add 5\"]", "5", "before the program starts")]
    [InlineData("[\"start with 2\", \"repeat two times: add 1\"]", "4", "cannot read")]
    public void Every_answer_is_what_its_program_ends_with(string program, string answer, string error)
    {
        // With two dollar signs only double braces are filled in, so the score caption keeps its
        // {0}/{1}. The second question is valid in every row, which leaves the first as the source
        // of any error.
        string json = $$"""
            { "introDialogue": "a", "niceJobDialogue": "a", "outroDialogue": "a", "programCaption": "P", "answerHint": "H", "timeCaption": "T",
              "scoreCaption": "{0}/{1}", "wrongFeedback": "W",
              "questions": [ { "text": "Q", "program": {{program}}, "answer": "{{answer}}" }, { "text": "Q", "program": ["start with 1"], "answer": "1" } ] }
            """;
        var r = ActivityDataFile.Parse("G4L8Q2.json", json, ProgramDataContext.Default.ProgramData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
