/*
 * Plays the pizza fractions activity in a running TestGame and checks the rules of its data file.
 * AtTheTable reads the opening dialogues, and AtTheQuestions goes on from there by eating five
 * slices and pressing the check button, so the question tests begin with the fractions showing.
 * Those tests then call the controller's clickAnswer directly and follow questionCount,
 * randomNumber and the sounds played. The last theory needs no game: it changes one value in a
 * small valid JSON text and looks at the errors the parse reports.
 */
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class PizzaFractionsTests
{
    static A4Q2_Controller Controller(TestGame g) => g.Find("A4Q2_Controller").GetComponent<A4Q2_Controller>()!;

    /// <summary>
    /// The texts are awaited in the order in which the activity shows them, so a changed opening
    /// fails here, before a test's own asserts. The caller owns the returned game and must dispose
    /// it.
    /// </summary>
    static TestGame AtTheTable(string level = PizzaFractionsLevel.Name)
    {
        var g = Start(level);
        g.Run("wait-until-text Pizza time!", "finish-dialogue", "wait-until-text Tap a pizza to eat", "finish-dialogue", "wait 0.5");
        return g;
    }

    static TestGame AtTheQuestions(string level = PizzaFractionsLevel.Name)
    {
        var g = AtTheTable(level);
        // Five eaten leaves the asked 11, so the check opens the fractions and the two dialogues
        // awaited next appear.
        for (int i = 0; i < 5; i++) g.Run("click " + PizzaFractionsLevel.PizzaName(1));
        g.Run("click " + PizzaFractionsLevel.CheckSlicesName, "wait-until-text Yum!", "finish-dialogue", "wait-until-text Now look at the big number", "finish-dialogue");
        return g;
    }

    [Theory]
    [InlineData(5, true)]    // 16 − 5 = 11 left, as asked
    [InlineData(4, false)]   // 12 left: every slice comes back
    [InlineData(0, false)]
    public void Eating_down_to_the_asked_slices_opens_the_fractions_and_any_other_count_brings_every_slice_back(int eaten, bool opens)
    {
        using var g = AtTheTable();
        var a = Controller(g);
        for (int i = 0; i < eaten; i++) g.Run("click " + PizzaFractionsLevel.PizzaName(1));
        g.Run("click " + PizzaFractionsLevel.CheckSlicesName, "wait 0.2");
        // The table and the questions swap places: after the check exactly one of the two is
        // active.
        Assert.Equal(opens, a.questionFrac!.ActiveSelf);
        Assert.Equal(!opens, a.pizzaTable!.ActiveSelf);
        Assert.Equal(opens ? 1 : 0, g.Audio.Plays("correct"));
        // A miscount is answered with a message and a full table, without the "wrong" sound.
        Assert.Equal(0, g.Audio.Plays("wrong"));
        if (!opens)
        {
            // Slices sit two levels below the holder, under their pizza. Hidden ones are left out
            // of the sum, so 16 means that the eaten ones show again.
            Assert.Equal(16, a.pizzHolder!.Children.Sum(p => p.Children.Count(s => s.GetComponent<PizzaSlice>() != null && s.ActiveSelf)));
            Assert.True(g.Shows($"{16 - eaten} slices were left"));
        }
    }

    /// <summary>
    /// The count runs 1, 2, 0, 1: the wrong answer takes back both right ones, and the last right
    /// one starts a new run.
    /// </summary>
    [Fact]
    public void In_the_lesson_a_wrong_answer_starts_the_run_again_right_right_wrong_right_counts_one()
    {
        using var g = AtTheQuestions();
        var a = Controller(g);
        // A function and not a stored text, because randomNumber moves to another question after
        // an answer and the right text must be read again for each press.
        string Right() => a.answer[a.randomNumber];
        a.clickAnswer(Right());
        a.clickAnswer(Right());
        a.clickAnswer("0/1");
        Assert.Equal(0, a.questionCount);
        Assert.Equal(1, g.Audio.Plays("wrong"));
        a.clickAnswer(Right());
        Assert.Equal(1, a.questionCount);
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void The_same_right_button_pressed_again_faces_a_new_question_and_counts_only_when_right_for_it()
    {
        using var g = AtTheQuestions();
        var a = Controller(g);
        // Questions are drawn by chance, so twenty rounds give both outcomes of the second press a
        // chance to occur.
        for (int round = 0; round < 20; round++)
        {
            int before = a.randomNumber;
            string right = a.answer[before];
            a.clickAnswer(right);
            if (a.questionCount >= a.maxQuestionCount) break;
            Assert.NotEqual(before, a.randomNumber);
            // the new question's buttons: its own options, its answer among them
            Assert.Contains(a.answer[a.randomNumber], a.answerButtons.Where(b => b.Object.ActiveSelf).Select(b => b.Object.GetComponentInChildren<Pelimora.Platform.Ui.Label>()!.text));
            int count = a.questionCount;
            a.clickAnswer(right); // the same button again
            // Two questions may share an answer text. If the new one has the same answer, the
            // count goes from 1 to 2; otherwise the press is wrong and the count falls to 0.
            Assert.Equal(right == a.answer[a.randomNumber] ? count + 1 : 0, a.questionCount);
            // Starting each round from 0 keeps lucky repeats from adding up to maxQuestionCount
            // and ending the activity early.
            a.questionCount = 0;
        }
    }

    /// <summary>
    /// The count runs 1, then stays 1 through the wrong answer, then 2 and 3, where the prompt and
    /// the fanfare come. In the lesson level the same wrong answer would set it back to 0.
    /// </summary>
    [Fact]
    public void Going_beyond_a_wrong_answer_keeps_the_count_and_brings_another_question_and_enough_right_ones_end_it()
    {
        using var g = AtTheQuestions(PizzaFractionsLevel.BeyondName);
        var a = Controller(g);
        Assert.True(a.IsGoingBeyond);
        a.clickAnswer(a.answer[a.randomNumber]);
        int before = a.randomNumber;
        a.clickAnswer("0/1");
        Assert.Equal(1, a.questionCount);
        Assert.NotEqual(before, a.randomNumber);
        Assert.Equal(0, g.Audio.Plays("wrong"));
        g.Run("wait 0.1");
        Assert.True(g.Shows("Here is another"));
        a.clickAnswer(a.answer[a.randomNumber]);
        a.clickAnswer(a.answer[a.randomNumber]);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        a.clickAnswer(a.answer[a.randomNumber]); // a press behind the prompt counts no more
        Assert.Equal(3, a.questionCount);
    }

    /// <summary>
    /// Keeps all the rules the cases below break one at a time: 1 3/8 is 11/8, 2 1/2 is 5/2, both
    /// answers are among their options, and 11 lies within 1 to 15. If it stopped being valid, the
    /// case with the empty path would fail.
    /// </summary>
    const string Good = """
        { "dialogues": ["a", "a", "a", "a"], "slicesLeft": 11,
          "questions": [ { "whole": "1", "upper": "3", "lower": "8", "answer": "11/8", "options": ["11/8", "3/8"] },
                         { "whole": "2", "upper": "1", "lower": "2", "answer": "5/2", "options": ["5/2", "3/2"] } ],
          "pizzaTask": "{0} {1}/{2}", "slicesOnTable": "{0}", "checkButton": "Check", "wrongSlices": "{0}", "questionCaption": "Q",
          "wrongAnswer": "W", "newQuestion": "N", "score": "{0}/{1}" }
        """;

    /// <summary>
    /// An empty path leaves the text unchanged and expects no errors. The upper number 2 over the
    /// lower number 2 makes a whole, which is not less than 1, and 16 slices left would mean that
    /// nothing is eaten.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("/questions/0/answer", "\"4/8\"", "1 3/8 is 11/8, not 4/8")]
    [InlineData("/questions/0/options", "[\"3/8\", \"4/8\"]", "no button shows the answer 11/8")]
    [InlineData("/questions/1/lower", "\"0\"", "the lower number cannot be 0")]
    [InlineData("/questions/1/upper", "\"2\"", "must be more than 0 and less than 1")]
    [InlineData("/slicesLeft", "16", "\"slicesLeft\" must be 1 to 15")]
    public void A_pizza_data_file_whose_questions_do_not_add_up_is_refused(string path, string value, string error = "")
    {
        var json = System.Text.Json.Nodes.JsonNode.Parse(Good)!;
        if (path.Length > 0)
        {
            var parts = path.Trim('/').Split('/');
            var node = json;
            // Walks to the parent of the value: "/questions/0/answer" goes through "questions" and
            // item 0, and leaves "answer" to be set. A part that reads as a number is an array
            // index, any other a property name.
            foreach (var p in parts[..^1]) node = int.TryParse(p, out int i) ? node![i]! : node![p]!;
            // The value is parsed as JSON, so a text in the cases carries its own quotes while a
            // number such as 16 does not.
            if (int.TryParse(parts[^1], out int k)) node![k] = System.Text.Json.Nodes.JsonNode.Parse(value);
            else node![parts[^1]] = System.Text.Json.Nodes.JsonNode.Parse(value);
        }
        // Accepting any dialogue name keeps the made-up "a" entries from adding errors of their
        // own.
        var r = ActivityDataFile.Parse("A4Q2.json", json.ToJsonString(), PizzaDataContext.Default.PizzaData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
