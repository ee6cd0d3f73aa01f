/*
 * Checks the operation race, where the pupil presses the signs missing from a number sentence and
 * right or wrong answers move the race on. Open finishes the first dialogue, Ask then overwrites
 * the drawn question in the controller, and clicks on the sign buttons answer it. The controller
 * counts right answers in totalScoreCount and wrong ones in enemyCount, and its state decides
 * between the next leg, the finale and the reset panel. The last test parses the shipped data with
 * one sentence replaced.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class OperationRaceTests
{
    static TestGame Open(string level = OperationRaceLevel.LessonName)
    {
        var g = ActivityTestKit.Open(level);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static A9_Controller Game(TestGame g) => g.Find("A9_Controller").GetComponent<A9_Controller>()!;

    /// <summary>Gives the race a known question, as a drawn one would be.</summary>
    static void Ask(A9_Controller game, string signs, int value = 0)
    {
        // The three fields have to be set together: operatorCountHolder tells after how many
        // presses the answer is judged, so it must match the number of signs. The value matters
        // only in the beyond level, which asks for it.
        game.answerHolder = signs;
        game.operatorCountHolder = signs.Length;
        game.answerHolder2 = value;
    }

    static void Press(TestGame g, string signs)
    {
        foreach (var ch in signs) g.Run("click " + ch);
    }

    [Fact]
    public void A_two_sign_answer_is_judged_on_the_second_press_and_compared_in_order()
    {
        using var g = Open();
        var game = Game(g);
        Ask(game, "×+");
        g.Run("click ×");
        Assert.Equal("×", game.answerField!.text);
        Assert.Equal(0, g.Audio.Plays("correct") + g.Audio.Plays("wrong"));
        Assert.False(game.btnholder.Single(b => b.Object.Name == "×").interactable); // each sign once per answer
        g.Run("click +");
        Assert.Equal(1, g.Audio.Plays("correct"));

        // The question is set again before the next presses, so they are judged against known
        // signs whatever the race has drawn since.
        Ask(game, "×+");
        Press(g, "+×"); // the right signs in the wrong order
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(1, game.totalScoreCount);
    }

    [Fact]
    public void Three_wrong_answers_move_the_opponents_and_the_fourth_shows_the_reset_panel()
    {
        using var g = Open();
        var game = Game(g);
        for (int i = 0; i < 3; i++)
        {
            Ask(game, "+");
            g.Run("click −", "wait 4.5");
            // The i-th wrong answer brings both opponents to their i-th stop. The wait of 4.5
            // seconds lets them arrive, and a precision of 0 compares whole units, so a small
            // remainder of the ride does no harm.
            Assert.Equal(game.npc1Pos[i].Rect!.anchoredPosition.X, game.biker[1].Rect!.anchoredPosition.X, 0);
            Assert.Equal(game.npc2Pos[i].Rect!.anchoredPosition.X, game.biker[2].Rect!.anchoredPosition.X, 0);
        }
        Assert.False(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        var before = game.biker[1].Rect!.anchoredPosition;
        Ask(game, "+");
        g.Run("click −", "wait 1");
        Assert.True(g.Find(ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.Equal(before, game.biker[1].Rect!.anchoredPosition);
    }

    [Fact]
    public void The_third_right_answer_locks_the_signs_and_a_second_later_the_next_leg_begins()
    {
        using var g = Open();
        var game = Game(g);
        for (int i = 0; i < 3; i++) { Ask(game, "+"); g.Run("click +"); }
        Assert.Equal(3, game.totalScoreCount);
        Assert.All(game.btnholder, b => Assert.False(b.interactable));
        Assert.Equal("", game.answerField!.text);
        Assert.True(game.sports[0].ActiveSelf);
        g.Seconds(1.1f);
        // The legs count from 1 while sports counts from 0, so leg 2 goes with sports[1]. Before
        // the delay is over the first sport is still shown and the signs stay locked.
        Assert.Equal(2, game.set);
        Assert.True(game.sports[1].ActiveSelf && !game.sports[0].ActiveSelf);
        Assert.All(game.btnholder, b => Assert.True(b.interactable));
    }

    [Fact]
    public void The_ninth_right_answer_opens_the_finale_and_its_tag_the_prompt_without_a_fanfare()
    {
        using var g = Open();
        var game = Game(g);
        for (int i = 0; i < 9; i++)
        {
            // Nine answers make three legs of three. The signs are locked for a second after a leg
            // ends, and a click made in that time would be lost, so each round waits until all are
            // free.
            g.RunUntil(() => game.btnholder.TrueForAll(b => b.interactable), 3, "the signs");
            Ask(game, "÷");
            g.Run("click ÷");
        }
        g.Run("wait-until-text You crossed the finish line", "finish-dialogue", "wait 1");
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(0, g.Audio.Plays("fanfare"));
    }

    [Fact]
    public void Going_beyond_asks_the_value_after_the_signs_and_a_wrong_value_is_a_wrong_answer()
    {
        using var g = Open(OperationRaceLevel.BeyondName);
        var game = Game(g);
        Ask(game, "×", 81);
        g.Run("click ×");
        Assert.True(game.secondAnswerPanel!.ActiveSelf);
        g.Run("click " + OperationRaceLevel.ValueButton); // empty: not judged, the panel stays
        Assert.True(game.secondAnswerPanel.ActiveSelf);
        // The right sign alone earns nothing: 80 against 81 closes the panel, leaves the score at
        // 0 and counts as one wrong answer.
        g.Run("click " + OperationRaceLevel.ValueField, "type 80", "click " + OperationRaceLevel.ValueButton);
        Assert.False(game.secondAnswerPanel.ActiveSelf);
        Assert.Equal((0, 1), (game.totalScoreCount, game.enemyCount));
        Ask(game, "×", 81);
        g.Run("click ×", "click " + OperationRaceLevel.ValueField, "type 81", "click " + OperationRaceLevel.ValueButton);
        Assert.Equal(1, game.totalScoreCount);
    }

    /// <summary>
    /// The first row is sound: 8 × 2 + 3 = 19. In the third, 7 ÷ 2 = 3.5 is not whole, and the
    /// fourth could not be entered, since a pressed sign is disabled until the answer is judged.
    /// </summary>
    [Theory]
    [InlineData("[8, 2, 3]", "[\"×\", \"+\"]", "")]
    [InlineData("[8, 4, 2]", "[\"+\", \"−\"]", "is also made by")]            // 8 + 4 − 2 = 10 = 8 + 4 ÷ 2: a right answer would be marked wrong
    [InlineData("[7, 2]", "[\"÷\"]", "no whole-number value")]
    [InlineData("[5, 3, 2]", "[\"+\", \"+\"]", "a sign is used twice")]
    public void Every_sentence_has_one_set_of_signs_and_a_whole_value(string numbers, string signs, string error)
    {
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("A9");
        json["lesson"]![0] = System.Text.Json.Nodes.JsonNode.Parse($$"""{ "numbers": {{numbers}}, "signs": {{signs}} }""");
        var r = ActivityDataFile.Parse("A9.json", json.ToJsonString(), RaceDataContext.Default.RaceData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
