/*
 * Covers two levels played one after the other: comparing two numbers with a sign card, then
 * sorting cards into five holders by value. Started opens either level and finishes its dialogue,
 * and Comparing and Sorting fetch the controller that belongs to it. The comparing tests replace
 * the random question through Ask and answer through Drop and the check button. The sorting test
 * drags the cards the game dealt, and the final theory damages the shipped data to see it refused.
 */
using Pelimora.Activities;
using Pelimora.Activities.Beyond;
using Pelimora.Lessons;
using Pelimora.Tests.Support;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class ComparingCardsTests
{
    static GB4_Controller Comparing(TestGame g) => g.Find("GB4_Controller").GetComponent<GB4_Controller>()!;
    static GB4p2_Controller Sorting(TestGame g) => g.Find("GB4p2_Controller").GetComponent<GB4p2_Controller>()!;

    static TestGame Started(string level)
    {
        var g = Start(level);
        g.Run("wait 1.5", "finish-dialogue", "wait 0.5");
        return g;
    }

    /// <summary>
    /// Replaces the random question with a known one. The two values and the correct sign are
    /// separate fields and must be set together, or the answer would be judged against the previous
    /// question: 1500 and 2500 need LESS.
    /// </summary>
    static void Ask(GB4_Controller a, int v1, int v2)
    {
        a.value1 = v1;
        a.value2 = v2;
        a.correctAnswer = v1 == v2 ? "EQUALS" : v1 < v2 ? "LESS" : "GREATER";
    }

    static void Drop(TestGame g, string sign) => g.Run($"drag-to {ComparingLevels.SignCardName(sign)} {ComparingLevels.SignZoneName}", "wait 0.1");

    [Theory]
    [InlineData(1500, 2500, "LESS", "GREATER")]
    [InlineData(29999, 1000, "GREATER", "EQUALS")]
    [InlineData(5000, 5000, "EQUALS", "LESS")]
    public void The_right_sign_pops_a_star_and_a_wrong_one_clears_the_place_and_asks_again(int v1, int v2, string right, string wrong)
    {
        using var g = Started(ComparingLevels.Name);
        var a = Comparing(g);
        Ask(a, v1, v2);
        Drop(g, wrong);
        Assert.Equal(wrong, a.answer);
        g.Run("click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("wrong"));
        Assert.Equal(0, a.scoreCount);
        // A wrong check empties the place and draws new numbers, so the dropped card has to be
        // played again.
        Assert.Equal("", a.answer);
        Assert.Null(a.dropItemGO);
        Assert.NotEqual((v1, v2), (a.value1, a.value2));

        // The wrong answer has replaced the question, so the same pair is set once more before the
        // right sign is dropped.
        Ask(a, v1, v2);
        Drop(g, right);
        g.Run("click " + ComparingLevels.CheckButtonName, "click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("correct"));
        Assert.Equal(1, a.scoreCount); // the second press while the star pops counts nothing
        Assert.True(g.Find("StarPop").ActiveInHierarchy);
        // Two seconds outlast the star, after which the place is empty for the next comparison.
        g.Run("wait 2");
        Assert.False(g.Find("StarPop").ActiveInHierarchy);
        Assert.Equal("", a.answer);
    }

    [Fact]
    public void Submitting_with_no_card_dropped_does_nothing_and_the_two_robots_always_differ()
    {
        using var g = Started(ComparingLevels.Name);
        var a = Comparing(g);
        // No sign has been dropped yet, so neither sound may play.
        g.Run("click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(0, g.Audio.Plays("correct") + g.Audio.Plays("wrong"));
        // The questions are random, so 200 draws are sampled. Both ends of the range, 1000 and
        // 29999, are allowed.
        for (int i = 0; i < 200; i++)
        {
            a.setQuestion();
            Assert.NotEqual(a.tronicsNum1, a.tronicsNum2);
            Assert.InRange(a.value1, 1000, 29999);
            Assert.InRange(a.value2, 1000, 29999);
        }
    }

    [Fact]
    public void The_fifth_right_comparison_keeps_the_star_opens_the_end_of_the_run_and_moves_on_to_the_sorting()
    {
        using var g = Started(ComparingLevels.Name);
        var a = Comparing(g);
        // Here max is 4 although five right answers are needed: the run ends with the answer given
        // when the score already stands at 4.
        Assert.Equal(4, a.max);
        // Setting the score skips the first four comparisons, and the question on screen becomes
        // the fifth.
        a.scoreCount = 4;
        Drop(g, a.correctAnswer);
        g.Run("click " + ComparingLevels.CheckButtonName, "wait-until-text Five right comparisons!");
        Assert.True(a.finish);
        Assert.True(g.Find("StarPop").ActiveInHierarchy, "the star stays for the end of the run");
        g.Run("finish-dialogue", $"wait-until-level {ComparingLevels.SortName}");
    }

    [Fact]
    public void The_sorting_is_won_only_when_every_card_is_in_the_holder_of_its_value()
    {
        using var g = Started(ComparingLevels.SortName);
        var s = Sorting(g);
        g.Run("click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(0, g.Audio.Plays("correct")); // nothing sorted is no win
        Assert.True(g.Shows("sort every card first"));

        // The list is copied before any drag, so moving cards out of the tray cannot disturb the
        // loops below.
        var cards = g.Find(ComparingLevels.SortTrayName).Children.Select(c => c.GetComponent<DragControl>()!).ToList();
        // all but one card in their holders, that one in a wrong holder
        var odd = cards[0];
        // A card's Points value is looked up in answers, and its index there is the number of the
        // holder it belongs in.
        foreach (var c in cards.Skip(1)) g.Run($"drag-to {c.Object.Name} {ComparingLevels.HolderName(s.answers.IndexOf(c.drag!.Points))}");
        // Takes the next holder along and wraps round at the end: a card for holder 4 goes to
        // holder 0. The result is never the card's own holder.
        int wrongHolder = (s.answers.IndexOf(odd.drag!.Points) + 1) % 5;
        g.Run($"drag-to {odd.Object.Name} {ComparingLevels.HolderName(wrongHolder)}", "click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(0, g.Audio.Plays("correct"));
        // Passes judges a single holder, and this one fails because it contains the odd card.
        Assert.False(GB4p2_Controller.Passes(s.Holders[wrongHolder], s.answers[wrongHolder]));
        Assert.True(g.Shows("in the wrong holder"));

        // Moves the odd card from the wrong holder to its own, which completes the sorting; the
        // double press must still count as one win.
        g.Run($"drag-to {odd.Object.Name} {ComparingLevels.HolderName(s.answers.IndexOf(odd.drag.Points))}",
              "click " + ComparingLevels.CheckButtonName, "click " + ComparingLevels.CheckButtonName, "wait 0.1");
        Assert.Equal(1, g.Audio.Plays("correct"));
        g.Run("wait-until-text Every card is in its place", "finish-dialogue", "wait 0.3");
        Assert.True(s.final);
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
        Assert.Equal(1, g.Audio.Plays("fanfare"));
    }

    [Theory]
    [InlineData("robots", "[\"#3B82F6\"]", "needs at least 2")]
    [InlineData("robots", "[\"#3B82F6\", \"#3B82F6\"]", "share a colour")]
    [InlineData("holderValues", "[1000, 2000, 3000, 4000]", "needs 5 values")]
    public void A_data_file_that_could_hang_or_strand_a_card_is_refused(string member, string value, string error)
    {
        // One member of the shipped file is replaced and the rest stays as shipped, so the
        // expected message can be traced to that member.
        var json = Pelimora.Tests.Activities.ActivityTestKit.ShippedData("GB4").AsObject();
        json[member] = System.Text.Json.Nodes.JsonNode.Parse(value);
        var r = ActivityDataFile.Parse("GB4.json", json.ToJsonString(), ComparingDataContext.Default.ComparingData, isDialogue: _ => true);
        Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }
}
