/*
 * Plays the village level from collecting coins and energy, through the expanded form, to the word
 * form and the finale, and also checks the level's data rules. Open brings the game past its first
 * dialogue, Collect fetches one item and waits for its token, and Collected builds on both to
 * reach the end of the collection. Later stages are reached by playing the earlier ones, so a
 * break in the collection also fails the tests of the two forms. The last two theories need no
 * running game: they parse JSON and turn numbers into words.
 */
using Pelimora.Activities;
using Pelimora.Activities.Beyond;
using Pelimora.Boot;
using Pelimora.Tests.Support;
using Pelimora.Ui;
using static Pelimora.Tests.Dialogue.DialogueTestKit;
using static Pelimora.Tests.Lessons.LessonTestKit;

namespace Pelimora.Tests.Activities.Beyond;

public class CoinEnergyTests
{
    static TestGame Open()
    {
        var g = new TestGame(level: VillageLevel.Name, pupil: new ReturningPupil("Max", 1, 0));
        ProvideSounds([.. Sounds, "coin"]);
        g.Seconds(0.6f);
        g.Run("finish-dialogue", "wait 1");
        return g;
    }

    static GB2_Controller Game(TestGame g) => g.Find("GB2_Controller").GetComponent<GB2_Controller>()!;
    static GBitem Item(TestGame g, string name) => g.Find(name).GetComponent<GBitem>()!;

    static void Collect(TestGame g, string point)
    {
        // The pupil walks to the item before its bubble is clicked. The wait for the token matters
        // because the callers read totals and counts straight afterwards; it gives up after 5
        // seconds.
        g.Run("walk-to " + point, "click " + VillageLevel.BubbleName(point));
        var c = Game(g);
        g.RunUntil(() => !c.Flying, 5, "the token to land");
    }

    /// <summary>Low limits, so one house and one windmill complete the collection.</summary>
    static GB2_Controller Collected(TestGame g)
    {
        var c = Game(g);
        // Both limits are lowered before anything is collected, so that the first house and the
        // first windmill can already fill them.
        c.CoinLimit = 1000;
        c.EnergyLimit = 1000;
        Collect(g, VillageLevel.HouseName(0));
        Collect(g, VillageLevel.WindmillName(3));
        return c;
    }

