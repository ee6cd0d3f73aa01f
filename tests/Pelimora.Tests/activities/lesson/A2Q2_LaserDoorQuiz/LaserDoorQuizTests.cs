/*
 * Tests the quiz in which five terminals ask questions and a right answer switches off a laser
 * door. Open starts a level and plays its introduction through, Fill opens a question and writes
 * its fields, and Check presses the button and waits until the controller has read them. The same
 * controller serves the plain lesson and a level played against the clock, so both are opened
 * here. The last test needs no game: it parses question data and checks that the stored answers
 * are worked out again from the givens.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using Pelimora.Town;
using Pelimora.Ui;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class LaserDoorQuizTests
{
    /// <summary>
    /// LabLevel.LessonName has no clock. On LabLevel.BeyondName the end of the introduction starts
    /// it, so time is already running when this returns.
    /// </summary>
    static TestGame Open(string level = LabLevel.LessonName)
    {
        var g = new TestGame(level: level, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds([.. Sounds, "laser", "gameover"]);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static A2Q2_Controller Game(TestGame g) => g.Find("A2Q2_Controller").GetComponent<A2Q2_Controller>()!;

    /// <summary>Opens terminal q's question (as its bubble would) and fills its fields.</summary>
    static void Fill(TestGame g, int q, params string[] texts)
    {
        // The question is opened by a direct call, so the pupil need not walk to the terminal.
        // Terminals and fields count from 0, and fields beyond the given texts are left as they
        // are.
        var c = Game(g);
        c.popQuestion(g.Find(LabLevel.TerminalName(q)).GetComponent<ComputerControl>()!);
        for (int f = 0; f < texts.Length; f++) g.Find(LabLevel.FieldName(q, f)).GetComponent<Pelimora.Platform.Ui.InputField>()!.text = texts[f];
    }

    static void Check(TestGame g, int q)
    {
        // The click only starts the check, which reads the fields over some time; looking at the
        // result before Checking falls back to false would be too early.
        g.Run("click " + LabLevel.CheckName(q));
        g.RunUntil(() => !Game(g).Checking, 2, "the check to end");
        g.Frames(1);
    }

    /// <summary>
    /// Part seconds are cut off, not rounded: 299.5 is read as 299, which is 4 * 60 + 59. Below
    /// zero the clock stays at 00:00.
    /// </summary>
    [Theory]
    [InlineData(299.5f, "04:59")]
    [InlineData(59.5f, "00:59")]
    [InlineData(300f, "05:00")]
    [InlineData(0.4f, "00:00")]
    [InlineData(-2f, "00:00")]
    public void The_clock_shows_whole_minutes_and_the_seconds_part(float left, string shown) => Assert.Equal(shown, A2Q2_Controller.Format(left));

    /// <summary>
    /// A right field adds one to the count and a wrong one sets it back to 0. "4,7,1,6" runs 1, 2,
    /// 0, 1 and "-,7,0,6" runs 0, 1, 2, 3; both end above 0 but short of 4, which plays "wrong".
    /// "4,7,0,5" ends on 0 and stays silent.
    /// </summary>
    [Theory]
    [InlineData("4,7,0,6", true, 0)]
    [InlineData("4,7,1,6", false, 1)]   // a wrong field cancels the right ones before it: 1 at the end, "wrong"
    [InlineData("4,7,0,5", false, 0)]   // the last filled field wrong: 0 at the end, no sound
    [InlineData("4,,0,6", false, 1)]    // an empty field is skipped: three of four
    [InlineData("-,7,0,6", false, 1)]   // a lone sign is no number: wrong, not a crash
    public void A_question_is_accepted_only_when_every_field_is_right(string fields, bool accepted, int wrongs)
    {
        using var g = Open();
        var c = Game(g);
        g.Run("walk-to " + LabLevel.TerminalName(0), "click " + LabLevel.TerminalBubbleName(0));
        Assert.True(c.QuestionMain!.ActiveSelf);
        // Opening a question also points the controller at the door of the same index, the one a
        // right answer will switch off.
        Assert.Same(g.Find(LabLevel.DoorName(0)), c.laserDoorObject);
        var texts = fields.Split(',');
        for (int f = 0; f < texts.Length; f++) g.Find(LabLevel.FieldName(0, f)).GetComponent<Pelimora.Platform.Ui.InputField>()!.text = texts[f];
        Check(g, 0);
        Assert.Equal(wrongs, g.Audio.Plays("wrong"));
        Assert.Equal(!accepted, c.QuestionMain.ActiveSelf);
        Assert.Equal(accepted ? 1 : 0, g.Audio.Plays("laser"));
        if (!accepted) return;
        // The laser sounds at once, but the door goes only after a delay.
        g.Seconds(1.5f);
        Assert.False(g.Find(LabLevel.DoorName(0)).ActiveSelf); // switched off, and out of the way
        Assert.True(g.Find(LabLevel.DoorName(1)).ActiveSelf);
    }

    [Fact]
    public void A_second_press_while_the_fields_are_read_counts_nothing_twice()
    {
        using var g = Open();
        var c = Game(g);
        Fill(g, 0, "4", "7", "0", "6");
        // Both calls come before any frame has run, so the second meets a check still in progress
        // and must be ignored; otherwise fields would be counted twice and the count would not end
        // at 4.
        c.checkAnswer(0);
        c.checkAnswer(0);
        g.RunUntil(() => !c.Checking, 2, "the check to end");
        g.Frames(2);
        Assert.Equal(4, c.correctCount);
        Assert.Equal(1, g.Audio.Plays("laser"));
    }

    [Fact]
    public void The_fifth_question_ends_the_activity_with_the_other_doors_still_on()
    {
        using var g = Open();
        var c = Game(g);
        // Index 4 is the fifth terminal, with two fields. It is answered first, which shows that
        // the win hangs on this question alone and not on the four before it.
        Fill(g, 4, "2470", "2490");
        Check(g, 4);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        g.Run("wait-until-text You cracked all five terminals");
        for (int i = 0; i < 4; i++) Assert.True(g.Find(LabLevel.DoorName(i)).ActiveSelf);
    }

    [Fact]
    public void Against_the_clock_time_up_shows_the_reset_panel_and_a_win_stops_the_clock()
    {
        using (var g = Open(LabLevel.BeyondName))
        {
            var c = Game(g);
            Assert.True(c.startCounterNow); // from the end of the introduction
            // Half a second is left and a whole one is played, so the time runs out within the
            // step.
            c.countdown = 0.5f;
            g.Seconds(1f);
            Assert.Equal(1, g.Audio.Plays("gameover"));
            Assert.Equal("00:00", c.timerText!.text);
            Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
            g.Run("wait-until-text the time is up");
        }
        using (var g = Open(LabLevel.BeyondName))
        {
            var c = Game(g);
            c.countdown = 2f;
            Fill(g, 4, "2470", "2490");
            Check(g, 4);
            // Four seconds is more than the two that were left, so a clock still running after the
            // win would bring up the reset panel here.
            g.Seconds(4f);
            Assert.Equal(0, g.Audio.Plays("gameover"));
            Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveSelf);
            Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        }
    }

    [Fact]
    public void The_lesson_has_no_clock()
    {
        using var g = Open();
        var c = Game(g);
        Assert.False(c.startCounterNow);
        Assert.Null(c.timerText);
    }

    /// <summary>
    /// The answers must be what the givens yield: 10 in steps of 5 gives 10, 15, 20, 25, and blank
    /// 3, counted from 0, is 25. The digit 5 in 35535 stands for 5000, 500 and 5, so asking its
    /// value has no single answer and is refused.
    /// </summary>
    [Theory]
    [InlineData("\"kind\": \"digits\", \"n\": 4706, \"labels\": [\"a\",\"b\",\"c\",\"d\"], \"answers\": [4, 7, 0, 6]", "")]
    [InlineData("\"kind\": \"digits\", \"n\": 4706, \"labels\": [\"a\",\"b\",\"c\",\"d\"], \"answers\": [4, 7, 6, 0]", "the givens give 4, 7, 0, 6")]
    [InlineData("\"kind\": \"value\", \"n\": 35535, \"digit\": 5, \"labels\": [\"a\"], \"answers\": [5000]", "lead to no answer")]
    [InlineData("\"kind\": \"neighbours\", \"n\": 100, \"labels\": [\"a\",\"b\"], \"answers\": [99, 101]", "")]
    [InlineData("\"kind\": \"sequence\", \"n\": 10, \"step\": 5, \"count\": 4, \"blanks\": [3], \"labels\": [\"a\"], \"answers\": [25]", "")]
    [InlineData("\"kind\": \"compose\", \"parts\": [1, 2], \"partNames\": [\"tens\", \"ones\"], \"labels\": [\"a\"], \"answers\": [12]", "")]
    [InlineData("\"kind\": \"neighbours\", \"n\": 100, \"labels\": [\"a\"], \"answers\": [99, 101]", "one label a field")]
    public void Every_terminal_s_answers_follow_from_its_givens(string question, string error)
    {
        // One question fills all five places and every dialogue name is accepted, so an error can
        // come only from the question under test. In this string {n} stays as written, while the
        // doubled braces are filled in.
        string q = $$"""{ "text": "Q {n}", {{question}} }""";
        string json = $$"""
            { "dialogues": ["d", "d", "d"], "questions": [{{q}}, {{q}}, {{q}}, {{q}}, {{q}}], "seconds": 300, "terminalCaption": "T",
              "checkButton": "c", "closeButton": "b", "wrongText": "w", "rightText": "r", "walkHint": "h" }
            """;
        var r = ActivityDataFile.Parse("A2Q2.json", json, QuizDataContext.Default.QuizData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
