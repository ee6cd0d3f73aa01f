/*
 * Plays the answer-panel activity in a running test game by clicking, typing and submitting, then
 * checks the controller, the clock, the sounds and the open dialogue. Tests that need the game
 * start with Open, which finishes the introduction, and reach later panels through Answer, which
 * must be called in panel order from 0 because it waits for the score to pass the panel's index.
 * The data test opens no level: it damages a copy of the activity's JSON and looks for the
 * parser's complaint. Game and OpenTag look up the live scene at the moment of use, so they need
 * an open game.
 */
using System.Text.Json.Nodes;
using Pelimora.Activities;
using Pelimora.Activities.Beyond;
using Pelimora.Activities.Lesson;
using Pelimora.Dialogue;
using Pelimora.Lessons;
using Pelimora.Platform.Core;
using Pelimora.Platform.Storage;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class AnswerPanelsTests
{
    static TestGame Open()
    {
        var g = ActivityTestKit.Open(AnswerPanelsLevel.Name, "gameover");
        Finish(g);
        return g;
    }

    static GB7p2_Controller Game => SceneObject.FindObjectOfType<GB7p2_Controller>()!;
    /// <summary>
    /// Null when no dialogue is open, so a comparison with a tag also proves that the box is
    /// showing.
    /// </summary>
    static string? OpenTag => DialogueIterator.Instance is { DialogueIn: true } d ? d.Current?.triggerType : null;

    static void Type(TestGame g, string field, string text)
    {
        g.Run("click " + field);
        // The length is read after the click, so anything the click changes in the field is
        // already counted. One Backspace per character then empties it, and an empty text leaves
        // it empty.
        int held = g.Find(field).GetComponent<Platform.Ui.InputField>()!.text.Length;
        for (int i = 0; i < held; i++) g.Run("key Backspace");
        if (text.Length > 0) g.Run("type " + text);
    }

    /// <summary>Answers panel <paramref name="k"/> right and waits for the next panel (or the finale).</summary>
    static void Answer(TestGame g, int k)
    {
        var game = Game;
        Type(g, AnswerPanelsLevel.FieldName(k, 1), game.answerHolder1[k]);
        // Panels with an index below TwoAnswerPanels have a second field; the later ones have one
        // answer, so there is no second field to fill.
        if (k < AnswerPanelsData.TwoAnswerPanels) Type(g, AnswerPanelsLevel.FieldName(k, 2), game.answerHolder2[k]);
        g.Run("click " + AnswerPanelsLevel.SubmitName(k));
        // A right answer on panel k raises scoreCount from k to k + 1. For a panel already counted
        // the condition holds at once and nothing is waited for.
        g.RunUntil(() => game.scoreCount > k, 5, "the star pop of panel " + k);
    }

    /// <summary>
    /// An empty fault leaves the JSON untouched, and an empty error means that the parser must
    /// report nothing.
    /// </summary>
    [Theory]
    [InlineData("", "")]                                        // the shipped list, as it is
    [InlineData("three", "needs at least 4 entries")]            // the fourth panel starts the clock
    [InlineData("noSecond", "ask two answers")]
    [InlineData("wrongSum", "is 48, not 49")]
    public void The_panel_list_is_refused_with_what_is_wrong(string fault, string error)
    {
        // The packaged file may hold comments, which JsonNode refuses by default, so they are
        // skipped here.
        var json = JsonNode.Parse(File.ReadAllText(DataPaths.PackageFile("activities", "A7.json")),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        var panels = json["panels"]!["panels"]!.AsArray();
        switch (fault)
        {
            // Removing from the end keeps the first three panels in order, one short of the four
            // the check demands.
            case "three": while (panels.Count > 3) panels.RemoveAt(panels.Count - 1); break;
            case "noSecond": panels[1]!.AsObject().Remove("answer2"); break;
            case "wrongSum": panels[0]!["answer1"] = "49"; break;
        }
        using var game = new TestGame();
        var r = ActivityDataFile.Parse("A7.json", json.ToJsonString(), RhythmDataContext.Default.RhythmData);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_two_answer_panel_colours_each_answer_and_pops_nothing_until_both_are_right_and_an_empty_one_changes_nothing()
    {
        using var g = Open();
        var game = Game;
        var a = game.inputFields[0];
        var b = game.inputFields2[0];
        Type(g, AnswerPanelsLevel.FieldName(0, 1), game.answerHolder1[0]);
        g.Run("click " + AnswerPanelsLevel.SubmitName(0));
        Assert.Equal((Pelimora.Ui.Theme.Ink, Pelimora.Ui.Theme.Ink), (a.textColor, b.textColor));
        Assert.Equal(RhythmLevels.Data!.Panels.EmptyAnswer, game.feedback!.Text);

        // The first field still holds its right answer from the step before, so this submit has
        // one right and one wrong answer and the two colours must differ.
        Type(g, AnswerPanelsLevel.FieldName(0, 2), "7");
        g.Run("click " + AnswerPanelsLevel.SubmitName(0));
        Assert.Equal((ActivityScript.RightColor, ActivityScript.WrongColor), (a.textColor, b.textColor));
        // Half a second gives a star pop time to appear, so its absence means that none was
        // started.
        g.Seconds(0.5f);
        Assert.False(g.Find("StarPop").ActiveInHierarchy);
        Assert.Equal(0, game.scoreCount);

        Answer(g, 0);
        Assert.True(game.QuestionHolder[1].ActiveInHierarchy);
        Assert.False(game.QuestionHolder[0].ActiveInHierarchy);
        Assert.False(g.Find(AnswerPanelsLevel.ClockName).ActiveInHierarchy, "the first three panels have no clock");
    }

    [Fact]
    public void The_fourth_panel_starts_a_minute_that_a_right_answer_stops_and_the_next_panel_starts_again()
    {
        using var g = Open();
        var game = Game;
        for (int k = 0; k < 3; k++) Answer(g, k);
        Assert.True(g.Find(AnswerPanelsLevel.ClockName).ActiveInHierarchy);
        Assert.Equal("01:00", game.timerDisplay!.text);
        // The count so far is kept because the sound may have played before; the check below looks
        // at the difference.
        int ticks = g.Audio.Plays("toggle");
        g.Seconds(48);
        // 60 - 48 leaves 12 seconds, with half a second either way for frame timing.
        Assert.InRange(game.countdown, 11.5f, 12.5f);
        Assert.True(g.Audio.Plays("toggle") >= ticks + 40, "the clock ticks");

        Type(g, AnswerPanelsLevel.FieldName(3, 1), "1");
        g.Run("click " + AnswerPanelsLevel.SubmitName(3));
        Assert.Equal(ActivityScript.WrongColor, game.inputFields[3].textColor);
        Assert.True(game.clock!.Running, "a wrong answer keeps the clock going");

        Answer(g, 3);
        Assert.True(game.QuestionHolder[4].ActiveInHierarchy);
        Assert.Equal("01:00", game.timerDisplay.text);
        // The new minute is really running: 60 - 1.2 = 58.8, inside the range.
        g.Seconds(1.2f);
        Assert.InRange(game.countdown, 58.5f, 59.5f);
    }

    [Fact]
    public void The_right_last_panel_opens_the_finale_and_the_finale_the_prompt()
    {
        using var g = Open();
        var game = Game;
        // The index comes from the list, so the test still holds when panels are added or removed.
        int last = game.QuestionHolder.Count - 1;
        for (int k = 0; k < last; k++) Answer(g, k);
        Answer(g, last);
        g.Frames(2);
        Assert.Equal(ActivityScript.FinaleTag, OpenTag);
        Assert.True(game.QuestionHolder[last].ActiveInHierarchy, "no panel follows the last");
        Assert.False(game.clock!.Running);
        Finish(g);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void A_timed_panel_that_runs_out_plays_gameover_and_shows_the_reset_panel()
    {
        using var g = Open();
        var game = Game;
        for (int k = 0; k < 3; k++) Answer(g, k);
        // One second more than the minute, so the clock has surely run out.
        g.Seconds(61);
        Assert.Equal(1, g.Audio.Plays("gameover"));
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.False(g.Find(AnswerPanelsLevel.ClockName).ActiveInHierarchy);
        // The right answer is written and submitted directly, past the reset panel, to show that a
        // late submit does nothing: the score stays at the 3 earned before the clock ran out.
        game.inputFields[3].text = game.answerHolder1[3];
        game.Submit(game.QuestionHolder[3]);
        Assert.Equal(3, game.scoreCount);
        Assert.False(game.Popping);
    }
}