    [Fact]
    public void Each_house_adds_its_coins_up_to_the_limit_and_counts_itself()
    {
        using var g = Open();
        var c = Game(g);
        c.CoinLimit = 5000;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Three houses of 2000 against a limit of 5000 show 2000, then 4000, then 5000 instead
            // of 6000.
            Item(g, VillageLevel.HouseName(i)).points = 2000;
            Collect(g, VillageLevel.HouseName(i));
            seen.Add(c.coinDisplay!.text);
        }
        Assert.Equal(["2000", "4000", "5000"], seen);
        // The third house counts in full although the limit cut its coins.
        Assert.Equal("3/7", c.houseCount!.text);
        Assert.Equal("0/6", c.windmillCount!.text);
        Assert.False(g.Find("StarPop").ActiveSelf); // the energy is not full yet
        Assert.Null(g.Engine.FindByName(VillageLevel.BubbleName(VillageLevel.HouseName(0)))); // collected for good
    }

    [Fact]
    public void A_bubble_pressed_while_a_token_flies_waits_its_turn_and_neither_item_can_be_collected_again()
    {
        using var g = Open();
        var c = Game(g);
        var first = Item(g, VillageLevel.HouseName(0));
        var second = Item(g, VillageLevel.HouseName(1));
        // Collect is not used here because it would wait for the landing, and the test needs the
        // token still in the air.
        g.Run("walk-to " + VillageLevel.HouseName(0), "click " + VillageLevel.BubbleName(VillageLevel.HouseName(0)));
        Assert.True(c.Flying);
        // Calling the handler directly presses the bubble without walking to the second house
        // first.
        second.onChatClicked(); // a press of another bubble during the flight
        first.onChatClicked();  // and the first one again
        // The count is part of the condition so that the wait cannot end with just one of the two
        // tokens landed.
        g.RunUntil(() => !c.Flying && c.houseValues == 2, 5, "both tokens to land");
        // Leaves time for a third token to fly, which would show if the repeated press of the
        // first bubble had been queued.
        g.Seconds(1.5f);
        Assert.Equal(2, c.houseValues);
        // The total must be the two items' points added once each, so a double payment would show
        // here even if the house count were right.
        Assert.Equal((first.points + second.points).ToString(System.Globalization.CultureInfo.InvariantCulture), c.coinDisplay!.text);
        Assert.True(first.can!.IsDestroyed);
        Assert.True(second.can!.IsDestroyed);
        // The bubble is gone, but its handler can still be called from code, and the item must
        // refuse by itself.
        first.onChatClicked();
        g.Seconds(1.5f);
        Assert.Equal(2, c.houseValues);
    }

    [Fact]
    public void The_star_pop_after_the_collection_opens_the_dialogue_whose_end_shows_the_expanded_form()
    {
        using var g = Open();
        var c = Collected(g);
        Assert.True(g.Find("StarPop").ActiveInHierarchy);
        // The dialogue appears after the star pop, so the script waits for its text before
        // finishing it.
        g.Run("wait-until-text Both totals are full", "finish-dialogue", "wait 0.5");
        Assert.True(c.PartTwo!.ActiveInHierarchy);
        Assert.False(c.wordForm!.ActiveSelf);
        Assert.False(c.walkHint!.ActiveSelf);
    }

    [Fact]
    public void An_expanded_form_with_one_wrong_field_pops_nothing_until_it_is_corrected()
    {
        using var g = Open();
        var c = Collected(g);
        g.Run("wait-until-text Both totals are full", "finish-dialogue", "wait 0.5");
        // Field i belongs to answer i. All are filled correctly first, so that the two spoiled
        // next are the only wrong ones.
        for (int i = 0; i < c.answers.Count; i++) c.answersHolder[i].text = c.answers[i];
        c.answersHolder[3].text = "20";
        c.answersHolder[5].text = "";
        g.Run("click " + VillageLevel.ExpandCheckName);
        // The check writes 0 into an empty field and then judges it like any other entry, here as
        // wrong.
        Assert.Equal("0", c.answersHolder[5].text);
        Assert.Equal(Theme.Wrong, c.answersHolder[3].textColor);
        Assert.Equal(Theme.Wrong, c.answersHolder[5].textColor);
        Assert.Equal(Theme.Right, c.answersHolder[0].textColor);
        // The colours are set field by field, yet one wrong field is enough to leave the count at
        // 0 and the star closed.
        Assert.Equal(0, c.correctCount);
        Assert.False(g.Find("StarPop").ActiveSelf);

        c.answersHolder[3].text = c.answers[3];
        c.answersHolder[5].text = c.answers[5];
        g.Run("click " + VillageLevel.ExpandCheckName, "click " + VillageLevel.ExpandCheckName); // a second press while the star pops
        Assert.All(c.answersHolder, f => Assert.Equal(Theme.Right, f.textColor));
        // Two presses raise the count by one, because the second comes while the star is popping.
        Assert.Equal(1, c.questionCount);
        g.RunUntil(() => c.wordForm!.ActiveInHierarchy, 5, "the word form");
        Assert.False(c.PartTwo!.ActiveSelf);
        Assert.False(g.Shows("Both totals are full"));
    }

    /// <summary>
    /// Letter case is ignored but nothing else is: a trailing space, an added "and" or an empty
    /// field makes the answer wrong.
    /// </summary>
    [Theory]
    [InlineData("sixty thousand seven hundred twelve", true)]
    [InlineData("Sixty Thousand Seven Hundred Twelve", true)]
    [InlineData("sixty thousand seven hundred twelve ", false)] // an extra space
    [InlineData("sixty thousand seven hundred and twelve", false)]
    [InlineData("", false)]
    public void The_word_form_is_matched_in_any_letter_case_and_then_the_finale_ends_with_the_prompt(string typed, bool right)
    {
        using var g = Open();
        var c = Collected(g);
        g.Run("wait-until-text Both totals are full", "finish-dialogue", "wait 0.5");
        for (int i = 0; i < c.answers.Count; i++) c.answersHolder[i].text = c.answers[i];
        g.Run("click " + VillageLevel.ExpandCheckName);
        g.RunUntil(() => c.wordForm!.ActiveInHierarchy, 5, "the word form");
        // Earlier stages may have played this sound already, so the check compares with the count
        // just before the word form is submitted.
        int correct = g.Audio.Plays("correct");
        c.answerHolder2!.text = typed;
        g.Run("click " + VillageLevel.WordCheckName);
        Assert.Equal(right, c.finale);
        Assert.Equal(correct + (right ? 1 : 0), g.Audio.Plays("correct"));
        Assert.Equal(0, g.Audio.Plays("wrong")); // a wrong word form is silent
        // A wrong word form leaves the level where it is, so those rows end here and just the
        // right ones go on to the finale.
        if (!right) { Assert.False(g.Find("StarPop").ActiveSelf); return; }
        g.Run("wait-until-text like a banker", "finish-dialogue", "wait 0.3");
        Assert.Equal(1, g.Audio.Plays("fanfare"));
        Assert.True(g.Find(ActivityFrame.PromptName).ActiveInHierarchy);
    }

    /// <summary>
    /// Each row after the first breaks one rule. 12 mixes two place values, 60000 + 700 + 10 gives
    /// 60710 instead of 60712, and seven houses worth 1 give 7 coins against a limit of 60712. An
    /// empty error means the file must be accepted.
    /// </summary>
    [Theory]
    [InlineData("\"coinParts\": [\"60000\", \"700\", \"10\", \"2\"]", "")]
    [InlineData("\"coinParts\": [\"60000\", \"700\", \"12\"]", "is not the next place value")]
    [InlineData("\"coinParts\": [\"60000\", \"700\", \"10\"]", "adds up to 60710")]
    [InlineData("\"coinParts\": [\"700\", \"60000\", \"10\", \"2\"]", "largest first")]
    [InlineData("\"coinParts\": [\"60000\", \"700\", \"10\", \"2\"], \"wordForm\": \"sixty thousand seven hundred and twelve\"", "in words is")]
    [InlineData("\"coinParts\": [\"60000\", \"700\", \"10\", \"2\"], \"housePoints\": [1, 1, 1, 1, 1, 1, 1]", "short of the limit")]
    public void The_data_check_proves_the_answers_describe_the_totals_reached(string members, string error)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        // The default housePoints and wordForm are left out when the row brings its own, so no
        // member appears twice. The defaults pass the limits: the houses give 62800 against 60712
        // and the windmills 16000 against 15340.
        string json = $$"""
            { "dialogues": ["d", "d", "d"], "coinLimit": 60712, "energyLimit": 15340, "windmillPoints": [2600, 2700, 2500, 2800, 2650, 2750],
              "energyParts": ["10000", "5000", "300", "40"], "wordNumber": 60712,
              "houseName": "h", "windmillName": "w", "coinsCaption": "c", "energyCaption": "e", "expandCaption": "x", "wordCaption": "w",
              "wordHint": "h", "wordWrong": "w", "expandWrong": "x", "checkButton": "k", "walkHint": "w",
              {{(members.Contains("housePoints") ? "" : "\"housePoints\": [9000, 8500, 9500, 8800, 9200, 8700, 9100],")}}
              {{(members.Contains("wordForm") ? "" : "\"wordForm\": \"sixty thousand seven hundred twelve\",")}}
              {{members}} }
            """;
        var r = ActivityDataFile.Parse("GB2.json", json, VillageDataContext.Default.VillageData, isDialogue: _ => true);
        if (error.Length == 0) Assert.Empty(r.Errors);
        else Assert.Contains(r.Errors, e => e.Contains(error, StringComparison.Ordinal));
    }

    /// <summary>
    /// There is no "and", tens and units are joined by a hyphen, and empty places are skipped:
    /// 40306 goes from forty thousand straight to three hundred six.
    /// </summary>
    [Theory]
    [InlineData(60712, "sixty thousand seven hundred twelve")]
    [InlineData(15340, "fifteen thousand three hundred forty")]
    [InlineData(40306, "forty thousand three hundred six")]
    [InlineData(999999, "nine hundred ninety-nine thousand nine hundred ninety-nine")]
    public void Numbers_are_written_in_words_the_way_the_lesson_books_do(int n, string words) => Assert.Equal(words, VillageData.Words(n));
}
