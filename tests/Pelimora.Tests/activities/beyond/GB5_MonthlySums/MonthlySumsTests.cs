/*
 * Takes the savings-book level through its timed months, the quarter total and the closing pair of
 * answers, and then checks the sums in its data. Open adds the game-over sound and finishes the
 * first dialogue, and Submit types into a panel's field and hands that field to the controller.
 * The months run against a countdown that stops between panels and dialogues, so the tests watch
 * questionNumber, startCounterNow and countdown together. The closing pair is reached by setting
 * the controller's part directly instead of playing everything before it.
 */
using Pelimora.Activities;
using Pelimora.Activities.Beyond;
using Pelimora.Boot;
using Pelimora.Platform.Ui;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class MonthlySumsTests
{
    static TestGame Open()
    {
        var g = ActivityTestKit.Open(MonthlySumsLevel.Name, "gameover");
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static GB5_Controller Game(TestGame g) => g.Find("GB5_Controller").GetComponent<GB5_Controller>()!;
    static InputField Field(TestGame g, string name) => g.Find(name).GetComponent<InputField>()!;

    /// <summary>Submits <paramref name="text"/> in a panel's field and lets its star pop play out.</summary>
    static void Submit(TestGame g, string field, string text, float after = 1.5f)
    {
        // The text must be in place before submit reads it. The default wait of 1.5 seconds lets
        // the star finish before the next answer is given.
        Field(g, field).text = text;
        Game(g).submit(Field(g, field));
        g.Seconds(after);
    }

    [Fact]
    public void Three_months_lead_to_their_total_which_must_be_the_very_text()
    {
        using var g = Open();
        var game = Game(g);
        // The three months add up to 120 + 140 + 130 = 390, the total asked for on the next panel.
        foreach (var a in new[] { "120", "140", "130" }) Submit(g, MonthlySumsLevel.MonthAnswer, a);
        // The number stays at 3 and the clock stands still, because the quarter total comes before
        // the fourth month.
        Assert.Equal(3, game.questionNumber);
        Assert.False(game.startCounterNow);
        g.Run("wait-until-text That is the first quarter", "finish-dialogue", "wait 1");
        Assert.True(g.Find("JanMarchPanel").ActiveInHierarchy);
        Assert.False(g.Find("MonthPanel").ActiveInHierarchy);

        // "0390" has the right value but is refused, since the answer is compared as text.
        Submit(g, MonthlySumsLevel.JanMarchAnswer, "0390", 0.1f);
        Assert.Equal(Pelimora.Ui.Theme.Wrong, Field(g, MonthlySumsLevel.JanMarchAnswer).textColor);
        Field(g, MonthlySumsLevel.JanMarchAnswer).text = "390";
        game.submit(Field(g, MonthlySumsLevel.JanMarchAnswer));
        // An accepted answer clears the field and takes back the red colour, so nothing of the
        // earlier mistake is left.
        Assert.Equal("", Field(g, MonthlySumsLevel.JanMarchAnswer).text);
        Assert.Equal(Pelimora.Ui.Theme.Ink, Field(g, MonthlySumsLevel.JanMarchAnswer).textColor);
        Assert.True(g.Find("StarPop").ActiveInHierarchy);
    }

    [Fact]
    public void April_is_asked_only_when_its_dialogue_has_been_read()
    {
        using var g = Open();
        var game = Game(g);
        foreach (var a in new[] { "120", "140", "130" }) Submit(g, MonthlySumsLevel.MonthAnswer, a);
        g.Run("wait-until-text That is the first quarter", "finish-dialogue", "wait 1");
        Submit(g, MonthlySumsLevel.JanMarchAnswer, "390");
        g.Run("wait-until-text Lina saved a lot in the first quarter");
        // Waits with the dialogue open to show that time alone neither asks April nor starts its
        // clock.
        g.Seconds(5);
        Assert.Equal(3, game.questionNumber);
        Assert.False(game.startCounterNow, "April's clock must wait for its dialogue");
        g.Run("finish-dialogue", "wait 1");
        Assert.Equal(4, game.questionNumber);
        Assert.True(game.startCounterNow);
        // The limit is 60 seconds and about one has passed since the dialogue closed; the range
        // leaves room for the frames in between.
        Assert.InRange(game.countdown, 58f, 60f); // April's own limit, started just now
    }

    [Fact]
    public void Running_out_of_time_is_game_over_and_an_accepted_answer_stops_the_clock()
    {
        using var g = Open();
        var game = Game(g);
        Assert.Equal(60, game.timeSet[0]);
        string shown = game.timerDisplay!.text;
        // Slightly more than a second, so the whole-second display is sure to have moved on by
        // one.
        g.Seconds(1.01f);
        Assert.Equal(int.Parse(shown) - 1, int.Parse(game.timerDisplay.text)); // whole seconds, counting down
        // Just 0.2 seconds remain while the wait after the answer is 2, so a clock that kept
        // running would end the game during the star pop.
        game.countdown = 0.2f;
        Submit(g, MonthlySumsLevel.MonthAnswer, "120", 2f); // accepted in time: its star pop may outlast the clock
        Assert.False(g.Find(Pelimora.Activities.ActivityFrame.ResetPanelName).ActiveInHierarchy);
        Assert.Equal(2, game.questionNumber);

        game.countdown = 0.5f;
        g.Seconds(1);
        Assert.Equal(1, g.Audio.Plays("gameover"));
        Assert.True(g.Find(Pelimora.Activities.ActivityFrame.ResetPanelName).ActiveInHierarchy);
        // 140 is the right answer to the second month, so its refusal can only come from the time
        // having run out.
        Submit(g, MonthlySumsLevel.MonthAnswer, "140", 0.2f); // too late
        Assert.Equal(2, game.questionNumber);
        // The one "correct" still counted belongs to the first month.
        Assert.Equal(0, g.Audio.Plays("correct") - 1);
    }

    [Fact]
    public void The_final_pair_is_judged_field_by_field_and_both_right_open_the_finale()
    {
        using var h = Open();
        var fresh = Game(h);
        // Setting the part and ending a star pop by hand opens the final panel without playing the
        // months.
        fresh.partCount = 3;
        fresh.afterPopEnd(true);
        h.Run("finish-dialogue", "wait 1");
        Assert.True(h.Find("FinalPanel").ActiveInHierarchy);
        Field(h, MonthlySumsLevel.HalfYearAnswer).text = "948";
        // 950 is 948 rounded to the nearest ten, but the level wants the nearest hundred, 900.
        Field(h, MonthlySumsLevel.RoundedAnswer).text = "950";
        // Just one field is passed in, yet both are judged and coloured.
        fresh.submitLast(Field(h, MonthlySumsLevel.HalfYearAnswer));
        Assert.Equal(Pelimora.Ui.Theme.Right, Field(h, MonthlySumsLevel.HalfYearAnswer).textColor);
        Assert.Equal(Pelimora.Ui.Theme.Wrong, Field(h, MonthlySumsLevel.RoundedAnswer).textColor);
        Assert.False(fresh.finale);
        Field(h, MonthlySumsLevel.RoundedAnswer).text = "900";
        fresh.submitLast(Field(h, MonthlySumsLevel.HalfYearAnswer));
        Assert.True(fresh.finale);
        h.Run("wait-until-text savings book is complete", "finish-dialogue", "wait 1");
        Assert.True(h.Find(Pelimora.Activities.ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, h.Audio.Plays("fanfare"));
    }

    [Theory]
    [InlineData(120, "")]
    [InlineData(121, "January to March must add up to 390")]
    public void The_months_must_add_up_to_the_fixed_totals(long january, string error)
    {
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("GB5");
        // Builds a sum that is right in itself, so that only the quarter total can fail. 120
        // becomes 4 x 30, while 121 is no multiple of 30 and becomes 121 + 0. With 140 and 130 the
        // second case gives 391 instead of 390.
        json["questions"]![0]!["a"] = january / 30 * 30 == january ? january / 30 : january;
        json["questions"]![0]!["op"] = january % 30 == 0 ? "x" : "+";
        json["questions"]![0]!["b"] = january % 30 == 0 ? 30 : 0;
        json["questions"]![0]!["answer"] = january.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var r = ActivityDataFile.Parse("GB5.json", json.ToJsonString(), MonthlyDataContext.Default.MonthlyData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
