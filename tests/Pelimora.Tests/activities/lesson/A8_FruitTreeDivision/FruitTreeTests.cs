/*
 * Plays the orchard activity, in which dividing correctly harvests a tree and the harvested seeds
 * lead to a three-part word problem, and checks the rules of its data file. Open brings the game
 * past its first dialogue, and Ask then answers one tree's question from the walk to the pick
 * button. The controller holds the current question, the counts and the finish flag; the trees
 * hold their own seeds and fruit. Tests lower or raise these fields directly to reach the seed
 * limit in few steps. The last tests leave the game aside and parse JSON built by Json with one
 * value changed.
 */
using System.Globalization;
using Pelimora.Activities;
using Pelimora.Activities.Lesson;
using Pelimora.Boot;
using Pelimora.Platform.Core;
using Pelimora.Tests.Support;
using Pelimora.Town;
using Pelimora.Ui;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Lesson;

public class FruitTreeTests
{
    static TestGame Open(string level = OrchardLevel.LessonName)
    {
        var g = new TestGame(level: level, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds([.. Sounds, "coin"]);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static A8_Controller Game(TestGame g) => g.Find("A8_Controller").GetComponent<A8_Controller>()!;
    static LazonesTree Tree(TestGame g, int i) => g.Find(OrchardLevel.TreeName(i)).GetComponent<LazonesTree>()!;
    static string Quotient(A8_Controller c) => c.result.ToString(CultureInfo.InvariantCulture);

    /// <summary>Walks to tree i, presses its bubble and types <paramref name="answer"/> (the quotient when null) into the card.</summary>
    static void Ask(TestGame g, int i, string? answer = null)
    {
        // The bubble is pressed before the quotient is read, so the default answer belongs to the
        // question then on the card. Only null asks for that default; an empty string is entered
        // as it is.
        g.Run("walk-to " + OrchardLevel.TreeName(i), "click " + OrchardLevel.TreeBubbleName(i));
        var c = Game(g);
        c.answerField!.text = answer ?? Quotient(c);
        g.Run("click " + OrchardLevel.PickButtonName);
    }

    [Fact]
    public void Every_question_divides_exactly_with_a_divisor_from_two_to_nine()
    {
        using var g = Open();
        var c = Game(g);
        // Both upper bounds are exclusive: a maxDivisor of 10 gives divisors 2 to 9, and a
        // maxDividend of 60 gives dividends up to 59. Every one of the eight divisors has a
        // multiple in that range, such as 18 for 9, so each can turn up.
        c.maxDivisor = 10;
        c.minDividend = 11;
        c.maxDividend = 60;
        var divisors = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            c.Draw();
            Assert.InRange(c.divisor, 2, 9);
            Assert.InRange(c.dividend, 11, 59);
            Assert.Equal(0, c.dividend % c.divisor);
            Assert.Equal(c.dividend / c.divisor, c.result);
            divisors.Add(c.divisor);
        }
        Assert.Equal(8, divisors.Count); // every divisor of the range turns up
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("0{0}", false)]   // exact text: no leading zero
    [InlineData("{0}", true)]
    public void A_quotient_is_judged_as_exact_text_and_a_right_one_harvests_the_tree(string typed, bool right)
    {
        using var g = Open();
        var c = Game(g);
        g.Run("walk-to " + OrchardLevel.TreeName(0), "click " + OrchardLevel.TreeBubbleName(0));
        Assert.True(g.Shows($"{c.dividend} ÷ {c.divisor}"));
        // The typed text is a format pattern: for a quotient of 7, "0{0}" becomes 07 and "{0}"
        // becomes 7, while the empty pattern stays empty and is judged as a wrong answer, sound
        // included.
        c.answerField!.text = string.Format(CultureInfo.InvariantCulture, typed, Quotient(c));
        g.Run("click " + OrchardLevel.PickButtonName);

        var tree = Tree(g, 0);
        Assert.Equal(right ? 1 : 0, g.Audio.Plays("coin"));
        Assert.Equal(right ? 0 : 1, g.Audio.Plays("wrong"));
        Assert.Equal(!right, c.qp!.ActiveSelf);
        Assert.Equal(right, tree.gb!.IsDestroyed);
        Assert.Equal(right, tree.can!.IsDestroyed);
        Assert.Equal(right ? tree.seeds : 0, c.seedCount);
        Assert.Equal((right ? tree.seeds : 0).ToString(CultureInfo.InvariantCulture), c.seedCountDisplay!.text);
        Assert.Equal((right ? tree.fruitCount : 0).ToString(CultureInfo.InvariantCulture), c.fruitCountDisplay!.text);
        // A harvested tree has no question left to repeat, so what follows is for the wrong
        // answers alone.
        if (right) return;
        Assert.Equal(Theme.Wrong, c.answerField.textColor);
        // the question stays for another try; the right answer then harvests
        c.answerField.text = Quotient(c);
        g.Run("click " + OrchardLevel.PickButtonName);
        Assert.True(tree.gb.IsDestroyed);
    }

    [Fact]
    public void A_wrongly_answered_tree_asks_again_after_walking_out_and_back_in()
    {
        using var g = Open();
        Ask(g, 0, "100000");
        var tree = Tree(g, 0);
        Assert.False(tree.canvas!.ActiveSelf); // a pressed bubble stays hidden while the pupil stands there
        // The bubble comes back on entering the tree's range, not on closing the card, so the
        // pupil has to go to another tree first and then return.
        g.Run("click " + OrchardLevel.LaterButtonName, "walk-to " + OrchardLevel.TreeName(1), "walk-to " + OrchardLevel.TreeName(0));
        Assert.True(tree.canvas.ActiveInHierarchy);
        Assert.False(tree.gb!.IsDestroyed);
    }

    [Fact]
    public void The_seed_count_stops_at_the_limit_and_the_harvest_dialogue_opens()
    {
        using var g = Open();
        var c = Game(g);
        Assert.Equal(9000, c.seedLimit);
        // Three trees of 4000 hold 12000 seeds, more than the limit of 9000. Two harvests give
        // 8000 and leave the activity unfinished; the third would pass the limit and is cut to
        // 9000, which sets finish.
        for (int i = 0; i < 3; i++) Tree(g, i).seeds = 4000;
        Ask(g, 0);
        Ask(g, 1);
        Assert.Equal("8000", c.seedCountDisplay!.text);
        Assert.False(c.finish);
        c.afterDialogue(A8_Controller.HarvestTag); // "A8" before the harvest is complete is ignored
        Assert.False(c.QuestionPanelSecond!.ActiveSelf);
        Ask(g, 2);
        Assert.Equal("9000", c.seedCountDisplay.text);
        Assert.True(c.finish);
        g.Run("wait-until-text 9000 seeds!", "finish-dialogue", "wait 0.5");
        Assert.True(c.QuestionPanelSecond.ActiveInHierarchy);
        Assert.False(c.qp!.ActiveSelf);
    }

    /// <summary>
    /// The numbers of a row belong together: 9000 / 40 = 225 and 5800 / 20 = 290. The wrong seed
    /// answer is the other level's right one, so a mix-up of the two problems would be noticed.
    /// </summary>
    [Theory]
    [InlineData(OrchardLevel.LessonName, "9000", "40", "225", "5800")]
    [InlineData(OrchardLevel.BeyondName, "5800", "20", "290", "9000")]
    public void The_word_problem_needs_its_first_two_answers_before_the_last_one_ends_it(string level, string seeds, string barangays, string each, string otherSeeds)
    {
        using var g = Open(level);
        var c = Game(g);
        // One tree holding the whole limit completes the harvest with a single answer and opens
        // the word problem.
        Tree(g, 0).seeds = c.seedLimit;
        Ask(g, 0);
        g.Run("finish-dialogue", "wait 0.5");
        var (fSeeds, fBarangays, fEach) = (c.secondFields[0], c.secondFields[1], c.secondFields[2]);
        var ink = fEach.textColor;

        fEach.text = each;
        g.Run("click " + OrchardLevel.SecondCheckName(2));
        Assert.Equal(ink, fEach.textColor); // the last answer alone: no colour, no sound
        Assert.Equal(0, g.Audio.Plays("correct") + g.Audio.Plays("fanfare"));
        Assert.False(g.Find(ActivityFrame.PromptName).ActiveSelf);

        fSeeds.text = otherSeeds;
        g.Run("click " + OrchardLevel.SecondCheckName(0));
        Assert.Equal(Theme.Wrong, fSeeds.textColor);
        fSeeds.text = seeds;
        g.Run("click " + OrchardLevel.SecondCheckName(0));
        Assert.Equal(Theme.Right, fSeeds.textColor);
        Assert.Equal(1, g.Audio.Plays("correct"));

        fBarangays.text = barangays;
        g.Run("click " + OrchardLevel.SecondCheckName(1));
        Assert.Equal(Theme.Right, fBarangays.textColor);
        Assert.Equal(1, g.Audio.Plays("correct")); // the barangays answer is silent

        // The third field still holds the right answer typed at the start. Nothing in it has
        // changed, so it is the two answers before it that now let the same press end the
        // activity.
        g.Run("click " + OrchardLevel.SecondCheckName(2));
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    [Fact]
    public void The_shipped_word_problems_give_the_six_fixed_answers()
    {
        var data = OrchardLevel.Data!;
        Assert.Equal((9000, 40, 225), (data.Lesson.Problem.Seeds, data.Lesson.Problem.Barangays, data.Lesson.Problem.PerBarangay));
        Assert.Equal((5800, 20, 290), (data.Beyond.Problem.Seeds, data.Beyond.Problem.Barangays, data.Beyond.Problem.PerBarangay));
    }

    /// <summary>
    /// The defaults make a file without faults: two trees of 60 seeds give 120 against a limit of
    /// 100, and 100 / 4 = 25. A caller changes just the values its case needs. The same variant
    /// serves as lesson and beyond, so a fault appears in both.
    /// </summary>
    static string Json(int maxDivisor = 10, int min = 20, int max = 100, int limit = 100, int treeSeeds = 60, int seeds = 100, int barangays = 4, int each = 25)
    {
        string variant = $$"""
            { "dialogues": ["d", "d"], "maxDivisor": {{maxDivisor}}, "minDividend": {{min}}, "maxDividend": {{max}}, "seedLimit": {{limit}},
              "trees": [ { "seeds": {{treeSeeds}}, "fruit": 3 }, { "seeds": {{treeSeeds}}, "fruit": 4 } ],
              "problem": { "story": "S", "seedsQuestion": "A", "barangaysQuestion": "B", "perBarangayQuestion": "C",
                           "seeds": {{seeds}}, "barangays": {{barangays}}, "perBarangay": {{each}} } }
            """;
        return $$"""
            { "lesson": {{variant}}, "beyond": {{variant}}, "questionCaption": "q", "questionHint": "h", "pickButton": "p", "laterButton": "l",
              "wrongText": "w", "rightText": "r", "fruitCaption": "f", "seedCaption": "s", "problemCaption": "c", "checkButton": "k",
              "firstTwoHint": "t", "walkHint": "w" }
            """;
    }

    /// <summary>
    /// Each faulty row breaks one rule. A limit of 121 is one more than the trees' 120 seeds, 50 to
    /// 50 is empty because the upper bound is exclusive, and 100 shared by 4 is 25, not 26. The row
    /// with an empty error text expects a file without errors.
    /// </summary>
    public static TheoryData<string, string> DataFaults() => new()
    {
        { Json(), "" },
        { Json(maxDivisor: 2), "at least 3" },
        { Json(maxDivisor: 3, min: 5, max: 6), "divides exactly" },   // 5 is odd and 2 is the only divisor
        { Json(min: 50, max: 50), "gives no number" },
        { Json(limit: 121), "short of the seed limit" },
        { Json(each: 26), "is not 26 each" },
        { Json(barangays: 0, each: 0), "shared by 0 barangays" },
    };

    [Theory]
    [MemberData(nameof(DataFaults))]
    public void The_data_check_proves_the_harvest_can_finish_and_every_draw_can_end(string json, string error)
    {
        // Dialogue names are all accepted here, so the made-up name "d" raises no error of its
        // own. A faulty file may give several errors; one that contains the expected text is
        // enough.
        var r = ActivityDataFile.Parse("A8.json", json, OrchardDataContext.Default.OrchardData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
